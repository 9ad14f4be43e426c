using System.Runtime.InteropServices;
using System.Text;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// The driver's compile log of a GLSL stage, for saying why a pass does not compile: Raylib only prints it. The
/// stage is compiled once more through the GL library's own exports, on the thread whose context is current; null
/// where the library or its functions cannot be found.
/// </summary>
internal static unsafe class GlCompileLog
{
    private const uint FragmentShader = 0x8B30;
    private const uint VertexShader = 0x8B31;
    private const uint CompileStatus = 0x8B81;
    private const uint InfoLogLength = 0x8B84;

    private static Functions? s_functions;
    private static bool s_unavailable;

    private sealed record Functions(
        nint Create, nint Source, nint Compile, nint GetInteger, nint GetLog, nint Delete);

    /// <summary>What the driver says about the first of the two sources that does not compile; null when both do or it cannot tell.</summary>
    public static string? Of(string vertexSource, string fragmentSource)
    {
        if (Load() is not { } gl) return null;
        return (vertexSource.Length > 0 ? Compile(gl, VertexShader, vertexSource) : null)
            ?? (fragmentSource.Length > 0 ? Compile(gl, FragmentShader, fragmentSource) : null);
    }

    private static string? Compile(Functions gl, uint stage, string source)
    {
        var create = (delegate* unmanaged<uint, uint>)gl.Create;
        var setSource = (delegate* unmanaged<uint, int, byte**, int*, void>)gl.Source;
        var compile = (delegate* unmanaged<uint, void>)gl.Compile;
        var getInteger = (delegate* unmanaged<uint, uint, int*, void>)gl.GetInteger;
        var getLog = (delegate* unmanaged<uint, int, int*, byte*, void>)gl.GetLog;
        var delete = (delegate* unmanaged<uint, void>)gl.Delete;
        uint id = create(stage);
        if (id == 0) return null;
        try
        {
            byte[] text = Encoding.UTF8.GetBytes(source);
            fixed (byte* bytes = text)
            {
                byte* pointer = bytes;
                int length = text.Length;
                setSource(id, 1, &pointer, &length);
            }
            compile(id);
            int status = 0, logLength = 0;
            getInteger(id, CompileStatus, &status);
            if (status != 0) return null;
            getInteger(id, InfoLogLength, &logLength);
            if (logLength <= 1) return "no log from the driver";
            var log = new byte[logLength];
            int written = 0;
            fixed (byte* buffer = log) getLog(id, logLength, &written, buffer);
            return Encoding.UTF8.GetString(log, 0, Math.Clamp(written, 0, logLength)).Trim();
        }
        finally
        {
            delete(id);
        }
    }

    private static Functions? Load()
    {
        if (s_functions is not null || s_unavailable) return s_functions;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var library)
            || !NativeLibrary.TryGetExport(library, "glCreateShader", out var create)
            || !NativeLibrary.TryGetExport(library, "glShaderSource", out var source)
            || !NativeLibrary.TryGetExport(library, "glCompileShader", out var compile)
            || !NativeLibrary.TryGetExport(library, "glGetShaderiv", out var getInteger)
            || !NativeLibrary.TryGetExport(library, "glGetShaderInfoLog", out var getLog)
            || !NativeLibrary.TryGetExport(library, "glDeleteShader", out var delete))
        {
            s_unavailable = true;
            return null;
        }
        s_functions = new Functions(create, source, compile, getInteger, getLog, delete);
        return s_functions;
    }
}

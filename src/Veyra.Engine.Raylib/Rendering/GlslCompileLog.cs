using System.Runtime.InteropServices;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// Why GLSL sources do not compile, in the driver's own words: Raylib only prints that to its log, so the failing
/// pair is compiled again through GL itself and the info log of the stage that fails is read. Needs the window's GL
/// context; only called after a failure.
/// </summary>
internal static partial class GlslCompileLog
{
    private const string Gl = "libGL.so.1";
    private const uint FragmentShader = 0x8B30;
    private const uint VertexShader = 0x8B31;
    private const uint CompileStatus = 0x8B81;
    private const uint InfoLogLength = 0x8B84;

    /// <summary>The first stage's error log (an empty source is Raylib's default, which compiles), or a note when GL cannot be asked.</summary>
    public static string Of(string vertexSource, string fragmentSource)
    {
        try
        {
            return StageError(VertexShader, vertexSource) ?? StageError(FragmentShader, fragmentSource) ?? "the program does not link";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the driver's message is not available here";
        }
    }

    private static unsafe string? StageError(uint stage, string source)
    {
        if (source.Length == 0) return null;
        uint shader = glCreateShader(stage);
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(source);
            fixed (byte* text = bytes)
            {
                int length = bytes.Length;
                byte* texts = text;
                glShaderSource(shader, 1, &texts, &length);
            }
            glCompileShader(shader);
            int ok, logLength;
            glGetShaderiv(shader, CompileStatus, &ok);
            if (ok != 0) return null;
            glGetShaderiv(shader, InfoLogLength, &logLength);
            var log = new byte[Math.Max(logLength, 1)];
            fixed (byte* buffer = log) glGetShaderInfoLog(shader, log.Length, &logLength, buffer);
            string message = System.Text.Encoding.UTF8.GetString(log, 0, Math.Max(0, logLength)).Trim();
            return message.Length == 0 ? "the driver gave no message" : message.ReplaceLineEndings(" ");
        }
        finally
        {
            glDeleteShader(shader);
        }
    }

    [LibraryImport(Gl)]
    private static partial uint glCreateShader(uint type);

    [LibraryImport(Gl)]
    private static unsafe partial void glShaderSource(uint shader, int count, byte** sources, int* lengths);

    [LibraryImport(Gl)]
    private static partial void glCompileShader(uint shader);

    [LibraryImport(Gl)]
    private static unsafe partial void glGetShaderiv(uint shader, uint name, int* value);

    [LibraryImport(Gl)]
    private static unsafe partial void glGetShaderInfoLog(uint shader, int size, int* length, byte* log);

    [LibraryImport(Gl)]
    private static partial void glDeleteShader(uint shader);
}

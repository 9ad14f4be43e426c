using System.Runtime.InteropServices;

namespace Veyra.Engine.Raylib.Hosting;

/// <summary>
/// Tells whether a window can be opened. Raylib crashes the whole process when it cannot reach a display or the
/// display has no OpenGL, so the player asks here first and falls back to headless.
/// </summary>
public static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    // Asked once per process: the answer is stable for a run, and unloading Xlib between asks is unsafe.
    private static readonly Lazy<string?> s_problem = new(Probe);

    public static bool IsDisplayAvailable() => s_problem.Value is null;

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem => s_problem.Value;

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set";
        return ProbeX11Display(display);
    }

    // Resolved by hand rather than [DllImport] so that a machine without libX11 answers "no" instead of throwing.
    // The library stays loaded: the window that follows uses it anyway.
    private static unsafe string? ProbeX11Display(string name)
    {
        if (!NativeLibrary.TryLoad(X11Library, out IntPtr library))
            return $"{X11Library} is not installed";
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close)
            || !NativeLibrary.TryGetExport(library, "XQueryExtension", out IntPtr query))
            return $"{X11Library} lacks the display calls";
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query;
        IntPtr display = openDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            return $"the display {name} cannot be opened";
        try
        {
            int opcode, firstEvent, firstError;
            // GLFW opens its OpenGL context through GLX; without it Raylib goes on with no context and crashes.
            fixed (byte* glx = "GLX\0"u8)
                if (queryExtension(display, glx, &opcode, &firstEvent, &firstError) == 0)
                    return $"the display {name} has no OpenGL (its GLX extension is missing)";
        }
        finally
        {
            closeDisplay(display);
        }
        return null;
    }
}

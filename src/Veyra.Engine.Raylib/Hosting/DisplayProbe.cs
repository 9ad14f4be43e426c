using System.Runtime.InteropServices;

namespace Veyra.Engine.Raylib.Hosting;

/// <summary>
/// Tells whether a window can be opened. Raylib aborts the whole process when it cannot reach a
/// display, so the player asks here first and falls back to headless.
/// </summary>
public static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    // Asked once per process: the answer is stable for a run, and unloading Xlib between asks is unsafe.
    private static readonly Lazy<bool> s_available = new(Probe);

    public static bool IsDisplayAvailable() => s_available.Value;

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        return CanOpenX11Display();
    }

    // Resolved by hand rather than [DllImport] so that a machine without libX11 answers "no" instead of throwing.
    // The library stays loaded: the window that follows uses it anyway.
    private static unsafe bool CanOpenX11Display()
    {
        if (!NativeLibrary.TryLoad(X11Library, out IntPtr library))
            return false;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close))
            return false;
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
        IntPtr display = openDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            return false;
        closeDisplay(display);
        return true;
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Input;

/// <summary>
/// Counts mouse button presses as the window system delivers them. Raylib keeps only the button state left after each
/// event poll, so a press and its release inside one poll (a quick click) never shows in it. The GLFW built into the
/// Raylib library reports every event to a callback; Raylib exports none of GLFW's functions, so the callback setter
/// is looked up in the library's own symbol table, and Raylib's callback is called on from ours so that its state
/// stays as it was. Where the lookup fails (a stripped library, another system) presses are seen once per frame only.
/// Main thread only: GLFW calls back from inside the event poll.
/// </summary>
internal static unsafe class GlfwMouseButtonHook
{
    private const int GlfwPress = 1;
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const string ExportedName = "GetWindowHandle";
    private const int ButtonCount = 3;

    private static readonly int[] s_presses = new int[ButtonCount];
    private static delegate* unmanaged<nint, int, int, int, void> s_raylibCallback;
    private static nint s_hookedWindow;
    private static bool s_unavailable;

    /// <summary>Hooks the current window once; false when presses between polls cannot be seen.</summary>
    public static bool EnsureInstalled()
    {
        if (s_unavailable || !RaylibApi.IsWindowReady()) return false;
        nint window = (nint)RaylibApi.GetWindowHandle();
        if (window == s_hookedWindow) return true;
        if (FindSetter() is not { } setter)
        {
            s_unavailable = true;
            return false;
        }
        Array.Clear(s_presses);
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setter;
        s_raylibCallback = set(window, &OnMouseButton);
        s_hookedWindow = window;
        return true;
    }

    /// <summary>Whether <paramref name="button"/> went down since the previous call for it.</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= ButtonCount || s_presses[button] == 0) return false;
        s_presses[button] = 0;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress && (uint)button < ButtonCount) s_presses[button]++;
        if (s_raylibCallback is not null) s_raylibCallback(window, button, action, mods);
    }

    // The setter's address: the library's load address plus its symbol value, checked against an exported function.
    private static nint? FindSetter()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RaylibApi).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, ExportedName, out var exported)
                || dladdr(exported, out var info) == 0 || info.FileName == 0)
                return null;
            string? path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null) return null;
            var symbols = ElfSymbolTable.Find(File.ReadAllBytes(path), [SetterName, ExportedName]);
            if (!symbols.TryGetValue(SetterName, out var setter) || !symbols.TryGetValue(ExportedName, out var known)) return null;
            if (info.FileBase + (nint)known != exported) return null;
            return info.FileBase + (nint)setter;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}

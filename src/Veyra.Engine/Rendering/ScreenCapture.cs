namespace Veyra.Engine;

/// <summary>Screenshots of the whole screen as PNG files.</summary>
public static class ScreenCapture
{
    private static readonly List<string> s_pending = new();

    /// <summary>
    /// Saves the screen as a PNG file once this frame has been drawn. A relative <paramref name="filename"/> is in the
    /// writable data folder. The file is written off the main thread; a second request for the same file in one
    /// frame writes it once.
    /// </summary>
    public static void CaptureScreenshot(string filename)
    {
        ArgumentException.ThrowIfNullOrEmpty(filename);
        string path = Path.GetFullPath(filename, Application.persistentDataPath);
        if (!s_pending.Contains(path)) s_pending.Add(path);
    }

    // Runs every frame: the work that captures variables for the writer lives in SaveNow, because a method's
    // closure is made on entry, before an early return, and would cost an allocation per frame.
    internal static void SavePending()
    {
        if (s_pending.Count == 0) return;
        var paths = s_pending.ToArray();
        s_pending.Clear();
        SaveNow(paths);
    }

    private static void SaveNow(string[] paths)
    {
        int width = Screen.width, height = Screen.height;
        byte[] pixels;
        IImageEncoder encoder;
        try
        {
            pixels = EngineRuntime.Require().Platform.RequireFrameReader().ReadPixels(null, new PixelRect(0, 0, width, height));
            encoder = ImageConversion.RequireEncoder();
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError($"Screenshot not saved to {string.Join(", ", paths)}: {e.Message}");
            return;
        }
        Task.Run(() => Write(encoder.EncodePng(width, height, pixels), paths));
    }

    private static void Write(byte[] png, string[] paths)
    {
        foreach (string path in paths)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Written beside the target and moved into place, so a reader never sees half a picture.
                string part = path + ".part";
                File.WriteAllBytes(part, png);
                File.Move(part, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Screenshot not saved to {path}: {e.Message}");
            }
        }
    }
}

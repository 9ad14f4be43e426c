using System.Globalization;

namespace Veyra.Engine;

/// <summary>F12 saves the frame, overlays included, as "Screenshots/screenshot-NNNN.png" in the data folder, numbered on from the last one there.</summary>
public sealed class ScreenshotKey : Behaviour
{
    public const string Folder = "Screenshots";

    private int m_next;

    /// <summary>Adds the key on an object of its own that stays across scene loads.</summary>
    public static ScreenshotKey Install()
    {
        var go = new GameObject("ScreenshotKey");
        DontDestroyOnLoad(go);
        return go.AddComponent<ScreenshotKey>();
    }

    protected internal override void Update()
    {
        if (!Input.OverlayKeyDown(KeyCode.F12)) return;
        string path = Path.Combine(Application.persistentDataPath, Folder, NextName());
        ScreenCapture.CaptureScreenshot(path);
        Debug.Log($"Saving a screenshot to {path}");
    }

    private string NextName()
    {
        if (m_next == 0) m_next = LastNumberSaved() + 1;
        return "screenshot-" + (m_next++).ToString("D4", CultureInfo.InvariantCulture) + ".png";
    }

    private static int LastNumberSaved()
    {
        string folder = Path.Combine(Application.persistentDataPath, Folder);
        if (!Directory.Exists(folder)) return 0;
        int last = 0;
        foreach (string file in Directory.EnumerateFiles(folder, "screenshot-*.png"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (int.TryParse(name.AsSpan("screenshot-".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number))
                last = Math.Max(last, number);
        }
        return last;
    }
}

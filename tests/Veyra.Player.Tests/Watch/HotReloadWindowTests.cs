/*
 * Compares two screenshots taken by the player itself, one before and one after the picture file
 * is overwritten. The first must be on disk before the new picture is saved, and the second is
 * requested only after the replacement is reported, or either could show the wrong picture. The
 * check reads one pixel from the middle of each, which the 300 x 300 image covers.
 */
using Veyra.Engine.Raylib.Media;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Player.Tests;

/// <summary>The watching player in a real window: a saved picture changes what the image on screen shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class HotReloadWindowTests
{
    [InputWindowFact]
    public void A_saved_picture_shows_in_the_image_on_screen_without_a_restart()
    {
        using var tree = new WatchedTree();
        tree.Write("bundles.json", """{"bundles": [{"name": "pics", "assets": ["Assets/Res/Pics/*.png"]}]}""");
        tree.Write("Assets/Res/Pics/dot.png", Picture(200, 40));
        tree.Write("Lua/Main.lua", """
            local rm = VeyraFramework.LuaHelper.GetResManager()
            rm:InitResources()
            local canvas = GameObject.New("Canvas")
            canvas:AddComponent(Canvas)
            local go = GameObject.New("Dot")
            go:AddComponent(Image).sprite = rm:LoadSprite("pics", "Pics/dot.png")
            local rect = go:GetComponent(RectTransform)
            rect:SetParent(canvas.transform, false)
            rect.sizeDelta = Vector2.New(300, 300)
            print("screen ready")
            """);
        tree.StartWindowed();
        int at = tree.WaitForLine("screen ready");
        string folder = Path.Combine(tree.DataPath, "Screenshots");
        var pause = TimeSpan.FromSeconds(0.5);

        Xdotool.Keys(tree.Window!, pause, "F12");
        string before = WaitForFile(Path.Combine(folder, "screenshot-0001.png"));
        tree.Write("Assets/Res/Pics/dot.png", Picture(30, 220));
        tree.WaitForLine("replaced in 1 loaded bundle(s)", at);
        Xdotool.Keys(tree.Window!, pause, "F12");
        string after = WaitForFile(Path.Combine(folder, "screenshot-0002.png"));

        // The loaded images hold native memory that the garbage collector does not free, so the
        // finally block unloads them even when an assertion throws.
        Rl.Image a = RaylibApi.LoadImage(before), b = RaylibApi.LoadImage(after);
        try
        {
            // The middle of the window is the image; its colour is the picture's.
            Rl.Color was = RaylibApi.GetImageColor(a, a.Width / 2, a.Height / 2), now = RaylibApi.GetImageColor(b, b.Width / 2, b.Height / 2);
            // Wide limits instead of exact values leave room for small colour shifts in drawing.
            // The pictures swap their strong channel, red 200 and green 40 against red 30 and
            // green 220, so neither can pass for the other.
            Assert.True(was.R > 150 && was.G < 90, $"before: {was.R},{was.G},{was.B}");
            Assert.True(now.R < 90 && now.G > 150, $"after: {now.R},{now.G},{now.B}");
        }
        finally
        {
            RaylibApi.UnloadImage(a);
            RaylibApi.UnloadImage(b);
        }
    }

    private static byte[] Picture(byte red, byte green)
    {
        var pixels = new byte[16 * 16 * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (red, green, 40, 255);
        return new RaylibImageEncoder().EncodePng(16, 16, pixels);
    }

    /// <summary>
    /// Polls every 100 ms and fails after 15 seconds. The key press only requests a screenshot, so
    /// the file turns up some time later.
    /// </summary>
    private static string WaitForFile(string path)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(path))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{path} was never written.");
            Thread.Sleep(100);
        }
        // The file appears before the encoder has finished writing it.
        Thread.Sleep(300);
        return path;
    }
}

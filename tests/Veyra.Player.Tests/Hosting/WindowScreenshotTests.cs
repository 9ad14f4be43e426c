using Veyra.Tests.Shared;
using Veyra.Engine;
using Veyra.Engine.Raylib;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Player.Tests;

/// <summary>The player in a real window: the saved last frame shows the demo quad and text.</summary>
public class WindowScreenshotTests
{
    private const int Width = 640;
    private const int Height = 360;

    [WindowFact]
    public void Screenshot_of_the_last_frame_shows_the_quad_and_the_text()
    {
        using var temp = new TempFolder();
        string screenshot = temp.Combine("shots", "nested", "last.png");

        DotnetProcess.Result result = PlayerProcess.Run([
            "--frames", "30", "--width", $"{Width}", "--height", $"{Height}", "--screenshot", screenshot,
            "--content", Directory.CreateDirectory(temp.Combine("content")).FullName, "--data", temp.Combine("data"),
        ]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");
        Assert.Contains($"Screenshot saved to {screenshot}", result.StandardOutput);
        Rl.Image image = RaylibApi.LoadImage(screenshot);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            DemoFrameLayout layout = DemoFrameLayout.For(Width, Height);
            // The checker fills its quad; glyphs cover only part of the text line; the band between them is empty.
            Assert.InRange(ShareNotClearColour(image, layout.Quad), 0.95, 1.0);
            Assert.InRange(ShareNotClearColour(image, layout.TextArea), 0.02, 0.6);
            var gap = new Rect(0, layout.Quad.yMax + 4, Width, layout.TextArea.y - layout.Quad.yMax - 8);
            Assert.Equal(0.0, ShareNotClearColour(image, gap));
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    private static double ShareNotClearColour(Rl.Image image, Rect area)
    {
        Rl.Color clear = DemoFrameRenderer.ClearColor;
        int differing = 0, total = 0;
        for (int y = (int)MathF.Ceiling(area.y); y < (int)area.yMax; y++)
        for (int x = (int)MathF.Ceiling(area.x); x < (int)area.xMax; x++)
        {
            Rl.Color pixel = RaylibApi.GetImageColor(image, x, y);
            total++;
            if (pixel.R != clear.R || pixel.G != clear.G || pixel.B != clear.B)
                differing++;
        }
        Assert.True(total > 0, $"empty area {area}");
        return (double)differing / total;
    }
}

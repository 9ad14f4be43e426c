using Veyra.Tests.Shared;
using Veyra.Engine;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Player.Tests;

/// <summary>The player in a real window: the saved last frame shows the splash picture, drawn by the canvas.</summary>
[Collection(WindowCollection.Name)]
public class WindowScreenshotTests
{
    // 4:3, so the 16:9 picture keeps its proportions with bars above and below: it sits at y 60..420.
    private const int Width = 640;
    private const int Height = 480;
    private static readonly Rect Picture = new(0, 60, 640, 360);

    // The frame-rate label of the overlay may sit in the top-left corner.
    private static readonly Rect OverlayCorner = new(0, 0, 320, 90);

    [WindowFact]
    public void Screenshot_of_the_last_frame_shows_the_splash_picture_in_its_proportions()
    {
        using var temp = new TempFolder();
        string screenshot = temp.Combine("shots", "nested", "last.png");

        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        // The smallest game, so the run succeeds: a run whose "Main.lua" never ran fails at quit.
        string mainScript = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("Main.lua"u8)) + ".ast";
        File.WriteAllText(Path.Combine(content, mainScript), "-- nothing to do");

        DotnetProcess.Result result = PlayerProcess.Run([
            "--seconds", "1", "--width", $"{Width}", "--height", $"{Height}", "--screenshot", screenshot,
            "--content", content, "--data", temp.Combine("data"),
        ]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");
        Assert.Contains($"Screenshot saved to {screenshot}", result.StandardOutput);
        Rl.Image shot = RaylibApi.LoadImage(screenshot);
        Rl.Image splash = RaylibApi.LoadImage(SplashPicture.DefaultPath);
        try
        {
            Assert.Equal((Width, Height), (shot.Width, shot.Height));
            RaylibApi.ImageResize(ref splash, (int)Picture.width, (int)Picture.height);
            Assert.InRange(ShareMatchingPicture(shot, splash), 0.95, 1.0);
            // The title's light letters on the dark band in the middle of the picture.
            Assert.InRange(ShareLight(shot, new Rect(160, 200, 320, 60)), 0.05, 0.6);
            Assert.Equal(1.0, ShareClearColour(shot, new Rect(OverlayCorner.xMax, 0, Width - OverlayCorner.xMax, Picture.y)));
            Assert.Equal(1.0, ShareClearColour(shot, new Rect(0, Picture.yMax, Width, Height - Picture.yMax)));
        }
        finally
        {
            RaylibApi.UnloadImage(shot);
            RaylibApi.UnloadImage(splash);
        }
    }

    [WindowFact]
    public void An_error_raised_every_frame_shows_in_a_panel_over_the_top_of_the_window()
    {
        using var temp = new TempFolder();
        string screenshot = temp.Combine("last.png");
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        string mainScript = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("Main.lua"u8)) + ".ast";
        File.WriteAllText(Path.Combine(content, mainScript), """
            local go = GameObject.New("Boom")
            VeyraFramework.LuaHelper.AddLuaBehaviour(go, "Boom", {"Update"}, {function() error("kaboom") end})
            """);

        DotnetProcess.Result result = PlayerProcess.Run([
            "--seconds", "1.5", "--width", $"{Width}", "--height", $"{Height}", "--screenshot", screenshot,
            "--content", content, "--data", temp.Combine("data"),
        ]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");
        Rl.Image shot = RaylibApi.LoadImage(screenshot);
        try
        {
            // The panel's dark red behind its text, across the window's width; the log keeps every error as before.
            Assert.InRange(Share(shot, new Rect(0, 0, Width, 60), static p => p.R > 60 && p.G < 40 && p.B < 40), 0.6, 1.0);
            Assert.Equal(0.0, ShareClearColour(shot, new Rect(OverlayCorner.xMax, 0, Width - OverlayCorner.xMax, 60)));
        }
        finally
        {
            RaylibApi.UnloadImage(shot);
        }
        string log = File.ReadAllText(Path.Combine(temp.Combine("data"), "Log", "game.log"));
        Assert.True(log.Split("uncatch error").Length > 10, log);
    }

    // Pixels of the picture area within a small difference of the picture scaled to it (filtering differs a little).
    private static double ShareMatchingPicture(Rl.Image shot, Rl.Image picture)
    {
        int matching = 0, total = 0;
        for (int y = 0; y < picture.Height; y++)
        for (int x = 0; x < picture.Width; x++)
        {
            if (OverlayCorner.Contains(new Vector2(x, y + Picture.y))) continue;
            Rl.Color expected = RaylibApi.GetImageColor(picture, x, y);
            Rl.Color actual = RaylibApi.GetImageColor(shot, x, y + (int)Picture.y);
            total++;
            int difference = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
            if (difference <= 40) matching++;
        }
        return (double)matching / total;
    }

    private static double ShareLight(Rl.Image image, Rect area) =>
        Share(image, area, static p => p.R > 200 && p.G > 200);

    private static double ShareClearColour(Rl.Image image, Rect area) =>
        Share(image, area, static p => p.R == PlayerHost.ClearColor.R && p.G == PlayerHost.ClearColor.G && p.B == PlayerHost.ClearColor.B);

    private static double Share(Rl.Image image, Rect area, Func<Rl.Color, bool> counts)
    {
        int counted = 0, total = 0;
        for (int y = (int)area.y; y < (int)area.yMax; y++)
        for (int x = (int)area.x; x < (int)area.xMax; x++)
        {
            total++;
            if (counts(RaylibApi.GetImageColor(image, x, y))) counted++;
        }
        Assert.True(total > 0, $"empty area {area}");
        return (double)counted / total;
    }
}

/*
 * Drives one match in a real window from two sides: Xdotool sends the clicks and the D key, while
 * Lua lines on standard input ask the game where things are on the screen. Shot saves a picture
 * together with the players' positions, and Point reads a single position. Once the match is left,
 * the two pictures are checked by counting matching pixels around those positions. The Lua globals
 * set by early lines (M, top, at, capture) are used by later ones, so the order of the lines
 * matters.
 */
using System.Globalization;
using Veyra.Engine;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Player.Tests;

/// <summary>
/// The demo's match in a real window: the lobby's kick-off button is clicked, the match draws its pitch, both
/// teams, the nets and the HUD's mascot, holding D runs the controlled player to the right, which two frames show, and the leave
/// button goes back to the lobby.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DemoMatchWindowTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [InputWindowFact]
    public void The_match_draws_the_pitch_players_and_nets_the_d_key_runs_the_player_and_leave_returns()
    {
        string content = DemoContent.Build(m_temp);
        using var player = new RunningPlayer([
            "--repl", "--width", $"{Width}", "--height", $"{Height}", "--seconds", "60", "--content", content, "--data", m_temp.Combine("data"),
        ]);
        string window = Xdotool.WaitForWindow(player.Id, "Veyra", Patience, () => player.Output);
        string log = m_temp.Combine("data", "Log", "game.log");
        WaitForLog(log, "#INFO#football demo started", player);

        // Screen points from the top-left, as xdotool and the pictures count them.
        player.WriteLine("M = require('game.match'); function top(p) return string.format('%d %d', math.floor(p.x + 0.5), math.floor(Screen.height - p.y + 0.5)) end; " +
                         "print('button ' .. top(GameObject.Find('KickOffMatch').transform.position))");
        // The Lua function top rounds and flips y to count from the top: at height 540, a y of 100
        // becomes 440.
        var button = Point(player, "button ");
        Xdotool.Click(window, button.X, button.Y);
        WaitForLog(log, "#INFO#match entered", player);
        // Sent only after the match is entered, since it looks up the match's camera and root. The
        // function at gives the screen point a given height above a named object.
        player.WriteLine("camera = GameObject.Find('MatchCamera'):GetComponent(Camera); " +
                         "function at(name, up) return top(camera:WorldToScreenPoint(GameObject.Find(name).transform.position + Vector3.New(0, up, 0))) end; " +
                         "capture = VeyraFramework.LuaHelper.AddCaptureImage(M.root)");

        var (first, before, opponent) = Shot(player, "first");
        var home = Point(player, "at home ", "at('GoalHome', 1.2)");
        var away = Point(player, "at away ", "at('GoalAway', 1.2)");
        // The mascot is projected through the GUI camera, not the match camera that at uses.
        var mascot = Point(player, "at mascot ", "top(GameObject.FindWithTag('GuiCamera'):GetComponent(Camera):WorldToScreenPoint(M.mascot.go.transform.position))");
        // The window takes the focus before the key goes down.
        Xdotool.Run("windowfocus", "--sync", window);
        Xdotool.Run("keydown", "--window", window, "d");
        Thread.Sleep(1200);
        // The key is still held while this picture is taken, and released only afterwards.
        var (second, after, _) = Shot(player, "second");
        Xdotool.Run("keyup", "--window", window, "d");
        player.WriteLine("print('leave ' .. top(GameObject.Find('Leave').transform.position))");
        var leave = Point(player, "leave ");
        Xdotool.Click(window, leave.X, leave.Y);
        WaitForLog(log, "#INFO#match over (left), back in the lobby", player);

        Rl.Image a = RaylibApi.LoadImage(first), b = RaylibApi.LoadImage(second);
        try
        {
            // Covers x 400 to 560 and y 390 to 450 of the 960 by 540 window.
            Assert.True(Share(a, Around(Width / 2, Height - 120, 80, 30), Grass) > 0.9, "the pitch below the centre is green");
            // The body fills only part of the 32 by 48 box, so 5 percent, about 77 of 1536 pixels,
            // is enough.
            Assert.True(Share(a, Around(before.X, before.Y, 16, 24), HomeKit) > 0.05, $"the home player's red kit at {before}");
            Assert.True(Share(a, Around(opponent.X, opponent.Y, 16, 24), AwayKit) > 0.05, $"the away player's blue kit at {opponent}");
            Assert.True(Share(a, Around(home.X, home.Y, 10, 10), Net) > 0.5, $"the home net at {home}");
            Assert.True(Share(a, Around(away.X, away.Y, 10, 10), Net) > 0.5, $"the away net at {away}");
            // The mascot's pale body over the sky, drawn by the HUD's own camera.
            Assert.True(Share(a, Around(mascot.X, mascot.Y, 8, 8), Net) > 0.5, $"the mascot at {mascot}");
            Assert.True(after.X > before.X + 10, $"the player ran right on the screen: {before} to {after}");
            // Spans the body boxes of both positions. From (400, 300) to (460, 290) it starts at
            // (384, 266) and is 92 wide and 58 high. The check above has made sure that the width
            // is positive.
            var path = new Rect(before.X - 16, Math.Min(before.Y, after.Y) - 24, after.X - before.X + 32, Math.Abs(after.Y - before.Y) + 48);
            Assert.True(ShareChanged(a, b, path) > 0.05, "the frames differ where the player ran");
            Assert.True(Share(b, Around(after.X, after.Y, 16, 24), HomeKit) > 0.05, $"the home player's red kit at {after}");
        }
        finally
        {
            // Raylib images live in unmanaged memory, so they are released even when a check
            // fails.
            RaylibApi.UnloadImage(a);
            RaylibApi.UnloadImage(b);
        }
        string text = DemoContent.ReadLog(log);
        Assert.DoesNotContain("#ERROR#", text);
        Assert.DoesNotContain("#WARN#", text);
    }

    // Captures the window through the game and says where the controlled player's and the chasing opponent's bodies are on it.
    private (string Path, (int X, int Y) Player, (int X, int Y) Opponent) Shot(RunningPlayer player, string name)
    {
        string saved = m_temp.Combine("data", "saveImg.png");
        // Both shots are saved to the same path; without the delete, the wait below would accept
        // the first picture as the second.
        File.Delete(saved);
        player.WriteLine($"capture:CaptureScreen(function(path) print('{name} ' .. at('Player_1', 1) .. ' ' .. at('Player_4', 1) .. ' ' .. path) end)");
        string line = Line(player, name + " ");
        // At most six parts: name, two x and y pairs, and the path, which stays whole even if it
        // contains spaces.
        var parts = line.Split(' ', 6);
        Assert.Equal(saved, parts[5]);
        // The picture is written at the end of the frame that asked for it.
        var deadline = DateTime.UtcNow + Patience;
        while (!File.Exists(saved) || new FileInfo(saved).Length == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, $"no picture in {saved}");
            Thread.Sleep(50);
        }
        Thread.Sleep(200);
        // The next shot deletes the saved file, so each picture is kept under its own name.
        string copy = m_temp.Combine(name + ".png");
        File.Copy(saved, copy);
        int At(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
        return (copy, (At(1), At(2)), (At(3), At(4)));
    }

    /// <summary>
    /// With an expression it sends the question itself; without one it reads the answer to a line
    /// already sent. The start must end in a space, because the numbers are split off right after
    /// it.
    /// </summary>
    private static (int X, int Y) Point(RunningPlayer player, string start, string? expression = null)
    {
        if (expression is not null) player.WriteLine($"print('{start}' .. {expression})");
        var parts = Line(player, start)[start.Length..].Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static string Line(RunningPlayer player, string start)
    {
        // The leading line break accepts the text only at the start of a line. The first matching
        // line is returned, so each question needs a start of its own.
        Assert.True(player.WaitForOutput("\n" + start, Patience), $"no \"{start}\" in:\n{player.Output}");
        return player.Output.Replace("\r", "", StringComparison.Ordinal).Split('\n').First(l => l.StartsWith(start, StringComparison.Ordinal));
    }

    private static void WaitForLog(string log, string line, RunningPlayer player)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!DemoContent.ReadLog(log).Contains(line, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the log never had \"{line}\":\n{player.Output}");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Takes half sizes: 16 and 24 give a box 32 wide and 48 high, centred on the point.
    /// </summary>
    private static Rect Around(int x, int y, int halfWidth, int halfHeight) => new(x - halfWidth, y - halfHeight, 2 * halfWidth, 2 * halfHeight);

    private static bool Grass(Rl.Color c) => c.G > c.R + 40 && c.G > c.B + 40;

    private static bool HomeKit(Rl.Color c) => c.R > 150 && c.G < 110 && c.B < 110;

    private static bool AwayKit(Rl.Color c) => c.B > 150 && c.R < 110 && c.G < 160;

    /// <summary>
    /// Nearly white; also used for the mascot's pale body.
    /// </summary>
    private static bool Net(Rl.Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static double Share(Rl.Image image, Rect area, Func<Rl.Color, bool> test) =>
        Fraction(area, image, (x, y) => test(RaylibApi.GetImageColor(image, x, y)));

    private static double ShareChanged(Rl.Image first, Rl.Image second, Rect area) => Fraction(area, first, (x, y) =>
    {
        Rl.Color p = RaylibApi.GetImageColor(first, x, y), q = RaylibApi.GetImageColor(second, x, y);
        // Sums the differences of the three channels: 40 + 30 + 25 = 95 counts as changed, 30 + 30
        // + 30 = 90 does not.
        return Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90;
    });

    /// <summary>
    /// Clips the area to the image and divides by the pixels visited, so a box half off the screen
    /// is judged by its visible half. An area wholly outside gives 0, which fails the checks above
    /// instead of dividing by zero.
    /// </summary>
    private static double Fraction(Rect area, Rl.Image image, Func<int, int, bool> test)
    {
        int hits = 0, total = 0;
        for (int y = Math.Max(0, (int)area.y); y < Math.Min(image.Height, (int)area.yMax); y++)
            for (int x = Math.Max(0, (int)area.x); x < Math.Min(image.Width, (int)area.xMax); x++)
            {
                total++;
                if (test(x, y)) hits++;
            }
        return total == 0 ? 0 : hits / (double)total;
    }
}

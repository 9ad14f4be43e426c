using System.Globalization;
using Veyra.Tests.Shared;

namespace Veyra.Player.Tests;

/// <summary>
/// The demo's match, headless: Lua lines on standard input enter it, watch the kick-off cut-scene play through, see a player look at the ball, steer the
/// controlled player through the joystick's "DispatchState" and kick; the kick clip's event makes the ball fly, under a moment of motion blur, into the away net, which bulges,
/// and the goal, after its sparks, blur, banner and the mascot's skin change, ends the match back in the lobby.
/// </summary>
public sealed class DemoMatchTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void A_steered_player_kicks_the_ball_into_a_net_that_bulges_and_the_goal_ends_the_match()
    {
        string content = DemoContent.Build(m_temp);
        using var player = new RunningPlayer(["--headless", "--repl", "--seconds", "90", "--content", content, "--data", m_temp.Combine("data")]);

        player.WriteLine("M = require('game.match'); M.Enter(); print('entered', M.active)");
        Expect(player, "entered\ttrue");
        player.WriteLine("slowest = Time.timeScale; UpdateBeat:Add(function() slowest = math.min(slowest, Time.timeScale) end); " +
                         "local d = M.kickoff; print('kick-off bound', d:GetGenericBinding(d.playableAsset:GetTrack('player_1')).name)");
        Expect(player, "kick-off bound\tPlayer_1");
        string log = m_temp.Combine("data", "Log", "game.log");
        // The kick-off cut-scene plays through: time slows in its middle and is back to 1 when it is over.
        WaitForLog(log, "#INFO#match kick-off cut-scene over, time scale 1");
        player.WriteLine("print(string.format('slowest %.2f now %.2f', slowest, Time.timeScale))");
        string slowest = Line(player, "slowest ");
        Assert.InRange(Number(slowest, "slowest "), 0.35, 0.6);
        Assert.Equal(1, Number(slowest, "now "));
        // The joystick's first report runs "Scenes/Match/MatchInterface.lua", which defines the global.
        WaitUntil(player, "print('interface', DispatchState ~= nil)", "interface\ttrue");
        // A player off to the side faces up the pitch, but turns his head to the ball (its height kept at 0.8 or more);
        // unturned, the head would be as far off as the body, give or take the idle clip's nod.
        player.WriteLine("local p = M.players[2].go.transform; local head = p:Find('Hips/Spine/Chest/Neck/Head'); " +
                         "local b = M.ball.transform.position; local to = Vector3.New(b.x, math.max(b.y + 0.2, 0.8), b.z) - head.position; " +
                         "print(string.format('look body %.1f head %.1f', Vector3.Angle(p.forward, to), Vector3.Angle(head.forward, to)))");
        string look = Line(player, "look ");
        Assert.True(Number(look, "body ") > 20 && Number(look, "head ") < 10, look);
        // Twenty frames steered to the right, as the joystick reports a held direction, then let go (the joystick's
        // own zero report comes up to 25 frames later, by when the player could have run out of the ball's reach).
        player.WriteLine("x0 = M.controlled.go.transform.position.x; steered = 0; ran = false; " +
                         "UpdateBeat:Add(function() if steered < 20 then steered = steered + 1; " +
                         "DispatchState(steered < 20 and Vector3.New(1, 0, 0) or Vector3.New(0, 0, 0)) " +
                         "ran = ran or M.controlled.animator:GetNextAnimatorStateInfo(0):IsName('run') or M.controlled.animator:GetCurrentAnimatorStateInfo(0):IsName('run') end end)");
        player.WriteLine("print('steered', steered)");
        WaitUntil(player, "print('steered', steered)", "steered\t20");
        player.WriteLine("print(string.format('moved %.3f', M.controlled.go.transform.position.x - x0), ran)");
        string moved = Line(player, "moved ");
        Assert.True(Number(moved, "moved ") > 0.2, moved);
        Assert.EndsWith("true", moved);

        player.WriteLine("ballFrom = M.ball.transform.position.x; ballTo = ballFrom; bulge = 0; stamina = 1; " +
                         "UpdateBeat:Add(function() if M.active then bulge = math.max(bulge, M.NetBulge()); ballTo = math.max(ballTo, M.ball.transform.position.x); " +
                         "stamina = math.min(stamina, M.stamina.bar.hp1.localScale.x) end end); " +
                         "M.Kick()");
        WaitForLog(log, "#INFO#match over (goal), back in the lobby");
        player.WriteLine("print(string.format('ball %.2f to %.2f, bulge %.3f, stamina %.2f, lobby %s', ballFrom, ballTo, bulge, stamina, tostring(GameObject.Find('MenuCanvas') ~= nil)))");
        string result = Line(player, "ball ");
        player.CloseInput();
        Assert.Equal(0, player.WaitForExit(Patience));

        var parts = result.Split(' ', ',');
        // From the centre spot past the away goal line at x 13, and the net moved by more than a few centimetres.
        Assert.True(double.Parse(parts[1], CultureInfo.InvariantCulture) < 1 && double.Parse(parts[3], CultureInfo.InvariantCulture) > 13, result);
        Assert.True(Number(result, "bulge ") > 0.1, result);
        // The kick took a fifth of the stamina, and the bar's front shrank towards it.
        Assert.InRange(Number(result, "stamina "), 0.75, 0.9);
        Assert.EndsWith("lobby true", result);
        string text = DemoContent.ReadLog(log);
        int kick = text.IndexOf("#INFO#match kick by Player_1", StringComparison.Ordinal);
        int goal = text.IndexOf("#INFO#match goal for home", StringComparison.Ordinal);
        Assert.True(kick >= 0 && goal > kick, text);
        // The cut-scene's Lua clip was called at its start and its end, in the clip's argument order, and its camera clip cut the main camera.
        int on = text.IndexOf("#INFO#match commentary on: the referee blows, kick-off", StringComparison.Ordinal);
        int off = text.IndexOf("#INFO#match commentary off: the referee blows, kick-off", StringComparison.Ordinal);
        int over = text.IndexOf("#INFO#match kick-off cut-scene over", StringComparison.Ordinal);
        Assert.True(on >= 0 && off > on && over > off && kick > over, text);
        // The kick sent the ball flying under a half-second of motion blur on the main camera.
        int blurOn = text.IndexOf("#INFO#match kick blur on", StringComparison.Ordinal);
        var kickBlurOff = System.Text.RegularExpressions.Regex.Match(text, "#INFO#match kick blur off after (\\d+\\.\\d) s");
        Assert.True(blurOn > kick && kickBlurOff.Success && kickBlurOff.Index > blurOn, text);
        Assert.InRange(double.Parse(kickBlurOff.Groups[1].Value, CultureInfo.InvariantCulture), 0.5, 0.8);
        // The goal set off the net's sparks and a moment of radial blur; the sparks still fly when the blur ends.
        int celebration = text.IndexOf("#INFO#match goal celebration: sparks and blur", StringComparison.Ordinal);
        var blurOff = System.Text.RegularExpressions.Regex.Match(text, "#INFO#match goal blur off, (\\d+) sparks flying");
        Assert.True(celebration > goal && blurOff.Success && blurOff.Index > celebration, text);
        Assert.InRange(int.Parse(blurOff.Groups[1].Value, CultureInfo.InvariantCulture), 1, 60);
        // The goal banner played its one second through before the match went back to the lobby.
        int banner = text.IndexOf("#INFO#match goal banner over after 1.0 s", StringComparison.Ordinal);
        int back = text.IndexOf("#INFO#match over (goal)", StringComparison.Ordinal);
        Assert.True(banner > celebration && back > banner, text);
        // The goal put the ball in the HUD mascot's glove through a skin of the skeleton's own.
        int mascot = text.IndexOf("#INFO#match mascot skin changed to customSkin, the glove shows the ball", StringComparison.Ordinal);
        Assert.True(mascot > goal && back > mascot, text);
        Assert.Contains("进入OnBehaviourPlay", player.Output);
        Assert.Contains("切换相机", player.Output);
        Assert.DoesNotContain("#ERROR#", text);
        Assert.DoesNotContain("#WARN#", text);
    }

    private static void Expect(RunningPlayer player, string text) =>
        Assert.True(player.WaitForOutput(text, Patience), $"no \"{text}\" in:\n{player.Output}");

    // Asks again until the answer shows: the lines run in the frames after they arrive.
    private static void WaitUntil(RunningPlayer player, string ask, string answer)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!player.Output.Contains(answer, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"no \"{answer}\" in:\n{player.Output}");
            Thread.Sleep(200);
            player.WriteLine(ask);
        }
    }

    private static string Line(RunningPlayer player, string start)
    {
        Assert.True(player.WaitForOutput(start, Patience), $"no \"{start}\" in:\n{player.Output}");
        return player.Output.Replace("\r", "", StringComparison.Ordinal).Split('\n').First(l => l.StartsWith(start, StringComparison.Ordinal));
    }

    private static double Number(string line, string after)
    {
        string rest = line[(line.IndexOf(after, StringComparison.Ordinal) + after.Length)..];
        return double.Parse(rest.Split(' ', ',', '\t')[0], CultureInfo.InvariantCulture);
    }

    private static void WaitForLog(string log, string line)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!DemoContent.ReadLog(log).Contains(line, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the log never had \"{line}\"" + DemoContent.ReadLog(log));
            Thread.Sleep(100);
        }
    }
}

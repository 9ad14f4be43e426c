namespace Veyra.Player.Tests;

/// <summary>The console in a real window: the backquote key opens it and a typed Lua line runs in the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConsoleWindowTests
{
    [InputWindowFact]
    public void Backquote_opens_the_console_and_a_typed_line_runs_in_the_game_state()
    {
        using var screen = ScriptedPlayerWindow.Start("""
            goals = 40
            function report(n) VeyraFramework.Log.Instance:info('console says ' .. n) end
            VeyraFramework.Log.Instance:info('screen ready')
            """);
        var pause = TimeSpan.FromSeconds(0.5);

        Thread.Sleep(pause);
        Xdotool.Keys(screen.Window, pause, "grave");
        Xdotool.Run("type", "--window", screen.Window, "--delay", "60", "report(goals + 2)");
        Thread.Sleep(pause);
        // Held as a hand holds it: a press and release within one frame is not seen as Enter.
        Xdotool.Run("keydown", "--window", screen.Window, "Return");
        Thread.Sleep(150);
        Xdotool.Run("keyup", "--window", screen.Window, "Return");

        screen.WaitForLogLine("#INFO#console says 42");
    }
}

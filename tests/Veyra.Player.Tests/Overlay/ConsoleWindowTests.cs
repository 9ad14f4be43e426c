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
            -- Slow frames, so a key tap falls within one of them.
            Application.targetFrameRate = 4
            function report(n) VeyraFramework.Log.Instance:info('console says ' .. n) end
            VeyraFramework.Log.Instance:info('screen ready')
            """);
        var pause = TimeSpan.FromSeconds(0.5);

        Thread.Sleep(pause);
        Xdotool.Keys(screen.Window, pause, "grave");
        Xdotool.Run("type", "--window", screen.Window, "--delay", "60", "report(goals + 2)");
        Thread.Sleep(pause);
        // A tap: pressed and released within one frame, it still types Enter.
        Xdotool.Keys(screen.Window, pause, "Return");

        screen.WaitForLogLine("#INFO#console says 42");
    }
}

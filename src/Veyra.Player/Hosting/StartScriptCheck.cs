using VeyraFramework;

namespace Veyra.Player;

/// <summary>
/// The exit status a run earns at quit: a run whose "Main.lua" never ran or failed is not a success, so a script
/// error fails a CI job. Says why in one line.
/// </summary>
public static class StartScriptCheck
{
    public static ExitCode AtQuit(FrameworkContext context)
    {
        if (context.StartScriptRan)
            return ExitCode.Normal;
        string? failure = context.StartScriptFailure;
        Console.Error.WriteLine(failure is null
            ? $"Veyra.Player: {LuaManager.MainScript} never ran (the run ended before the game started)."
            : $"Veyra.Player: {LuaManager.MainScript} failed: {FirstLine(failure)}");
        return ExitCode.StartScriptFailed;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }
}

using VeyraFramework;

namespace Veyra.Player;

/// <summary>
/// The leak report at quit, after the game's last frame and before the runtime is torn down: written to standard
/// output when anything remains (always with --check-leaks), and with --check-leaks its own exit status.
/// </summary>
public static class LeakCheck
{
    public static ExitCode AtQuit(bool checkLeaks)
    {
        var report = LeakReport.OfRunningGame();
        if (report.Any || checkLeaks) Console.WriteLine(report.Format());
        return checkLeaks && report.Any ? ExitCode.LeaksRemain : ExitCode.Normal;
    }
}

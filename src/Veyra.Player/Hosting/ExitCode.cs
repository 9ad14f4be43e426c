namespace Veyra.Player;

/// <summary>The player's process exit status.</summary>
public enum ExitCode
{
    Normal = 0,
    HostFailed = 1,
    BadArguments = 2,
    /// <summary>"Main.lua" was missing, did not compile, failed, or the run ended before it ran.</summary>
    StartScriptFailed = 3,
    /// <summary>With --check-leaks: the host still held Lua functions or bundles when the run ended.</summary>
    LeaksRemain = 4,
}

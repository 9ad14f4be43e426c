namespace Veyra.Player;

/// <summary>The player's process exit status.</summary>
public enum ExitCode
{
    Normal = 0,
    HostFailed = 1,
    BadArguments = 2,
}

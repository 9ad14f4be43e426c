namespace Veyra.Player;

/// <summary>What parsing the command line gave: options, a request for help, or the reason the arguments are bad.</summary>
public sealed record PlayerOptionsParseResult
{
    private PlayerOptionsParseResult(PlayerOptions? options, string? error, bool helpRequested)
    {
        Options = options;
        Error = error;
        HelpRequested = helpRequested;
    }

    public PlayerOptions? Options { get; }
    public string? Error { get; }
    public bool HelpRequested { get; }

    public static PlayerOptionsParseResult Success(PlayerOptions options) => new(options, null, false);
    public static PlayerOptionsParseResult Fail(string error) => new(null, error, false);
    public static PlayerOptionsParseResult Help() => new(null, null, true);
}

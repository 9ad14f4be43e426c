/*
 * Turns the command line into an exit code: help gives Normal, unusable arguments give
 * BadArguments with the usage on stderr, and an escaping exception gives HostFailed.
 */
using Veyra.Player;

PlayerOptionsParseResult parsed = PlayerOptions.Parse(args);
if (parsed.HelpRequested)
{
    Console.WriteLine(PlayerOptions.Usage);
    return (int)ExitCode.Normal;
}
if (parsed.Options is null)
{
    Console.Error.WriteLine($"Veyra.Player: {parsed.Error}");
    Console.Error.WriteLine(PlayerOptions.Usage);
    return (int)ExitCode.BadArguments;
}

try
{
    return (int)PlayerHost.Run(parsed.Options);
}
catch (Exception exception)
{
    Console.Error.WriteLine($"Veyra.Player failed: {exception}");
    return (int)ExitCode.HostFailed;
}

using Veyra.Tests.Shared;

namespace Veyra.Player.Tests;

/// <summary>Runs the built player as its own process, the way a person or a script starts it.</summary>
public static class PlayerProcess
{
    public static DotnetProcess.Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        DotnetProcess.Run("Veyra.Player.dll", args, environment);
}

namespace Veyra.Player.Tests;

/// <summary>
/// Window tests run one at a time and apart from every other test: each opens a window titled "Veyra", and the
/// click test finds its window by title and waits for it on a shared X server.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

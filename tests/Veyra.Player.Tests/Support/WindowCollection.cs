namespace Veyra.Player.Tests;

/// <summary>Window tests run one at a time: each opens a window titled "Veyra", and the click test finds its window by title.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

using VeyraFramework;

namespace Veyra.Player;

/// <summary>Builds the objects of the first scene, before the first frame runs.</summary>
public static class FirstSceneBuilder
{
    /// <summary>The persistent "GameManager" with the entry component, and the canvas with its hidden splash.</summary>
    public static BootSceneObjects Build() => BootScene.Build();
}

using Veyra.Engine;

namespace VeyraFramework;

/// <summary>What <see cref="BootScene.Build"/> made, for the host to dress (the splash picture) and for tests.</summary>
public sealed record BootSceneObjects(GameObject GameManager, GameObject Canvas, GameObject Splash, Main Main);

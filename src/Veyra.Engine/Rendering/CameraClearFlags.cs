namespace Veyra.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth; with no sky to draw, the colour is the background colour.</summary>
    Skybox = 1,

    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor = 2,

    /// <summary>Depth only: what earlier cameras drew stays.</summary>
    Depth = 3,

    /// <summary>Nothing.</summary>
    Nothing = 4,
}

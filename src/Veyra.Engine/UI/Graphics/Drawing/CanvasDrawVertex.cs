namespace Veyra.Engine.UI;

/// <summary>
/// A vertex as a backend draws it: the position in screen pixels from the top-left corner (y down, z zero) for an
/// overlay or in world space for a canvas a camera draws, the texture coordinate with v from the texture's top row
/// down, and the colour with the canvas groups' alpha multiplied in.
/// </summary>
public struct CanvasDrawVertex
{
    public float x;
    public float y;
    public float z;
    public float u;
    public float v;
    public Color32 color;
}

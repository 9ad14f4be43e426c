namespace Veyra.Engine.UI;

/// <summary>One vertex of a UI mesh: a position in the graphic's local space, a colour and a texture coordinate.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    /// <summary>Texture coordinate; (0, 0) is the lower-left corner of the picture as shown, (1, 1) the upper-right.</summary>
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }

    /// <summary>A white vertex at the origin.</summary>
    public static UIVertex simpleVert => new(Vector3.zero, new Color32(255, 255, 255, 255), Vector2.zero);
}

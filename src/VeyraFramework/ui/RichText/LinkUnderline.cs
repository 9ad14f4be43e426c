using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// Draws a link's underline from copies of the "_" glyph: glyph-wide pieces every three quarters of a glyph (so they
/// overlap and show no seams), then one piece for what is left.
/// </summary>
internal static class LinkUnderline
{
    /// <summary>
    /// Adds the pieces from <paramref name="start"/> to <paramref name="end"/>, <paramref name="height"/> high, in
    /// <paramref name="color"/>; <paramref name="glyph"/> is the underscore's quad, <paramref name="quad"/> scratch space.
    /// A glyph without width draws nothing (its pieces would never advance).
    /// </summary>
    public static void Add(VertexHelper vh, UIVertex[] glyph, UIVertex[] quad, Vector3 start, Vector3 end, float height, Color32 color)
    {
        float width = glyph[1].position.x - glyph[0].position.x;
        if (!(width > 0f)) return;
        float step = 0.75f * width;
        float left = end.x - start.x;
        while (left > step)
        {
            AddPiece(vh, glyph, quad, start, width, height, color);
            start.x += step;
            left -= step;
        }
        AddPiece(vh, glyph, quad, start, left, height, color);
    }

    private static void AddPiece(VertexHelper vh, UIVertex[] glyph, UIVertex[] quad, Vector3 start, float width, float height, Color32 color)
    {
        for (int i = 0; i < 4; i++) quad[i] = glyph[i];
        quad[0].position = start;
        quad[1].position = start + new Vector3(width, 0f, 0f);
        quad[2].position = start + new Vector3(width, height, 0f);
        quad[3].position = start + new Vector3(0f, height, 0f);
        for (int i = 0; i < 4; i++) quad[i].color = color;
        vh.AddUIVertexQuad(quad);
    }
}

using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// Widens the gap between the characters of a text label: each character moves right by the spacing times its place
/// in the label, the first staying put. Line breaks are not treated apart, so the offset grows along the whole text.
/// </summary>
public class TextSpacing : BaseMeshEffect
{
    // A character is a quad: four mesh vertices, six in the stream (two triangles).
    private const int StreamPerCharacter = 6;
    private const int VerticesPerCharacter = 4;

    [SerializeField] private float _textSpacing;
    private readonly List<UIVertex> stream = new();

    /// <summary>The extra gap per character, in layout units.</summary>
    public float textSpacing
    {
        get => _textSpacing;
        set
        {
            _textSpacing = value;
            Refresh();
        }
    }

    public override void ModifyMesh(VertexHelper verts)
    {
        if (!IsActive() || verts.currentVertCount == 0) return;
        verts.GetUIVertexStream(stream);
        int n = stream.Count;
        if (n < StreamPerCharacter + 1) return;
        for (int i = StreamPerCharacter; i < n; i++)
        {
            int character = i / StreamPerCharacter;
            int corner = i % StreamPerCharacter;
            var vertex = stream[i];
            vertex.position.x += _textSpacing * character;
            stream[i] = vertex;
            // Stream corners 3 and 5 repeat quad corners 2 and 0; corner 4 is the quad's fourth vertex.
            if (corner <= 2) verts.SetUIVertex(vertex, VerticesPerCharacter * character + corner);
            else if (corner == 4) verts.SetUIVertex(vertex, VerticesPerCharacter * character + 3);
        }
    }
}

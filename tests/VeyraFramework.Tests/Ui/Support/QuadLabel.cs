using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework.Tests.Ui.Support;

/// <summary>A text label as the text graphic builds its mesh: one 10 x 10 quad per character, side by side from x = 0.</summary>
public sealed class QuadLabel : Graphic, ITextLabel
{
    private string m_text = string.Empty;

    public string text
    {
        get => m_text;
        set
        {
            m_text = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        Color32 c = color;
        for (int i = 0; i < m_text.Length; i++)
        {
            float x = 10f * i;
            vh.AddUIVertexQuad([
                new UIVertex(new Vector3(x, 0f, 0f), c, Vector2.zero),
                new UIVertex(new Vector3(x, 10f, 0f), c, Vector2.zero),
                new UIVertex(new Vector3(x + 10f, 10f, 0f), c, Vector2.zero),
                new UIVertex(new Vector3(x + 10f, 0f, 0f), c, Vector2.zero),
            ]);
        }
    }
}

using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// Flows rich text and UI objects left to right in its own rectangle, wrapping at <see cref="maxWidth"/>: each run
/// of an appended text (see <see cref="TextParser"/>) becomes one text label per line it covers, underlined runs get
/// a line of underscores. A write cursor (line, width used on it) carries on from one append to the next; nothing
/// clears what was placed.
/// </summary>
public class RichText : Behaviour
{
    // Room left around a piece's text so that no glyph is clipped.
    private const float PieceMargin = 5f;

    public float maxWidth;
    public float maxHeight;
    /// <summary>The distance between the tops of two lines.</summary>
    public int lineSpace;
    /// <summary>The size of runs without a size tag.</summary>
    public int fontSize;
    public Font? font;
    /// <summary>The colour of runs without a colour tag.</summary>
    public Color color;
    private RectTransform? content;
    private int lineIndex;
    private float lineWidth;
    /// <summary>Kept for content that sets it; the appends do not use it.</summary>
    public GameObject? sprite;

    /// <summary>Lays out the runs of <paramref name="text"/> at the cursor; a colour or size that does not read fails before anything is placed.</summary>
    public void AppendText(string text)
    {
        var runs = new TextParser(text).GetResult();
        foreach (var run in runs)
        {
            run.AddDefaultAttribute(fontSize, color);
            AppendRun(run);
        }
    }

    /// <summary>Places <paramref name="obj"/> at the cursor and moves the cursor by its width; only the next item wraps.</summary>
    public void AppendGameObj(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var rect = obj.GetComponent<RectTransform>() ?? throw new ArgumentException($"'{obj.name}' has no UI rectangle to place.", nameof(obj));
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = CursorPosition();
        rect.SetParent(Content(), false);
        lineWidth += rect.rect.width;
        if (lineWidth >= maxWidth) AppendLine();
    }

    /// <summary>Moves the cursor to the start of the next line.</summary>
    public void AppendLine()
    {
        lineWidth = 0f;
        lineIndex++;
    }

    protected override void Awake()
    {
        content = GetComponent<RectTransform>();
        if (content is null) return;
        maxWidth = content.rect.width;
        maxHeight = content.rect.height;
    }

    private void AppendRun(TextInfo run)
    {
        var piece = BeginPiece(run);
        float previous = 0f;
        string source = run.Text;
        for (int i = 0; i < source.Length; i++)
        {
            bool lineWasEmpty = lineWidth == 0f;
            piece.text += source[i];
            float width = piece.preferredWidth;
            lineWidth += width - previous;
            // A character wider than a whole line stays alone on its line rather than being tried forever.
            if (lineWidth < maxWidth || (lineWasEmpty && piece.text.Length == 1))
            {
                previous = width;
                continue;
            }
            piece.text = piece.text[..^1];
            AppendLine();
            FinishPiece(piece, run);
            piece = BeginPiece(run);
            previous = 0f;
            i--;
        }
        FinishPiece(piece, run);
    }

    private Text BeginPiece(TextInfo run)
    {
        var go = new GameObject("Text");
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = CursorPosition();
        var label = go.AddComponent<Text>();
        label.alignment = TextAnchor.UpperLeft;
        label.fontSize = run.FontSize;
        label.font = font;
        label.color = run.Color;
        label.raycastTarget = false;
        return label;
    }

    private void FinishPiece(Text piece, TextInfo run)
    {
        if (piece.text.Length == 0)
        {
            Destroy(piece.gameObject);
            return;
        }
        piece.rectTransform.sizeDelta = new Vector2(piece.preferredWidth + PieceMargin, piece.preferredHeight + PieceMargin);
        piece.rectTransform.SetParent(Content(), false);
        if (run.UnderLine) CreateLink(piece);
    }

    // The underline: a copy of the piece's label over the piece, as many underscores as fill its text.
    private static void CreateLink(Text piece)
    {
        var underline = Instantiate(piece);
        underline.gameObject.name = "Underline";
        var rect = underline.rectTransform;
        rect.SetParent(piece.rectTransform, false);
        rect.anchoredPosition3D = Vector3.zero;
        rect.offsetMin = rect.offsetMax = Vector2.zero;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        underline.text = "_";
        float glyph = underline.preferredWidth;
        int count = glyph > 0f ? (int)Math.Round(piece.preferredWidth / glyph, MidpointRounding.ToEven) : 1;
        if (count >= 2) underline.text = new string('_', count);
    }

    private Vector2 CursorPosition() => new(lineWidth, -lineIndex * lineSpace);

    private RectTransform Content() =>
        content ?? throw new InvalidOperationException($"'{name}' lays out rich text but has no UI rectangle.");
}

namespace Veyra.Engine.UI;

/// <summary>
/// Draws an input field's caret, blinking while the field is edited with nothing selected, or its selection (one box
/// per line), just under the field's text label. The field makes it beside its label; it rebuilds its quads only when
/// what it shows changes (caret or selection moved, text laid out again, blink phase).
/// </summary>
public sealed class InputFieldCaret : Graphic
{
    private readonly List<TextCursorStop> m_stops = new();
    private InputField? m_field;
    private Text? m_label;
    private (bool editing, bool blinkOn, int anchor, int focus) m_shown = (false, false, -1, -1);

    public InputFieldCaret() => raycastTarget = false;

    /// <summary>The field whose caret this draws.</summary>
    public InputField? field => m_field;

    internal void Attach(InputField field, Text label)
    {
        if (m_label is not null) m_label.UnregisterDirtyVerticesCallback(OnLabelChanged);
        m_field = field;
        m_label = label;
        label.RegisterDirtyVerticesCallback(OnLabelChanged);
        SetVerticesDirty();
    }

    /// <summary>The index of the caret stop nearest to a point in the label's local space.</summary>
    internal int NearestIndex(Vector2 labelPoint)
    {
        var stops = Stops();
        if (stops.Count == 0) return 0;
        int line = stops[^1].line;
        foreach (var stop in stops)
        {
            if (labelPoint.y >= stop.lineTop - stop.lineHeight)
            {
                line = stop.line;
                break;
            }
        }
        int nearest = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < stops.Count; i++)
        {
            if (stops[i].line != line) continue;
            float distance = MathF.Abs(stops[i].x - labelPoint.x);
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    protected internal override void Update()
    {
        if (m_field is null) return;
        var shown = Wanted(m_field);
        if (shown == m_shown) return;
        m_shown = shown;
        SetVerticesDirty();
    }

    protected internal override void OnDestroy()
    {
        if (m_label is not null) m_label.UnregisterDirtyVerticesCallback(OnLabelChanged);
        base.OnDestroy();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var field = m_field;
        var label = m_label;
        if (field is null || label is null || label.IsDestroyed || !m_shown.editing) return;
        var stops = Stops();
        if (stops.Count == 0) return;
        int anchor = Math.Min(m_shown.anchor, stops.Count - 1), focus = Math.Min(m_shown.focus, stops.Count - 1);
        if (anchor == focus)
        {
            if (!m_shown.blinkOn) return;
            var stop = stops[focus];
            AddBox(vh, label, stop.x, stop.x + field.caretWidth, stop, field.caretColor);
            return;
        }
        int from = Math.Min(anchor, focus), to = Math.Max(anchor, focus);
        // One box per line from the first selected stop on it to the last.
        int start = from;
        for (int i = from + 1; i <= to; i++)
        {
            if (i < to && stops[i].line == stops[start].line) continue;
            var end = stops[i].line == stops[start].line ? stops[i] : stops[i - 1];
            AddBox(vh, label, stops[start].x, end.x, stops[start], field.selectionColor);
            start = i;
        }
    }

    private (bool, bool, int, int) Wanted(InputField field)
    {
        if (!field.isFocused) return (false, false, -1, -1);
        bool blinkOn = field.caretBlinkRate <= 0f || (Time.unscaledTime - field.caretBlinkStart) * field.caretBlinkRate % 1f < 0.5f;
        return (true, blinkOn, field.selectionAnchorPosition, field.selectionFocusPosition);
    }

    private void OnLabelChanged() => SetVerticesDirty();

    // Laid out afresh each time: the label's rectangle may have changed without its text changing.
    private List<TextCursorStop> Stops()
    {
        if (m_label is null || m_label.IsDestroyed) m_stops.Clear();
        else m_label.GetCursorStops(m_stops);
        return m_stops;
    }

    // A box from x0 to x1 over the stop's line, given in the label's space and drawn in this graphic's own.
    private void AddBox(VertexHelper vh, Text label, float x0, float x1, TextCursorStop line, Color color)
    {
        var from = label.transform;
        var to = transform;
        float top = line.lineTop, bottom = line.lineTop - line.lineHeight;
        int first = vh.currentVertCount;
        Color32 c = color;
        vh.AddVert(to.InverseTransformPoint(from.TransformPoint(new Vector3(x0, top, 0f))), c, Vector2.zero);
        vh.AddVert(to.InverseTransformPoint(from.TransformPoint(new Vector3(x1, top, 0f))), c, Vector2.zero);
        vh.AddVert(to.InverseTransformPoint(from.TransformPoint(new Vector3(x1, bottom, 0f))), c, Vector2.zero);
        vh.AddVert(to.InverseTransformPoint(from.TransformPoint(new Vector3(x0, bottom, 0f))), c, Vector2.zero);
        vh.AddTriangle(first, first + 1, first + 2);
        vh.AddTriangle(first + 2, first + 3, first);
    }
}

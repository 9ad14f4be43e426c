/*
 * Builds two trees of the same shape, one with layout components and one without, and moves both
 * between two widths. Setup runs each pass once and then compares the trees rectangle by
 * rectangle, so a baseline that drifts from the layout result stops the run before anything is
 * measured. The size constants feed both the layout components and the hand arithmetic, which
 * keeps the two in step when one is changed. Each tree has its own current width, so either
 * benchmark can run any number of times without the other.
 */
using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace Veyra.Bench.UI;

/// <summary>
/// The frame's layout pass over 1,001 nested layout rectangles: a vertical list of 40 rows, each a horizontal group of
/// 4 cards, each card a vertical group of 5 cells. Every invocation resizes the list, so the whole tree is laid out
/// again. The baseline places the same rectangles at the same places with plain arithmetic and no layout components;
/// "nothing dirty" is the pass in a frame where nothing changed.
/// </summary>
[MemoryDiagnoser]
public class LayoutPassBenchmarks
{
    private const int Rows = 40, Cards = 4, Cells = 5;
    private const float CellWidth = 20f, CellHeight = 10f;
    private const float CardPadding = 2f, CardSpacing = 2f, RowPadding = 4f, RowSpacing = 4f, ListSpacing = 5f;
    /// <summary>
    /// 5 * 10 + 4 * 2 + 2 * 2 = 62, which makes a row 62 + 2 * 4 = 70 high and a card's preferred
    /// width 20 + 2 * 2 = 24.
    /// </summary>
    private const float CardHeight = Cells * CellHeight + (Cells - 1) * CardSpacing + 2 * CardPadding;
    private const float RowHeight = CardHeight + 2 * RowPadding;
    private const float CardPreferredWidth = CellWidth + 2 * CardPadding;

    private BenchEngine? m_engine;
    private RectTransform m_laidOut = null!;
    private RectTransform m_byHand = null!;
    /// <summary>
    /// Both widths start at the 400 that BuildTree gives the lists, so the first call of either
    /// pass is already a change, to 401.
    /// </summary>
    private float m_layoutWidth = 400f;
    private float m_handWidth = 400f;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        m_laidOut = BuildTree("Laid out", withLayout: true);
        m_byHand = BuildTree("By hand", withLayout: false);
        LayoutPass();
        PlaceByHand();
        // Valid only after one call of each pass, when both trees stand at 401.
        CheckSamePlacement(m_laidOut, m_byHand);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark(Baseline = true, Description = "same rectangles placed by hand")]
    public void PlaceByHand()
    {
        float width = m_handWidth = Alternate(m_handWidth);
        m_byHand.sizeDelta = new Vector2(width, m_byHand.sizeDelta.y);
        // What is left after padding, preferred widths and gaps is shared equally, as forced
        // expansion does. At 400: 24 + (400 - 8 - 96 - 12) / 4 = 95, and 8 + 4 * 95 + 3 * 4 fills
        // the 400 again.
        float cardWidth = CardPreferredWidth + (width - 2 * RowPadding - Cards * CardPreferredWidth - (Cards - 1) * RowSpacing) / Cards;
        for (int r = 0; r < Rows; r++)
        {
            var row = (RectTransform)m_byHand.GetChild(r);
            row.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 0f, width);
            // Rows are 75 apart, 70 of height and 5 of spacing, so row 2 starts 150 below the top.
            row.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, r * (RowHeight + ListSpacing), RowHeight);
            for (int c = 0; c < Cards; c++)
            {
                var card = (RectTransform)row.GetChild(c);
                card.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, RowPadding + c * (cardWidth + RowSpacing), cardWidth);
                card.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, RowPadding, CardHeight);
                for (int k = 0; k < Cells; k++)
                {
                    var cell = (RectTransform)card.GetChild(k);
                    // Cells take the card's whole inner width, 95 - 4 = 91 at a list width of 400,
                    // not their preferred 20.
                    cell.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, CardPadding, cardWidth - 2 * CardPadding);
                    cell.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, CardPadding + k * (CellHeight + CardSpacing), CellHeight);
                }
            }
        }
    }

    [Benchmark(Description = "layout pass, whole tree dirty")]
    public void LayoutPass()
    {
        m_layoutWidth = Alternate(m_layoutWidth);
        m_laidOut.sizeDelta = new Vector2(m_layoutWidth, m_laidOut.sizeDelta.y);
        // Runs the pending layout now, so its cost falls inside this invocation and Setup can
        // compare the result straight away.
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>
    /// Sets no size first, so it measures what the call costs when no layout is pending.
    /// </summary>
    [Benchmark(Description = "layout pass, nothing dirty")]
    public void CleanPass() => Canvas.ForceUpdateCanvases();

    /// <summary>
    /// Exact comparison is fine here: the width is only ever 400 or 401, and a float holds both
    /// exactly.
    /// </summary>
    private static float Alternate(float width) => width == 400f ? 401f : 400f;

    private static RectTransform BuildTree(string name, bool withLayout)
    {
        var list = NewRect(name, null);
        // 40 * 75 = 3000, one spacing more than the rows need; they don't stretch into it because
        // height expansion is off.
        list.sizeDelta = new Vector2(400f, Rows * (RowHeight + ListSpacing));
        if (withLayout) AddGroup<VerticalLayoutGroup>(list, 0f, ListSpacing);
        for (int r = 0; r < Rows; r++)
        {
            var row = NewRect($"Row {r}", list);
            if (withLayout) AddGroup<HorizontalLayoutGroup>(row, RowPadding, RowSpacing);
            for (int c = 0; c < Cards; c++)
            {
                var card = NewRect($"Card {c}", row);
                if (withLayout) AddGroup<VerticalLayoutGroup>(card, CardPadding, CardSpacing);
                for (int k = 0; k < Cells; k++)
                {
                    var cell = NewRect($"Cell {k}", card);
                    // The hand-placed tree gets bare rectangles, so no layout component can move
                    // them or add to the baseline's cost.
                    if (!withLayout) continue;
                    var element = cell.gameObject.AddComponent<LayoutElement>();
                    element.preferredWidth = CellWidth;
                    element.preferredHeight = CellHeight;
                }
            }
        }
        return list;
    }

    private static RectTransform NewRect(string name, RectTransform? parent)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        // A top-left pivot in both trees makes their local positions directly comparable.
        rect.pivot = new Vector2(0f, 1f);
        return rect;
    }

    private static void AddGroup<T>(RectTransform rect, float padding, float spacing) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var group = rect.gameObject.AddComponent<T>();
        // RectOffset takes whole numbers, so a fractional padding would be cut here but not in the
        // hand arithmetic; the constants must stay whole.
        int p = (int)padding;
        group.padding = new RectOffset(p, p, p, p);
        group.spacing = spacing;
        // Width expands and height does not: the hand arithmetic relies on both, sharing spare
        // width among the cards while rows and cells keep their preferred heights.
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;
    }

    // The baseline must do the same work: every rectangle of both trees in the same place.
    private static void CheckSamePlacement(RectTransform a, RectTransform b)
    {
        // Compares size and position relative to the parent, within 0.001 for rounding, then goes
        // down the tree. The child counts are checked first, so the same index exists on both
        // sides.
        var ra = a.rect;
        var rb = b.rect;
        if (MathF.Abs(ra.width - rb.width) > 1e-3f || MathF.Abs(ra.height - rb.height) > 1e-3f
            || (a.localPosition - b.localPosition).magnitude > 1e-3f || a.childCount != b.childCount)
            throw new InvalidOperationException($"'{a.name}' is laid out at {a.localPosition} {ra} but placed by hand at {b.localPosition} {rb}.");
        for (int i = 0; i < a.childCount; i++) CheckSamePlacement((RectTransform)a.GetChild(i), (RectTransform)b.GetChild(i));
    }
}

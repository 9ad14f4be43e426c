namespace Veyra.Engine.UI;

/// <summary>
/// The sizes an object asks for, merged from its layout elements: the highest layout priority that sets a value wins,
/// and among equal priorities the largest value.
/// </summary>
public static class LayoutUtility
{
    private static readonly Func<ILayoutElement, float> s_minWidth = static e => e.minWidth;
    private static readonly Func<ILayoutElement, float> s_preferredWidth = static e => e.preferredWidth;
    private static readonly Func<ILayoutElement, float> s_flexibleWidth = static e => e.flexibleWidth;
    private static readonly Func<ILayoutElement, float> s_minHeight = static e => e.minHeight;
    private static readonly Func<ILayoutElement, float> s_preferredHeight = static e => e.preferredHeight;
    private static readonly Func<ILayoutElement, float> s_flexibleHeight = static e => e.flexibleHeight;

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, s_minWidth, 0f);

    /// <summary>Never below the minimum width.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, s_minWidth, 0f), GetLayoutProperty(rect, s_preferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, s_flexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, s_minHeight, 0f);

    /// <summary>Never below the minimum height.</summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, s_minHeight, 0f), GetLayoutProperty(rect, s_preferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, s_flexibleHeight, 0f);

    /// <summary>One value merged over the enabled layout elements of <paramref name="rect"/>'s object.</summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float best = defaultValue;
        int bestPriority = int.MinValue;
        var components = rect.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ILayoutElement element || !LayoutRebuilder.IsLive(component)) continue;
            int priority = element.layoutPriority;
            if (priority < bestPriority) continue;
            float value = property(element);
            if (value < 0f) continue;
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (value > best)
            {
                best = value;
            }
        }
        return best;
    }
}

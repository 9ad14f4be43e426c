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

    /// <summary>
    /// The minimum, preferred and flexible size along one axis (0 horizontal, 1 vertical) in one pass over the
    /// object's layout elements; the same values as the three separate getters.
    /// </summary>
    public static void GetSizes(RectTransform rect, int axis, out float min, out float preferred, out float flexible)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var minValue = new MergedValue();
        var preferredValue = new MergedValue();
        var flexibleValue = new MergedValue();
        var components = rect.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ILayoutElement element || !LayoutRebuilder.IsLive(component)) continue;
            int priority = element.layoutPriority;
            minValue.Offer(priority, axis == 0 ? element.minWidth : element.minHeight);
            preferredValue.Offer(priority, axis == 0 ? element.preferredWidth : element.preferredHeight);
            flexibleValue.Offer(priority, axis == 0 ? element.flexibleWidth : element.flexibleHeight);
        }
        min = minValue.Value;
        preferred = MathF.Max(min, preferredValue.Value);
        flexible = flexibleValue.Value;
    }

    /// <summary>One value merged over the enabled layout elements of <paramref name="rect"/>'s object.</summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var merged = new MergedValue(defaultValue);
        var components = rect.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is ILayoutElement element && LayoutRebuilder.IsLive(component)) merged.Offer(element.layoutPriority, property(element));
        }
        return merged.Value;
    }

    /// <summary>A value offered by several elements: negative values are not set, the highest priority wins, then the largest value.</summary>
    private struct MergedValue
    {
        private int m_priority;

        public MergedValue(float defaultValue = 0f)
        {
            Value = defaultValue;
            m_priority = int.MinValue;
        }

        public float Value { get; private set; }

        public void Offer(int priority, float value)
        {
            if (value < 0f || priority < m_priority) return;
            if (priority > m_priority || value > Value) Value = value;
            m_priority = priority;
        }
    }
}

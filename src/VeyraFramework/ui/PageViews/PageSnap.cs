namespace VeyraFramework;

/// <summary>The page positions along a scroll axis and the nearest one to a point, shared by the page views.</summary>
internal static class PageSnap
{
    /// <summary>
    /// Evenly spaced normalised positions for <paramref name="count"/> pages, page 0 at the top (1) when
    /// <paramref name="topFirst"/>; a single page sits at 0, as there is no span to divide.
    /// </summary>
    public static void FillPositions(List<float> positions, int count, bool topFirst)
    {
        for (int i = 0; i < count; i++)
        {
            float step = count > 1 ? (float)i / (count - 1) : 0f;
            positions.Add(topFirst && count > 1 ? 1f - step : step);
        }
    }

    /// <summary>The position nearest to <paramref name="value"/>, the lower index on a tie; 0 for an empty list.</summary>
    public static int Nearest(List<float> positions, float value)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < positions.Count; i++)
        {
            float distance = MathF.Abs(positions[i] - value);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }
}

namespace Veyra.Engine.UI;

/// <summary>
/// Masks as a camera sees them, for scissor cuts: each mask rectangle's four world corners projected into pixels of
/// the camera's part of its target, and the bounding box of those taken. Exact for a rectangle that faces the camera,
/// as every camera-space canvas does; a tilted world canvas is cut to the bounding box of its turned mask, a little
/// more than the mask itself, which is as far as a rectangular cut goes.
/// </summary>
internal readonly struct CameraScissor
{
    // Projected corners come out a hair off whole pixels; that much does not reach into the next pixel.
    private const float WholePixelSlack = 1e-3f;

    private readonly Matrix4x4 m_worldToClip;
    private readonly PixelRect m_area;
    private readonly int m_targetHeight;

    /// <param name="area">The camera's part of the target, in pixels from its bottom-left corner.</param>
    public CameraScissor(Camera camera, PixelRect area, int targetHeight)
    {
        m_worldToClip = camera.projectionMatrix * camera.worldToCameraMatrix;
        m_area = area;
        m_targetHeight = targetHeight;
    }

    /// <summary>
    /// The cut for what lies below <paramref name="mask"/>: the overlap of it and every mask above it, inside the
    /// camera's area, in whole pixels from the target's top-left corner (y down); empty when nothing is left.
    /// </summary>
    public Rect Of(MaskRect mask)
    {
        float left = m_area.x, bottom = m_area.y, right = m_area.xMax, top = m_area.yMax;
        for (var m = mask; m is not null; m = m.outer)
        {
            if (!TryBounds(m, out float xMin, out float yMin, out float xMax, out float yMax)) continue;
            left = MathF.Max(left, xMin);
            bottom = MathF.Max(bottom, yMin);
            right = MathF.Min(right, xMax);
            top = MathF.Min(top, yMax);
        }
        left = MathF.Floor(left + WholePixelSlack);
        bottom = MathF.Floor(bottom + WholePixelSlack);
        right = MathF.Ceiling(right - WholePixelSlack);
        top = MathF.Ceiling(top - WholePixelSlack);
        if (right <= left || top <= bottom) return default;
        return Rect.MinMaxRect(left, m_targetHeight - top, right, m_targetHeight - bottom);
    }

    // Pixels from the target's bottom-left corner. A corner behind the camera has no place on the target, so such a
    // mask does not bound the cut (it cuts nothing rather than the wrong part).
    private bool TryBounds(MaskRect mask, out float xMin, out float yMin, out float xMax, out float yMax)
    {
        xMin = yMin = float.MaxValue;
        xMax = yMax = float.MinValue;
        var toClip = m_worldToClip * mask.rectTransform.localToWorldMatrix;
        var r = mask.localRect;
        for (int corner = 0; corner < 4; corner++)
        {
            var clip = toClip * new Vector4(corner < 2 ? r.xMin : r.xMax, corner % 2 == 0 ? r.yMin : r.yMax, 0f, 1f);
            if (clip.w <= 0f) return false;
            float x = m_area.x + (clip.x / clip.w * 0.5f + 0.5f) * m_area.width;
            float y = m_area.y + (clip.y / clip.w * 0.5f + 0.5f) * m_area.height;
            xMin = MathF.Min(xMin, x);
            xMax = MathF.Max(xMax, x);
            yMin = MathF.Min(yMin, y);
            yMax = MathF.Max(yMax, y);
        }
        return true;
    }
}

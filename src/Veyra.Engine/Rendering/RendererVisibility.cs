namespace Veyra.Engine;

/// <summary>
/// Works out once a frame, before the drawing, which renderers an enabled camera sees (their bounds against each
/// camera's frustum, their layer against its culling mask), from the cameras alone, so headless runs get the same
/// answer as the window. A renderer whose visibility changed sets <see cref="Renderer.isVisible"/> and its object's
/// behaviours hear OnBecameVisible or OnBecameInvisible, once per change. The list holds the enabled renderers and
/// those still visible: a disabled or destroyed renderer stays until it has been reported invisible.
/// </summary>
internal sealed class RendererVisibility
{
    private static readonly BehaviourMessage s_becameVisible = new("OnBecameVisible");
    private static readonly BehaviourMessage s_becameInvisible = new("OnBecameInvisible");

    private readonly List<Renderer> m_renderers = new();
    private readonly List<Camera> m_cameras = new();
    private readonly List<(CameraFrustum Frustum, int Mask)> m_views = new();
    private readonly List<Renderer> m_changed = new();

    /// <summary>Takes a renderer in when it is enabled; one already in stays where it is.</summary>
    public void Track(Renderer renderer)
    {
        if (renderer.VisibilitySlot >= 0) return;
        renderer.VisibilitySlot = m_renderers.Count;
        m_renderers.Add(renderer);
    }

    public void Update()
    {
        CollectViews();
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var renderer = m_renderers[i];
            bool visible = IsSeen(renderer);
            if (visible != renderer.isVisible)
            {
                renderer.isVisible = visible;
                m_changed.Add(renderer);
            }
            if (!visible && !renderer.isActiveAndEnabled) Untrack(i--);
        }
        m_views.Clear();
        // The events run after the pass, so a behaviour that enables, disables or destroys renderers cannot
        // disturb the walk; what it changes is seen next frame.
        try
        {
            foreach (var renderer in m_changed)
                (renderer.isVisible ? s_becameVisible : s_becameInvisible).Send(renderer.gameObject);
        }
        finally
        {
            m_changed.Clear();
        }
    }

    private void CollectViews()
    {
        Camera.CollectInDrawingOrder(m_cameras);
        foreach (var camera in m_cameras)
        {
            var area = camera.pixelRect;
            if (area.width <= 0f || area.height <= 0f || camera.cullingMask == 0) continue;
            m_views.Add((CameraFrustum.Of(camera), camera.cullingMask));
        }
        m_cameras.Clear();
    }

    private bool IsSeen(Renderer renderer)
    {
        if (!renderer.isActiveAndEnabled || m_views.Count == 0) return false;
        int layer = renderer.gameObject.layer;
        if ((uint)layer >= 32u || !renderer.TryGetWorldBounds(out var box)) return false;
        foreach (var (frustum, mask) in m_views)
            if ((mask & (1 << layer)) != 0 && frustum.Intersects(box)) return true;
        return false;
    }

    // Moves the last renderer into the gap, so leaving costs the same at any size.
    private void Untrack(int index)
    {
        var leaving = m_renderers[index];
        int last = m_renderers.Count - 1;
        if (index != last)
        {
            m_renderers[index] = m_renderers[last];
            m_renderers[index].VisibilitySlot = index;
        }
        m_renderers.RemoveAt(last);
        leaving.VisibilitySlot = -1;
    }
}

using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// The pointer ray caster of a canvas: it hits the graphics whose nearest canvas is the one on its object, when they
/// are ray cast targets, the pointer is inside their rectangle and inside the masks above them, and no canvas group
/// above lets the pointer through. A nested canvas needs its own ray caster. Camera-space and world-space canvases
/// are hit through their event camera (<see cref="CanvasCameras.EventCamera"/>): the ray from it through the pointer,
/// inside its view, met with each graphic's plane in front of it, and with each mask's own plane for its clip; the hit's
/// distance is along that ray.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    [SerializeField] private bool m_ignoreReversedGraphics = true;
    private readonly List<int> m_candidates = new();

    /// <summary>Graphics turned to face away from the screen are not hit.</summary>
    public bool ignoreReversedGraphics
    {
        get => m_ignoreReversedGraphics;
        set
        {
            m_ignoreReversedGraphics = value;
            EngineRuntime.NoteSceneChange();
        }
    }

    public override Camera? eventCamera => GetComponent<Canvas>() is { } canvas ? CanvasCameras.EventCamera(canvas.rootCanvas) : null;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList) =>
        Raycast(eventData, resultAppendList, nearestOnly: false);

    /// <summary>The drawing-order position of the topmost graphic of its canvas that pointers can hit; -1 when there is none.</summary>
    internal override int TopDepth => GetComponent<Canvas>() is { isActiveAndEnabled: true } canvas && RaycastTargets.Of(canvas) is { Count: > 0 } targets
        ? targets[targets.Count - 1].Depth
        : -1;

    // Its first hit is its nearest: its canvas's targets share one sorting order and are met topmost first.
    internal override void RaycastNearest(PointerEventData eventData, List<RaycastResult> resultAppendList) =>
        Raycast(eventData, resultAppendList, nearestOnly: true);

    private void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList, bool nearestOnly)
    {
        if (GetComponent<Canvas>() is not { isActiveAndEnabled: true } canvas) return;
        var point = eventData.position;
        var camera = CanvasCameras.EventCamera(canvas.rootCanvas);
        if (camera is not null && !camera.pixelRect.Contains(point)) return;
        if (RaycastTargets.Of(canvas) is not { } targets) return;
        // The way a graphic faces when it is seen from the front.
        var viewDirection = camera?.transform.forward ?? Vector3.forward;
        if (camera is not null)
        {
            for (int i = targets.Count - 1; i >= 0; i--)
                if (TryHit(targets[i], point, camera, viewDirection, resultAppendList) && nearestOnly) return;
            return;
        }
        // On a screen-space canvas a graphic's rectangle lies within its screen bounds, so only the targets whose
        // bounds share the pointer's cell are looked at, and most of those are passed over with one rectangle test.
        targets.CandidatesAt(point, m_candidates);
        foreach (int index in m_candidates)
        {
            var target = targets[index];
            if (target.ScreenBounds.Contains(point) && TryHit(target, point, null, viewDirection, resultAppendList) && nearestOnly) return;
        }
    }

    private bool TryHit(in RaycastTarget target, Vector2 point, Camera? camera, Vector3 viewDirection, List<RaycastResult> resultAppendList)
    {
        var item = target.Item;
        var graphic = item.graphic;
        if (m_ignoreReversedGraphics && Vector3.Dot(graphic.transform.rotation * Vector3.forward, viewDirection) <= 0f) return false;
        if (!CanvasRays.ScreenPointToWorldPointInRectangle(graphic.rectTransform, point, camera, out var world, out float distance)) return false;
        // On a screen-space canvas the masks' world bounds are screen pixels; through a camera each mask is met
        // along the ray in its own plane, as the drawing cuts it.
        if (item.mask is { } mask && !(camera is null ? item.clipRect.Contains(point) : mask.ContainsScreenPoint(point, camera))) return false;
        if (!graphic.Raycast(point, camera)) return false;
        resultAppendList.Add(new RaycastResult
        {
            gameObject = graphic.gameObject,
            module = this,
            distance = distance,
            index = resultAppendList.Count,
            depth = target.Depth,
            sortingOrder = item.sortingOrder,
            screenPosition = point,
            worldPosition = world,
        });
        return true;
    }
}

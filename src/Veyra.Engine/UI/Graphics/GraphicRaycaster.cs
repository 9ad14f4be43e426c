using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// The pointer ray caster of a canvas: it hits the graphics whose nearest canvas is the one on its object, when they
/// are ray cast targets, the pointer is inside their rectangle and inside the masks above them, and no canvas group
/// above lets the pointer through. A nested canvas needs its own ray caster.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    [SerializeField] private bool m_ignoreReversedGraphics = true;

    private readonly List<CanvasDrawItem> m_items = new();

    /// <summary>Graphics turned to face away from the screen are not hit.</summary>
    public bool ignoreReversedGraphics
    {
        get => m_ignoreReversedGraphics;
        set => m_ignoreReversedGraphics = value;
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        if (GetComponent<Canvas>() is not { isActiveAndEnabled: true } canvas) return;
        var point = eventData.position;
        CanvasDrawOrder.Collect(m_items);
        try
        {
            for (int depth = m_items.Count - 1; depth >= 0; depth--)
            {
                var item = m_items[depth];
                var graphic = item.graphic;
                if (item.canvas != canvas || !graphic.raycastTarget || !item.blocksRaycasts) continue;
                if (item.isClipped && !item.clipRect.Contains(point)) continue;
                if (m_ignoreReversedGraphics && Vector3.Dot(graphic.transform.rotation * Vector3.forward, Vector3.forward) <= 0f) continue;
                if (!graphic.Raycast(point)) continue;
                RectTransformUtility.ScreenPointToWorldPointInRectangle(graphic.rectTransform, point, out var world);
                resultAppendList.Add(new RaycastResult
                {
                    gameObject = graphic.gameObject,
                    module = this,
                    index = resultAppendList.Count,
                    depth = depth,
                    sortingOrder = item.sortingOrder,
                    screenPosition = point,
                    worldPosition = world,
                });
            }
        }
        finally
        {
            m_items.Clear();
        }
    }
}

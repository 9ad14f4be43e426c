using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// Moves a <see cref="content"/> rectangle larger than its <see cref="viewport"/> by dragging and by the mouse wheel.
/// Past the content's edges the movement type decides: elastic content can be pulled out and springs back, clamped
/// content stops at the edge, unrestricted content goes anywhere. After a drag the content glides on (inertia) and slows
/// down by <see cref="decelerationRate"/> per second. The normalised position is 0 when the content's left (or bottom)
/// edge meets the viewport's, 1 when its right (or top) edge does. All of this runs on unscaled time, in the late tick.
/// Scrollbars can show and move the position (see the scrollbar part of this class).
/// </summary>
public partial class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>What a desktop list moves per wheel notch: about one line of the default 14-point text with its spacing.</summary>
    public const float DefaultScrollSensitivity = 20f;

    [SerializeField] private RectTransform? m_content;
    [SerializeField] private bool m_horizontal = true;
    [SerializeField] private bool m_vertical = true;
    [SerializeField] private MovementType m_movementType = MovementType.Elastic;
    [SerializeField] private float m_elasticity = 0.1f;
    [SerializeField] private bool m_inertia = true;
    [SerializeField] private float m_decelerationRate = 0.135f;
    [SerializeField] private float m_scrollSensitivity = DefaultScrollSensitivity;
    [SerializeField] private RectTransform? m_viewport;

    private readonly Vector3[] m_corners = new Vector3[4];
    private UIEvent<Vector2> m_onValueChanged = new();
    private Vector2 m_pointerStartLocalCursor;
    private Vector2 m_contentStartPosition;
    private Vector2 m_velocity;
    private bool m_dragging;
    private bool m_scrolling;
    private Rect m_viewBounds;
    private Rect m_contentBounds;
    private Rect m_prevViewBounds;
    private Rect m_prevContentBounds;
    private Vector2 m_prevPosition;

    public RectTransform? content
    {
        get => m_content;
        set => m_content = value;
    }

    public RectTransform? viewport
    {
        get => m_viewport;
        set => m_viewport = value;
    }

    public bool horizontal
    {
        get => m_horizontal;
        set => m_horizontal = value;
    }

    public bool vertical
    {
        get => m_vertical;
        set => m_vertical = value;
    }

    public MovementType movementType
    {
        get => m_movementType;
        set => m_movementType = value;
    }

    /// <summary>How long (seconds) elastic content takes, roughly, to spring back.</summary>
    public float elasticity
    {
        get => m_elasticity;
        set => m_elasticity = value;
    }

    public bool inertia
    {
        get => m_inertia;
        set => m_inertia = value;
    }

    /// <summary>The share of its speed that gliding content keeps after one second.</summary>
    public float decelerationRate
    {
        get => m_decelerationRate;
        set => m_decelerationRate = value;
    }

    /// <summary>Layout units moved per wheel notch; <see cref="DefaultScrollSensitivity"/> unless set.</summary>
    public float scrollSensitivity
    {
        get => m_scrollSensitivity;
        set => m_scrollSensitivity = value;
    }

    /// <summary>Units per second the content is moving at.</summary>
    public Vector2 velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    /// <summary>Raised with the normalised position whenever the content or the viewport moved or changed size.</summary>
    public UIEvent<Vector2> onValueChanged
    {
        get => m_onValueChanged;
        set => m_onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The rectangle the content is seen through: the viewport, or the scroll rectangle itself.</summary>
    protected RectTransform viewRect => m_viewport ?? rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => m_velocity = Vector2.zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) m_velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || m_content is null) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out m_pointerStartLocalCursor)) return;
        m_contentStartPosition = m_content.anchoredPosition;
        m_dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || m_content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var cursor)) return;
        UpdateBounds();
        var position = m_contentStartPosition + (cursor - m_pointerStartLocalCursor);
        // Past an edge the content follows the pointer less and less.
        var offset = CalculateOffset(position - m_content.anchoredPosition);
        position += offset;
        if (m_movementType == MovementType.Elastic)
        {
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, m_viewBounds.width);
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, m_viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) m_dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || m_content is null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        // Turning the wheel away from the user scrolls up, which moves the content down.
        var delta = data.scrollDelta;
        delta.y *= -1f;
        if (m_vertical && !m_horizontal)
        {
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (m_horizontal && !m_vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        if (data.IsScrolling()) m_scrolling = true;
        var position = m_content.anchoredPosition + delta * m_scrollSensitivity;
        if (m_movementType == MovementType.Clamped) position += CalculateOffset(position - m_content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void LateUpdate()
    {
        if (m_content is null) return;
        EnsureLayoutHasRebuilt();
        MakeRoomForScrollbars();
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        if (!m_dragging && (offset != Vector2.zero || m_velocity != Vector2.zero) && dt > 0f)
        {
            var position = m_content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (m_movementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    float speed = m_velocity[axis];
                    float smoothTime = m_scrolling ? m_elasticity * 3f : m_elasticity;
                    position[axis] = Mathf.SmoothDamp(m_content.anchoredPosition[axis], m_content.anchoredPosition[axis] + offset[axis],
                        ref speed, smoothTime, float.PositiveInfinity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    m_velocity[axis] = speed;
                }
                else if (m_inertia)
                {
                    m_velocity[axis] *= MathF.Pow(m_decelerationRate, dt);
                    if (MathF.Abs(m_velocity[axis]) < 1f) m_velocity[axis] = 0f;
                    position[axis] += m_velocity[axis] * dt;
                }
                else
                {
                    m_velocity[axis] = 0f;
                }
            }
            if (m_movementType == MovementType.Clamped) position += CalculateOffset(position - m_content.anchoredPosition);
            SetContentAnchoredPosition(position);
        }

        if (m_dragging && m_inertia && dt > 0f)
        {
            var newVelocity = (m_content.anchoredPosition - m_prevPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, newVelocity, dt * 10f);
        }

        UpdateScrollbars();
        if (!m_viewBounds.Equals(m_prevViewBounds) || !m_contentBounds.Equals(m_prevContentBounds) || !m_content.anchoredPosition.Equals(m_prevPosition))
        {
            m_onValueChanged.Invoke(normalizedPosition);
            m_prevPosition = m_content.anchoredPosition;
            m_prevViewBounds = m_viewBounds;
            m_prevContentBounds = m_contentBounds;
        }
        m_scrolling = false;
    }

    protected internal override void OnEnable() => LinkScrollbars(true);

    protected internal override void OnDisable()
    {
        LinkScrollbars(false);
        m_dragging = false;
        m_scrolling = false;
        m_velocity = Vector2.zero;
    }

    /// <summary>Moves the content along the axes that scroll.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (m_content is null) return;
        if (!m_horizontal) position.x = m_content.anchoredPosition.x;
        if (!m_vertical) position.y = m_content.anchoredPosition.y;
        if (position.Equals(m_content.anchoredPosition)) return;
        m_content.anchoredPosition = position;
        UpdateBounds();
        UpdateScrollbars();
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = m_contentBounds.size[axis], viewSize = m_viewBounds.size[axis];
        // Content that fits reads 0 or 1 by which side it hangs over, if any.
        if (contentSize <= viewSize || Mathf.Approximately(contentSize, viewSize))
            return m_viewBounds.min[axis] > m_contentBounds.min[axis] ? 1f : 0f;
        return (m_viewBounds.min[axis] - m_contentBounds.min[axis]) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (m_content is null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        float hiddenLength = m_contentBounds.size[axis] - m_viewBounds.size[axis];
        float contentMin = m_viewBounds.min[axis] - value * hiddenLength;
        var position = m_content.anchoredPosition;
        float target = position[axis] + contentMin - m_contentBounds.min[axis];
        if (MathF.Abs(position[axis] - target) > 0.01f)
        {
            position[axis] = target;
            m_content.anchoredPosition = position;
            m_velocity[axis] = 0f;
            UpdateBounds();
            UpdateScrollbars();
        }
    }

    /// <summary>The view and the content in the view's space. Content smaller than the view counts as view-sized, around its pivot.</summary>
    private void UpdateBounds()
    {
        m_viewBounds = viewRect.rect;
        if (m_content is null)
        {
            m_contentBounds = default;
            return;
        }
        var content = ContentBoundsInView();
        var size = content.size;
        var center = content.center;
        var excess = m_viewBounds.size - size;
        for (int axis = 0; axis < 2; axis++)
        {
            if (excess[axis] <= 0f) continue;
            center[axis] -= excess[axis] * (m_content.pivot[axis] - 0.5f);
            size[axis] = m_viewBounds.size[axis];
        }
        m_contentBounds = new Rect(center - size * 0.5f, size);
    }

    private Rect ContentBoundsInView()
    {
        m_content!.GetWorldCorners(m_corners);
        var toView = viewRect.worldToLocalMatrix;
        Vector2 min = new(float.PositiveInfinity, float.PositiveInfinity), max = new(float.NegativeInfinity, float.NegativeInfinity);
        foreach (var corner in m_corners)
        {
            var p = (Vector2)toView.MultiplyPoint3x4(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to be inside its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (m_movementType == MovementType.Unrestricted) return offset;
        var min = m_contentBounds.min + delta;
        var max = m_contentBounds.max + delta;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !m_horizontal : !m_vertical) continue;
            float minOffset = m_viewBounds.min[axis] - min[axis];
            float maxOffset = m_viewBounds.max[axis] - max[axis];
            if (minOffset < -0.001f) offset[axis] = minOffset;
            else if (maxOffset > 0.001f) offset[axis] = maxOffset;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private static void EnsureLayoutHasRebuilt()
    {
        if (!LayoutRebuilder.IsRebuilding) Canvas.ForceUpdateCanvases();
    }
}

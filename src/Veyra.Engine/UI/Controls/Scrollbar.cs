using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// A handle that slides along a track: <see cref="value"/> (0 to 1) is where the handle is, <see cref="size"/> (0 to 1)
/// how much of the track it covers. The track is the handle's parent rectangle; the handle is anchored over its part
/// of it, so it is laid out with zero offsets. Dragging the handle moves it with the pointer from where it was
/// grabbed; a press on the track beside it moves it one handle length that way (one page of a scrolled view).
/// </summary>
public partial class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? m_handleRect;
    [SerializeField] private Direction m_direction = Direction.LeftToRight;
    [SerializeField] private float m_value;
    [SerializeField] private float m_size = 0.2f;

    private UIEvent<float> m_onValueChanged = new();
    private Vector2 m_grabOffset;
    private bool m_draggingHandle;

    public RectTransform? handleRect
    {
        get => m_handleRect;
        set
        {
            m_handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            UpdateVisuals();
        }
    }

    public float value
    {
        get => m_value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The share of the track the handle covers; a scroll rectangle sets it to the share of its content in view.</summary>
    public float size
    {
        get => m_size;
        set
        {
            m_size = Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>Raised with the new value whenever it changes, by the user or by code.</summary>
    public UIEvent<float> onValueChanged
    {
        get => m_onValueChanged;
        set => m_onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        m_draggingHandle = false;
        if (m_handleRect is not { } handle || Track is not { } track
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var pointer)) return;
        var handleCentre = HandleCentreIn(track, handle);
        if (RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.position, eventData.pressEventCamera))
        {
            m_grabOffset = pointer - handleCentre;
            m_draggingHandle = true;
            return;
        }
        PageTowards(pointer[Axis] < handleCentre[Axis]);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) m_draggingHandle = false;
        base.OnPointerUp(eventData);
    }

    /// <summary>The handle follows the pointer from the first movement.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_draggingHandle || !MayDrag(eventData) || Track is not { } track || m_size >= 1f) return;
        float length = track.rect.size[Axis];
        if (length <= 0f || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var pointer)) return;
        // Where the handle's start edge would be, as a share of the track, over the share it can travel.
        float start = (pointer - m_grabOffset - track.rect.min)[Axis] / length - m_size * 0.5f;
        float travelled = Mathf.Clamp01(start / (1f - m_size));
        value = Reversed ? 1f - travelled : travelled;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(m_value, sendCallback: false);
        UpdateVisuals();
    }

    protected internal override void OnDisable()
    {
        m_draggingHandle = false;
        base.OnDisable();
    }

    private int Axis => m_direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => m_direction is Direction.RightToLeft or Direction.TopToBottom;

    private RectTransform? Track => m_handleRect?.parent as RectTransform;

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    private static Vector2 HandleCentreIn(RectTransform track, RectTransform handle) =>
        track.InverseTransformPoint(handle.TransformPoint(handle.rect.center));

    /// <summary>Moves the handle by its own length towards the track's start (<paramref name="towardsStart"/>) or its end.</summary>
    private void PageTowards(bool towardsStart)
    {
        if (m_size >= 1f) return;
        float page = m_size / (1f - m_size);
        value += towardsStart != Reversed ? -page : page;
    }

    private void Set(float input, bool sendCallback)
    {
        float clamped = Mathf.Clamp01(input);
        if (m_value == clamped) return;
        m_value = clamped;
        UpdateVisuals();
        if (sendCallback) m_onValueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        if (m_handleRect is null) return;
        float travelled = m_value * (1f - m_size);
        Vector2 min = Vector2.zero, max = Vector2.one;
        min[Axis] = Reversed ? 1f - travelled - m_size : travelled;
        max[Axis] = min[Axis] + m_size;
        m_handleRect.anchorMin = min;
        m_handleRect.anchorMax = max;
    }
}

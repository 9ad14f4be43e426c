/*
 * Turns left-button presses and drags into a number and shows that number by moving the anchors of
 * two optional rectangles. Pointer handlers pass through MayDrag to UpdateDrag, which writes a 0
 * to 1 fraction to normalizedValue; that maps it onto the range and hands it to Set. Set limits,
 * rounds and stores the value, redraws, and then notifies listeners if asked. Property setters and
 * OnEnable also redraw directly, because Set does nothing when the stored number stays the same.
 */
using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the slider:
/// the pointer's place across the handle's parent rectangle (or the fill's, or the slider's own) is the value. The
/// fill rectangle is anchored to cover the part up to the value and the handle is anchored at the value.
/// </summary>
public partial class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? m_fillRect;
    [SerializeField] private RectTransform? m_handleRect;
    [SerializeField] private Direction m_direction = Direction.LeftToRight;
    [SerializeField] private float m_minValue;
    [SerializeField] private float m_maxValue = 1f;
    [SerializeField] private bool m_wholeNumbers;
    [SerializeField] private float m_value;

    private UIEvent<float> m_onValueChanged = new();
    /// <summary>
    /// Where inside the handle the press landed, in the handle's local space; zero after a press
    /// elsewhere. UpdateDrag subtracts it so a grabbed handle does not jump to centre on the
    /// pointer.
    /// </summary>
    private Vector2 m_grabOffset;

    public RectTransform? fillRect
    {
        get => m_fillRect;
        set
        {
            m_fillRect = value;
            UpdateVisuals();
        }
    }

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

    public float minValue
    {
        get => m_minValue;
        set
        {
            m_minValue = value;
            Set(m_value, sendCallback: true);
            // Needed even when Set changes nothing: value 5 stays 5 when the range goes from 0–10
            // to 5–10, yet its fraction drops from 0.5 to 0.
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => m_maxValue;
        set
        {
            m_maxValue = value;
            Set(m_value, sendCallback: true);
            UpdateVisuals();
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => m_wholeNumbers;
        set
        {
            m_wholeNumbers = value;
            Set(m_value, sendCallback: true);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => m_wholeNumbers ? MathF.Round(m_value) : m_value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float normalizedValue
    {
        // Equal limits leave no range to divide by, so the fraction is reported as 0.
        get => Mathf.Approximately(m_minValue, m_maxValue) ? 0f : Mathf.InverseLerp(m_minValue, m_maxValue, value);
        set => this.value = Mathf.Lerp(m_minValue, m_maxValue, value);
    }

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
        m_grabOffset = Vector2.zero;
        // Pressing the handle grabs it where it was pressed; pressing elsewhere jumps there.
        if (m_handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(m_handleRect, eventData.position, eventData.pressEventCamera))
        {
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(m_handleRect, eventData.position, eventData.pressEventCamera, out var local)) m_grabOffset = local;
            return;
        }
        UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    /// <summary>A slider follows the pointer from the first movement.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Brings the serialized value into range without notifying listeners.
        Set(m_value, sendCallback: false);
        UpdateVisuals();
    }

    private int Axis => m_direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => m_direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// The handle's parent comes first because the handle's anchors are fractions of that
    /// rectangle, so pointer and handle share one scale.
    /// </summary>
    private RectTransform ClickRect =>
        m_handleRect?.parent as RectTransform ?? m_fillRect?.parent as RectTransform ?? rectTransform;

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    private void UpdateDrag(PointerEventData eventData)
    {
        var clickRect = ClickRect;
        var area = clickRect.rect;
        float length = area.size[Axis];
        if (length <= 0f || !RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        // Subtracting area.position measures from the lower-left corner, wherever the pivot is.
        // With length 200, a pointer 50 from the left and a grab offset of 10 give 40 / 200 = 0.2;
        // RightToLeft turns that into 0.8, which is 8 on a 0–10 range.
        float fraction = Mathf.Clamp01((local - area.position - m_grabOffset)[Axis] / length);
        normalizedValue = Reversed ? 1f - fraction : fraction;
    }

    private void Set(float input, bool sendCallback)
    {
        float clamped = Mathf.Clamp(input, m_minValue, m_maxValue);
        if (m_wholeNumbers) clamped = MathF.Round(clamped);
        // Stops repeat notifications, for instance while a drag stays within one whole number.
        if (m_value == clamped) return;
        m_value = clamped;
        UpdateVisuals();
        // Comes last so that listeners reading the slider see the new value and anchors.
        if (sendCallback) m_onValueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        // Anchors count from the left or bottom, so reversed directions mirror the fraction. At
        // 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
        float shown = Reversed ? 1f - normalizedValue : normalizedValue;
        if (m_fillRect is not null)
        {
            Vector2 min = Vector2.zero, max = Vector2.one;
            if (Reversed) min[Axis] = shown;
            else max[Axis] = shown;
            m_fillRect.anchorMin = min;
            m_fillRect.anchorMax = max;
        }
        if (m_handleRect is not null)
        {
            Vector2 min = Vector2.zero, max = Vector2.one;
            // Equal anchors pin the handle to one point along the axis; across it, the anchors
            // still span the whole parent.
            min[Axis] = max[Axis] = shown;
            m_handleRect.anchorMin = min;
            m_handleRect.anchorMax = max;
        }
    }
}

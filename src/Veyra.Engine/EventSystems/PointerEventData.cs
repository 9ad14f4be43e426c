namespace Veyra.Engine.EventSystems;

/// <summary>
/// One pointer (a mouse button or a finger) as the input module tracks it from frame to frame. Pointer ids: the mouse
/// buttons are <see cref="StandaloneInputModule.MouseLeftId"/> (-1), -2 (right) and -3 (middle); a finger uses its
/// finger id (0 and up).
/// </summary>
public sealed partial class PointerEventData : BaseEventData
{
    private GameObject? m_pointerPress;

    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>The input module's last ray cast for this pointer, the position it was cast at and the scene revision it saw.</summary>
    internal (RaycastResult Hit, Vector2 Position, int Revision)? LastCast { get; set; }

    public int pointerId { get; set; }

    /// <summary>Screen pixels, origin at the bottom-left corner.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the last press happened.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }

    /// <summary>Presses in a row on the same object, each within 0.3 s of the one before.</summary>
    public int clickCount { get; set; }

    /// <summary>Wheel notches this frame; positive y is away from the user.</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>When false the drag begins with the first movement instead of after the event system's threshold.</summary>
    public bool useDragThreshold { get; set; }

    public bool dragging { get; set; }

    public InputButton button { get; set; }

    /// <summary>The object the pointer is over (the deepest that received an enter event).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press: the handler of the down event, or else of the click.</summary>
    public GameObject? pointerPress
    {
        get => m_pointerPress;
        set
        {
            if (m_pointerPress == value) return;
            lastPress = m_pointerPress;
            m_pointerPress = value;
        }
    }

    /// <summary>The object pressed before the current one, for counting clicks in a row.</summary>
    public GameObject? lastPress { get; private set; }

    /// <summary>The object hit when the press happened, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The camera of the ray caster that found what the pointer is over (null for screen-space canvases).</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;

    /// <summary>The camera of the ray caster that found what was pressed (null for screen-space canvases).</summary>
    public Camera? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    /// <summary>Every object that received an enter event and no exit event since, deepest first.</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>True from a press until a drag begins or the release.</summary>
    public bool eligibleForClick { get; set; }

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position}, delta {delta}, button {button}, press {pointerPress?.name ?? "none"}, drag {pointerDrag?.name ?? "none"}, dragging {dragging}";
}

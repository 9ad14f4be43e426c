namespace Veyra.Engine;

/// <summary>
/// The input of the current frame, sampled once at its start: held states, the edges against the previous frame,
/// typed text, wheel movement and the touches with their phases. The runtime owns one and samples it each frame.
/// A key or button pressed and released between two frames is held for one frame and released in the next, so a
/// quick click or tap is seen as every other one; released and pressed again between frames, it is released for one.
/// </summary>
internal sealed class InputState
{
    public const int MouseButtonCount = 3;
    /// <summary>The mouse as a touch uses this finger id while no finger touches the screen.</summary>
    public const int MouseFingerId = 0;
    /// <summary>A touch beginning within this many seconds of the last one's end, and this many pixels of it, taps on.</summary>
    public const float TapInterval = 0.5f;
    public const float TapRadius = 40f;

    private static readonly KeyCode[] s_keyboardKeys = Enum.GetValues<KeyCode>()
        .Where(static k => k != KeyCode.None && !IsMouseKey(k)).ToArray();
    private static readonly int s_keySlots = (int)Enum.GetValues<KeyCode>().Max() + 1;

    private bool[] m_keys = new bool[s_keySlots];
    private bool[] m_previousKeys = new bool[s_keySlots];
    private readonly bool[] m_buttons = new bool[MouseButtonCount];
    private readonly bool[] m_previousButtons = new bool[MouseButtonCount];
    private readonly List<Touch> m_touches = new();
    private Dictionary<int, Vector2> m_fingers = new();
    private Dictionary<int, Vector2> m_previousFingers = new();
    private Vector2 m_lastMouseTouchPosition;
    private readonly Dictionary<int, int> m_tapCounts = new();
    private float m_clock;
    private float m_lastTapEnd = float.NegativeInfinity;
    private Vector2 m_lastTapPosition;
    private int m_lastTapCount;
    private readonly HashSet<KeyCode> m_pressedBetweenFrames = new();
    private IInputBackend? m_sampled;

    /// <summary>When false, only the first touch is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>When true, the held left mouse button counts as touch 0 while no finger touches.</summary>
    public bool MouseAsTouch { get; set; } = true;

    public Vector2 MousePosition { get; private set; }
    public bool MousePresent { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>While true an overlay (the developer console) owns the keyboard and the game's queries see none of it.</summary>
    public bool KeyboardTaken { get; set; }

    /// <summary>True when the key is a keyboard key and an overlay owns the keyboard.</summary>
    public bool IsHidden(KeyCode key) => KeyboardTaken && !IsMouseKey(key);
    public bool AnyKeyHeld { get; private set; }
    public bool AnyKeyPressed { get; private set; }
    public IReadOnlyList<Touch> Touches => m_touches;
    /// <summary>Real fingers among <see cref="Touches"/>; 0 when the only touch is the mouse standing in for one.</summary>
    public int FingerCount { get; private set; }

    private void Reset()
    {
        Array.Clear(m_keys);
        Array.Clear(m_previousKeys);
        Array.Clear(m_buttons);
        Array.Clear(m_previousButtons);
        m_touches.Clear();
        m_fingers.Clear();
        m_previousFingers.Clear();
        m_tapCounts.Clear();
        m_lastTapEnd = float.NegativeInfinity;
        ScrollDelta = Vector2.zero;
        TypedText = string.Empty;
        AnyKeyHeld = AnyKeyPressed = false;
        FingerCount = 0;
    }

    public void Sample(IInputBackend backend, float deltaTime)
    {
        // A backend put in since the last frame starts from nothing held, not from the old one's keys.
        if (!ReferenceEquals(backend, m_sampled)) Reset();
        m_sampled = backend;
        (m_keys, m_previousKeys) = (m_previousKeys, m_keys);
        m_pressedBetweenFrames.Clear();
        backend.ReadPresses(m_pressedBetweenFrames);
        bool anyHeld = false, anyPressed = false;
        foreach (var key in s_keyboardKeys)
        {
            bool held = Settle(m_previousKeys[(int)key], backend.IsKeyHeld(key), key);
            m_keys[(int)key] = held;
            anyHeld |= held;
            anyPressed |= held && !m_previousKeys[(int)key];
        }
        MousePresent = backend.MousePresent;
        MousePosition = backend.MousePosition;
        for (int b = 0; b < MouseButtonCount; b++)
        {
            m_previousButtons[b] = m_buttons[b];
            m_buttons[b] = Settle(m_previousButtons[b], backend.IsMouseButtonHeld(b), KeyCode.Mouse0 + b);
            anyHeld |= m_buttons[b];
            anyPressed |= m_buttons[b] && !m_previousButtons[b];
        }
        AnyKeyHeld = anyHeld;
        AnyKeyPressed = anyPressed;
        ScrollDelta = backend.ReadScrollDelta();
        TypedText = backend.ReadTypedText() ?? string.Empty;
        SampleTouches(backend, deltaTime);
    }

    /// <summary>
    /// The held state this frame: what the backend holds now, unless the key went down in between and came back to
    /// the state of the last frame, in which case it shows the other state for this one frame.
    /// </summary>
    private bool Settle(bool wasHeld, bool heldNow, KeyCode key)
    {
        bool pressedBetween = m_pressedBetweenFrames.Contains(key);
        return wasHeld ? heldNow && !pressedBetween : heldNow || pressedBetween;
    }

    public bool IsHeld(KeyCode key) => IsMouseKey(key) ? m_buttons[key - KeyCode.Mouse0] : InRange(key) && m_keys[(int)key];

    public bool WasPressed(KeyCode key) => IsMouseKey(key)
        ? ButtonPressed(key - KeyCode.Mouse0)
        : InRange(key) && m_keys[(int)key] && !m_previousKeys[(int)key];

    public bool WasReleased(KeyCode key) => IsMouseKey(key)
        ? ButtonReleased(key - KeyCode.Mouse0)
        : InRange(key) && !m_keys[(int)key] && m_previousKeys[(int)key];

    public bool ButtonHeld(int button) => ValidButton(button) && m_buttons[button];

    public bool ButtonPressed(int button) => ValidButton(button) && m_buttons[button] && !m_previousButtons[button];

    public bool ButtonReleased(int button) => ValidButton(button) && !m_buttons[button] && m_previousButtons[button];

    private void SampleTouches(IInputBackend backend, float deltaTime)
    {
        m_clock += deltaTime;
        m_touches.Clear();
        (m_fingers, m_previousFingers) = (m_previousFingers, m_fingers);
        m_fingers.Clear();
        int count = backend.TouchCount;
        for (int i = 0; i < count; i++)
        {
            int id = backend.GetTouchFingerId(i);
            var position = backend.GetTouchPosition(i);
            m_fingers[id] = position;
            if (m_previousFingers.TryGetValue(id, out var before))
                m_touches.Add(Contact(id, position, position - before, position == before ? TouchPhase.Stationary : TouchPhase.Moved, deltaTime));
            else
                m_touches.Add(Contact(id, position, Vector2.zero, TouchPhase.Began, deltaTime));
        }
        // A finger that left the screen is reported once more, ended, where it was last seen.
        foreach (var (id, last) in m_previousFingers)
            if (!m_fingers.ContainsKey(id)) m_touches.Add(Contact(id, last, Vector2.zero, TouchPhase.Ended, deltaTime));
        FingerCount = m_touches.Count;
        if (FingerCount == 0 && MouseAsTouch) AddMouseTouch(deltaTime);
        if (!MultiTouchEnabled && m_touches.Count > 1)
        {
            m_touches.RemoveRange(1, m_touches.Count - 1);
            FingerCount = Math.Min(FingerCount, 1);
        }
    }

    private void AddMouseTouch(float deltaTime)
    {
        TouchPhase phase;
        if (ButtonPressed(0)) phase = TouchPhase.Began;
        else if (ButtonReleased(0)) phase = TouchPhase.Ended;
        else if (ButtonHeld(0)) phase = MousePosition == m_lastMouseTouchPosition ? TouchPhase.Stationary : TouchPhase.Moved;
        else return;
        var delta = phase == TouchPhase.Began ? Vector2.zero : MousePosition - m_lastMouseTouchPosition;
        m_lastMouseTouchPosition = MousePosition;
        m_touches.Add(Contact(MouseFingerId, MousePosition, delta, phase, deltaTime));
    }

    private Touch Contact(int id, Vector2 position, Vector2 delta, TouchPhase phase, float deltaTime) => new()
    {
        fingerId = id,
        position = position,
        deltaPosition = delta,
        phase = phase,
        tapCount = CountTaps(id, position, phase),
        deltaTime = deltaTime,
    };

    // A contact's tap count is settled when it begins and kept to its end, which becomes the last tap.
    private int CountTaps(int id, Vector2 position, TouchPhase phase)
    {
        if (phase == TouchPhase.Began)
        {
            bool tapsOn = m_clock - m_lastTapEnd <= TapInterval && (position - m_lastTapPosition).sqrMagnitude <= TapRadius * TapRadius;
            m_tapCounts[id] = tapsOn ? m_lastTapCount + 1 : 1;
        }
        int count = m_tapCounts.GetValueOrDefault(id, 1);
        if (phase == TouchPhase.Ended)
        {
            m_tapCounts.Remove(id);
            (m_lastTapEnd, m_lastTapPosition, m_lastTapCount) = (m_clock, position, count);
        }
        return count;
    }

    private static bool IsMouseKey(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2;

    private static bool InRange(KeyCode key) => (uint)key < (uint)s_keySlots;

    private static bool ValidButton(int button) => (uint)button < MouseButtonCount;
}

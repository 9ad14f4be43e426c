namespace Veyra.Engine;

/// <summary>
/// Keyboard, mouse and touch input of the current frame. The host's <see cref="Backend"/> is read once at the start
/// of each frame, so every script sees the same presses and releases for the whole frame.
/// While no finger touches the screen, the held left mouse button also appears as touch 0 (finger id 0), so that
/// touch-driven scripts can be tried with a mouse.
/// </summary>
public static class Input
{
    private static readonly InputState s_state = new();
    private static IInputBackend s_backend = new ScriptedInput();

    /// <summary>Where input comes from; a fresh scripted backend (nothing pressed) until the host sets its own.</summary>
    public static IInputBackend Backend
    {
        get => s_backend;
        set
        {
            s_backend = value ?? throw new ArgumentNullException(nameof(value));
            s_state.Reset();
        }
    }

    /// <summary>When false, only the first touch is reported.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>When true (the default), the held left mouse button counts as touch 0 while no finger touches.</summary>
    public static bool mouseAsTouch { get; set; } = true;

    public static bool mousePresent => s_state.MousePresent;

    /// <summary>Screen pixels, origin at the bottom-left corner; z is always 0.</summary>
    public static Vector3 mousePosition => s_state.MousePosition;

    /// <summary>Wheel notches turned this frame; positive y is away from the user.</summary>
    public static Vector2 mouseScrollDelta => s_state.ScrollDelta;

    /// <summary>Characters typed this frame, '\b' for Backspace and '\n' for Enter included.</summary>
    public static string inputString => s_state.TypedText;

    public static bool anyKey => s_state.AnyKeyHeld;

    public static bool anyKeyDown => s_state.AnyKeyPressed;

    public static int touchCount => s_state.Touches.Count;

    public static Touch[] touches => s_state.Touches.ToArray();

    /// <summary>Real fingers among the touches (the mouse standing in for touch 0 is not one).</summary>
    internal static int FingerCount => s_state.FingerCount;

    public static Touch GetTouch(int index)
    {
        var list = s_state.Touches;
        if ((uint)index >= (uint)list.Count) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return list[index];
    }

    /// <summary>Held now: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => s_state.ButtonHeld(button);

    /// <summary>Pressed in this frame.</summary>
    public static bool GetMouseButtonDown(int button) => s_state.ButtonPressed(button);

    /// <summary>Released in this frame.</summary>
    public static bool GetMouseButtonUp(int button) => s_state.ButtonReleased(button);

    public static bool GetKey(KeyCode key) => s_state.IsHeld(key);

    public static bool GetKeyDown(KeyCode key) => s_state.WasPressed(key);

    public static bool GetKeyUp(KeyCode key) => s_state.WasReleased(key);

    /// <summary>Reads the backend for the frame that is starting; called by the frame loop only.</summary>
    internal static void BeginFrame() => s_state.Sample(s_backend, Time.unscaledDeltaTime, mouseAsTouch, multiTouchEnabled);
}

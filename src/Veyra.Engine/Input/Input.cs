namespace Veyra.Engine;

/// <summary>
/// Keyboard, mouse and touch input of the current frame. The platform's input backend is read once at the start
/// of each frame, so every script sees the same presses and releases for the whole frame.
/// While no finger touches the screen, the held left mouse button also appears as touch 0 (finger id 0), so that
/// touch-driven scripts can be tried with a mouse.
/// </summary>
public static class Input
{
    private static InputState State => EngineRuntime.Require().Input;

    /// <summary>When false, only the first touch is reported.</summary>
    public static bool multiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    /// <summary>When true (the default), the held left mouse button counts as touch 0 while no finger touches.</summary>
    public static bool mouseAsTouch
    {
        get => State.MouseAsTouch;
        set => State.MouseAsTouch = value;
    }

    public static bool mousePresent => State.MousePresent;

    /// <summary>Screen pixels, origin at the bottom-left corner; z is always 0.</summary>
    public static Vector3 mousePosition => State.MousePosition;

    /// <summary>Wheel notches turned this frame; positive y is away from the user.</summary>
    public static Vector2 mouseScrollDelta => State.ScrollDelta;

    /// <summary>Characters typed this frame, '\b' for Backspace and '\n' for Enter included.</summary>
    public static string inputString => State.KeyboardTaken ? string.Empty : State.TypedText;

    /// <summary>While an overlay owns the keyboard, only the mouse buttons count.</summary>
    public static bool anyKey => State.KeyboardTaken ? AnyButton(State.ButtonHeld) : State.AnyKeyHeld;

    public static bool anyKeyDown => State.KeyboardTaken ? AnyButton(State.ButtonPressed) : State.AnyKeyPressed;

    /// <summary>
    /// While true the developer console owns the keyboard: the game's key queries, typed text and anyKey see no
    /// keyboard (the mouse stays the game's), and the console reads it through the Overlay members.
    /// </summary>
    internal static bool keyboardTaken
    {
        get => State.KeyboardTaken;
        set => State.KeyboardTaken = value;
    }

    internal static string OverlayTypedText => State.TypedText;

    internal static bool OverlayKeyDown(KeyCode key) => State.WasPressed(key);

    public static int touchCount => State.Touches.Count;

    public static Touch[] touches => State.Touches.ToArray();

    /// <summary>Real fingers among the touches (the mouse standing in for touch 0 is not one).</summary>
    internal static int FingerCount => State.FingerCount;

    public static Touch GetTouch(int index)
    {
        var list = State.Touches;
        if ((uint)index >= (uint)list.Count) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return list[index];
    }

    /// <summary>Held now: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => State.ButtonHeld(button);

    /// <summary>Pressed in this frame.</summary>
    public static bool GetMouseButtonDown(int button) => State.ButtonPressed(button);

    /// <summary>Released in this frame.</summary>
    public static bool GetMouseButtonUp(int button) => State.ButtonReleased(button);

    public static bool GetKey(KeyCode key) => !State.IsHidden(key) && State.IsHeld(key);

    public static bool GetKeyDown(KeyCode key) => !State.IsHidden(key) && State.WasPressed(key);

    public static bool GetKeyUp(KeyCode key) => !State.IsHidden(key) && State.WasReleased(key);

    private static bool AnyButton(Func<int, bool> test)
    {
        for (int b = 0; b < InputState.MouseButtonCount; b++)
            if (test(b)) return true;
        return false;
    }
}

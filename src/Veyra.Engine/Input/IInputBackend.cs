namespace Veyra.Engine;

/// <summary>
/// What the engine reads from the window system once per frame. The host gives one as <see cref="EnginePlatform.Input"/>;
/// the engine works out presses and releases (the frame edges) itself by comparing frames, and from the presses the
/// backend saw between them, so that a key or button pressed and released between two frames still counts.
/// Positions are in screen pixels with the origin at the bottom-left corner, y growing upwards.
/// </summary>
public interface IInputBackend
{
    bool MousePresent { get; }

    Vector2 MousePosition { get; }

    /// <summary>Held state of mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    bool IsMouseButtonHeld(int button);

    /// <summary>Wheel movement since the previous call, in notches; positive y turns the wheel away from the user.</summary>
    Vector2 ReadScrollDelta();

    bool IsKeyHeld(KeyCode key);

    /// <summary>
    /// Adds to <paramref name="pressed"/> every key and mouse button (<see cref="KeyCode.Mouse0"/> to
    /// <see cref="KeyCode.Mouse2"/>) that went down since the previous call, released again or not.
    /// </summary>
    void ReadPresses(ICollection<KeyCode> pressed);

    /// <summary>
    /// Characters typed since the previous call, in order, as text (so any script, Chinese included). Backspace
    /// arrives as '\b' and Enter as '\n', each repeated while the key auto-repeats.
    /// </summary>
    string ReadTypedText();

    /// <summary>Fingers on the screen now. A backend reports real touches only, never the mouse.</summary>
    int TouchCount { get; }

    int GetTouchFingerId(int index);

    Vector2 GetTouchPosition(int index);
}

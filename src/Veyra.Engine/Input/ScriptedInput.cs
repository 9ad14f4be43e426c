using System.Text;

namespace Veyra.Engine;

/// <summary>
/// Input set by code: tests and tools press, move and type, then step a frame to let the engine see it. It is also the
/// backend of a headless run, where nothing is ever pressed.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly bool[] m_buttons = new bool[InputState.MouseButtonCount];
    private readonly HashSet<KeyCode> m_keys = new();
    private readonly HashSet<KeyCode> m_pressedSinceRead = new();
    private readonly StringBuilder m_typed = new();
    private readonly List<(int FingerId, Vector2 Position)> m_touches = new();
    private Vector2 m_scroll;

    public bool MousePresent { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public int TouchCount => m_touches.Count;

    public void MoveMouse(float x, float y) => MousePosition = new Vector2(x, y);

    /// <summary>Holds a button down; pressed and released again before the next frame, it still clicks.</summary>
    public void PressMouse(int button = 0)
    {
        m_buttons[CheckButton(button)] = true;
        m_pressedSinceRead.Add(KeyCode.Mouse0 + button);
    }

    public void ReleaseMouse(int button = 0) => m_buttons[CheckButton(button)] = false;

    /// <summary>Turns the wheel; turns made before the next frame add up.</summary>
    public void Scroll(Vector2 notches) => m_scroll += notches;

    public void PressKey(KeyCode key)
    {
        m_keys.Add(key);
        m_pressedSinceRead.Add(key);
    }

    public void ReleaseKey(KeyCode key) => m_keys.Remove(key);

    /// <summary>Queues typed characters for the next frame ('\b' is Backspace, '\n' Enter).</summary>
    public void Type(string text) => m_typed.Append(text);

    /// <summary>Puts a finger on the screen, or moves it when it is already there.</summary>
    public void PressFinger(int fingerId, Vector2 position)
    {
        int index = m_touches.FindIndex(t => t.FingerId == fingerId);
        if (index >= 0) m_touches[index] = (fingerId, position);
        else m_touches.Add((fingerId, position));
    }

    public void LiftFinger(int fingerId) => m_touches.RemoveAll(t => t.FingerId == fingerId);

    public bool IsMouseButtonHeld(int button) => (uint)button < (uint)m_buttons.Length && m_buttons[button];

    public Vector2 ReadScrollDelta()
    {
        var delta = m_scroll;
        m_scroll = Vector2.zero;
        return delta;
    }

    public bool IsKeyHeld(KeyCode key) => m_keys.Contains(key);

    public void ReadPresses(ICollection<KeyCode> pressed)
    {
        foreach (var key in m_pressedSinceRead) pressed.Add(key);
        m_pressedSinceRead.Clear();
    }

    public string ReadTypedText()
    {
        if (m_typed.Length == 0) return string.Empty;
        var text = m_typed.ToString();
        m_typed.Clear();
        return text;
    }

    public int GetTouchFingerId(int index) => m_touches[index].FingerId;

    public Vector2 GetTouchPosition(int index) => m_touches[index].Position;

    private static int CheckButton(int button) =>
        (uint)button < InputState.MouseButtonCount ? button : throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0, 1 and 2.");
}

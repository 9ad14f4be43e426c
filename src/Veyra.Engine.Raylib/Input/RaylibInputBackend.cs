using System.Text;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Input;

/// <summary>
/// The window's mouse, wheel and keyboard for the engine's input, read from Raylib, which polls the window system
/// when a frame ends. Typed text comes from the window system's character events, so any script an input method
/// produces (Chinese included) arrives as written. Presses between frames come from Raylib's key queue and, for the
/// mouse, from <see cref="GlfwMouseButtonHook"/>. The desktop has no touch screen: no touches are reported.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private readonly StringBuilder m_typed = new();
    private readonly StringBuilder m_typedKeys = new();

    public bool MousePresent => true;

    /// <summary>Window pixels with the origin at the bottom-left, as the engine counts them.</summary>
    public Vector2 MousePosition
    {
        get
        {
            var p = RaylibApi.GetMousePosition();
            return new Vector2(p.X, RaylibApi.GetScreenHeight() - p.Y);
        }
    }

    public int TouchCount => 0;

    public bool IsMouseButtonHeld(int button) =>
        button is >= 0 and <= 2 && RaylibApi.IsMouseButtonDown((Rl.MouseButton)button);

    public Vector2 ReadScrollDelta()
    {
        var wheel = RaylibApi.GetMouseWheelMoveV();
        return new Vector2(wheel.X, wheel.Y);
    }

    public bool IsKeyHeld(KeyCode key) => key switch
    {
        KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 => IsMouseButtonHeld(key - KeyCode.Mouse0),
        _ => RaylibKeyMap.TryGet(key, out var raylibKey) && RaylibApi.IsKeyDown(raylibKey),
    };

    public void ReadPresses(ICollection<KeyCode> pressed)
    {
        // Raylib queues each key press of the last poll, so a tap released within it is still in the queue.
        for (int key = RaylibApi.GetKeyPressed(); key != 0; key = RaylibApi.GetKeyPressed())
        {
            if (RaylibKeyMap.TryGetEngineKey((Rl.KeyboardKey)key, out var code)) pressed.Add(code);
            // Editing keys type too; taken from the queue, a tap within one frame is not lost.
            if (EditingCharacter((Rl.KeyboardKey)key) is char typed) m_typedKeys.Append(typed);
        }
        if (!GlfwMouseButtonHook.EnsureInstalled()) return;
        for (int button = 0; button < 3; button++)
            if (GlfwMouseButtonHook.TakePress(button)) pressed.Add(KeyCode.Mouse0 + button);
    }

    public string ReadTypedText()
    {
        for (int codepoint = RaylibApi.GetCharPressed(); codepoint != 0; codepoint = RaylibApi.GetCharPressed())
            if (Rune.TryCreate(codepoint, out var rune)) m_typed.Append(rune.ToString());
        // The presses came through the key queue (read first each frame); a held key's repeats come from here.
        m_typed.Append(m_typedKeys);
        m_typedKeys.Clear();
        if (RaylibApi.IsKeyPressedRepeat(Rl.KeyboardKey.Backspace)) m_typed.Append('\b');
        if (RaylibApi.IsKeyPressedRepeat(Rl.KeyboardKey.Enter) || RaylibApi.IsKeyPressedRepeat(Rl.KeyboardKey.KpEnter)) m_typed.Append('\n');
        if (m_typed.Length == 0) return string.Empty;
        string text = m_typed.ToString();
        m_typed.Clear();
        return text;
    }

    public int GetTouchFingerId(int index) => throw new ArgumentOutOfRangeException(nameof(index), "The desktop reports no touches.");

    public Vector2 GetTouchPosition(int index) => throw new ArgumentOutOfRangeException(nameof(index), "The desktop reports no touches.");

    private static char? EditingCharacter(Rl.KeyboardKey key) => key switch
    {
        Rl.KeyboardKey.Backspace => '\b',
        Rl.KeyboardKey.Enter or Rl.KeyboardKey.KpEnter => '\n',
        _ => null,
    };
}

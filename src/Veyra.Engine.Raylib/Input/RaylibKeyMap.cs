/*
 * Translates key codes between the engine and Raylib in both directions from one table. Build
 * fills the forward dictionary once when the type is initialised: irregular keys are listed by
 * hand, and letters, digits and function keys are added by loops. The reverse dictionary is then
 * derived from it, so a new key needs adding only in Build. Lookups report an unmapped key by
 * returning false.
 */
using Rl = Raylib_cs;

namespace Veyra.Engine.Raylib.Input;

/// <summary>The Raylib key for each engine key code that a desktop keyboard has.</summary>
public static class RaylibKeyMap
{
    private static readonly Dictionary<KeyCode, Rl.KeyboardKey> s_keys = Build();
    /// <summary>
    /// Must stay below s_keys, because static initialisers run in textual order and this one reads
    /// it. ToDictionary throws on a repeated key, so mapping two engine codes to the same Raylib
    /// key would make the whole type fail to initialise.
    /// </summary>
    private static readonly Dictionary<Rl.KeyboardKey, KeyCode> s_engineKeys = s_keys.ToDictionary(static p => p.Value, static p => p.Key);

    public static bool TryGet(KeyCode key, out Rl.KeyboardKey raylibKey) => s_keys.TryGetValue(key, out raylibKey);

    /// <summary>The engine key code of a Raylib key; false for keys the engine has no code for.</summary>
    public static bool TryGetEngineKey(Rl.KeyboardKey raylibKey, out KeyCode key) => s_engineKeys.TryGetValue(raylibKey, out key);

    /// <summary>
    /// Exposes the dictionary the lookups use, not a copy.
    /// </summary>
    public static IReadOnlyDictionary<KeyCode, Rl.KeyboardKey> All => s_keys;

    private static Dictionary<KeyCode, Rl.KeyboardKey> Build()
    {
        var keys = new Dictionary<KeyCode, Rl.KeyboardKey>
        {
            [KeyCode.Backspace] = Rl.KeyboardKey.Backspace,
            [KeyCode.Tab] = Rl.KeyboardKey.Tab,
            [KeyCode.Return] = Rl.KeyboardKey.Enter,
            [KeyCode.Escape] = Rl.KeyboardKey.Escape,
            [KeyCode.Space] = Rl.KeyboardKey.Space,
            [KeyCode.Quote] = Rl.KeyboardKey.Apostrophe,
            [KeyCode.Comma] = Rl.KeyboardKey.Comma,
            [KeyCode.Minus] = Rl.KeyboardKey.Minus,
            [KeyCode.Period] = Rl.KeyboardKey.Period,
            [KeyCode.Slash] = Rl.KeyboardKey.Slash,
            [KeyCode.Semicolon] = Rl.KeyboardKey.Semicolon,
            [KeyCode.Equals] = Rl.KeyboardKey.Equal,
            [KeyCode.LeftBracket] = Rl.KeyboardKey.LeftBracket,
            [KeyCode.Backslash] = Rl.KeyboardKey.Backslash,
            [KeyCode.RightBracket] = Rl.KeyboardKey.RightBracket,
            [KeyCode.BackQuote] = Rl.KeyboardKey.Grave,
            [KeyCode.Delete] = Rl.KeyboardKey.Delete,
            [KeyCode.KeypadPeriod] = Rl.KeyboardKey.KpDecimal,
            [KeyCode.KeypadDivide] = Rl.KeyboardKey.KpDivide,
            [KeyCode.KeypadMultiply] = Rl.KeyboardKey.KpMultiply,
            [KeyCode.KeypadMinus] = Rl.KeyboardKey.KpSubtract,
            [KeyCode.KeypadPlus] = Rl.KeyboardKey.KpAdd,
            [KeyCode.KeypadEnter] = Rl.KeyboardKey.KpEnter,
            [KeyCode.UpArrow] = Rl.KeyboardKey.Up,
            [KeyCode.DownArrow] = Rl.KeyboardKey.Down,
            [KeyCode.RightArrow] = Rl.KeyboardKey.Right,
            [KeyCode.LeftArrow] = Rl.KeyboardKey.Left,
            [KeyCode.Insert] = Rl.KeyboardKey.Insert,
            [KeyCode.Home] = Rl.KeyboardKey.Home,
            [KeyCode.End] = Rl.KeyboardKey.End,
            [KeyCode.PageUp] = Rl.KeyboardKey.PageUp,
            [KeyCode.PageDown] = Rl.KeyboardKey.PageDown,
            [KeyCode.CapsLock] = Rl.KeyboardKey.CapsLock,
            [KeyCode.RightShift] = Rl.KeyboardKey.RightShift,
            [KeyCode.LeftShift] = Rl.KeyboardKey.LeftShift,
            [KeyCode.RightControl] = Rl.KeyboardKey.RightControl,
            [KeyCode.LeftControl] = Rl.KeyboardKey.LeftControl,
            [KeyCode.RightAlt] = Rl.KeyboardKey.RightAlt,
            [KeyCode.LeftAlt] = Rl.KeyboardKey.LeftAlt,
        };
        // Relies on both enums numbering A to Z consecutively: i = 0 pairs A with A and i = 25
        // pairs Z with Z.
        for (int i = 0; i < 26; i++) keys[KeyCode.A + i] = Rl.KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            // The digit row and the keypad are separate runs, so the same digit has two distinct
            // codes on each side; all four runs must be consecutive from 0 to 9.
            keys[KeyCode.Alpha0 + i] = Rl.KeyboardKey.Zero + i;
            keys[KeyCode.Keypad0 + i] = Rl.KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) keys[KeyCode.F1 + i] = Rl.KeyboardKey.F1 + i;
        return keys;
    }
}

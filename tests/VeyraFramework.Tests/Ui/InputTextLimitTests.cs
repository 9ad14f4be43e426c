/*
 * Types into an input field that carries an InputTextLimit and checks the text, the field's
 * characterLimit and what the script's callback saw. The configured limit counts bytes, with one
 * for an ASCII character and two for a Chinese one. When the text reaches it, characterLimit is
 * lowered to the current number of characters so that nothing more fits, and it is restored once
 * the text is shorter.
 */
using Veyra.Engine.UI;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>An input field limited to 12 GB2312 bytes, typed into by the player, as a script sees it.</summary>
public sealed class InputTextLimitTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly InputField field;

    public InputTextLimitTests()
    {
        var go = ui.Box("nick", 100f, 100f, 200f, 30f).gameObject;
        field = go.AddComponent<InputField>();
        field.characterLimit = 12;
        go.AddComponent<InputTextLimit>();
        ui.Scene.Run("VeyraFramework.LuaHelper.AddInputValueEvent(nick, function(go, text) shown = text end)");
        // Gives the field the focus, so the tests can type at once.
        ui.Click(150f, 115f);
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData("ab cd", "abcd", 12, null)]
    [InlineData("abcdefghijklmn", "abcdefghijkl", 12, "当前超出最大字符 12")]
    [InlineData("足球比赛开始了吗", "足球比赛开始", 6, "当前超出最大字符 12")]
    [InlineData("abcdefghijk球", "abcdefghijk球", 12, "当前超出最大字符 13")]
    public void Spaces_are_removed_and_typing_stops_once_the_text_reaches_the_byte_limit(string typed, string expected, int limitAfter, string? logged)
    {
        using var console = new ConsoleRecorder();

        // One character per step lets the limit be checked after each of them. With eleven letters
        // and one Chinese character the text goes from 11 to 13 bytes: the last character is kept,
        // and typing stops only then.
        foreach (char c in typed)
        {
            ui.Input.Type(c.ToString());
            ui.Step();
        }

        Assert.Equal(expected, field.text);
        Assert.Equal(expected, ui.Scene.Lua.Globals["shown"]);
        Assert.Equal(limitAfter, field.characterLimit);
        // The same message may be logged repeatedly, but two different ones would make
        // SingleOrDefault throw. Null stands for no message.
        Assert.Equal(logged, console.Texts.Distinct().SingleOrDefault());
    }

    [Fact]
    public void Deleting_below_the_limit_opens_the_field_again()
    {
        ui.Input.Type("足球比赛开始");
        ui.Step();
        Assert.Equal(6, field.characterLimit);

        // Two backspaces leave four characters, 8 bytes, and "ab" makes 10. That is below 12, so
        // the limit returns from 6 to 12.
        ui.Input.Type("\b\bab");
        ui.Step();

        Assert.Equal("足球比赛ab", field.text);
        Assert.Equal(12, field.characterLimit);
    }

    [Fact]
    public void A_field_without_a_character_limit_stays_unlimited_and_loses_only_its_spaces()
    {
        var go = ui.Box("free", 100f, 300f, 200f, 30f).gameObject;
        var free = go.AddComponent<InputField>();
        go.AddComponent<InputTextLimit>();
        ui.Click(150f, 315f);

        ui.TypeEach("ab cdefghijklmnop 足球");

        Assert.Equal("abcdefghijklmnop足球", free.text);
        // A limit of 0 means unlimited, and it must stay 0 although the text is 20 bytes long.
        Assert.Equal(0, free.characterLimit);
    }
}

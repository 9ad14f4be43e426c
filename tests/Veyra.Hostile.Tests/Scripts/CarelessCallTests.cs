/*
 * Runs short Lua snippets against engine objects and reads the outcome back from Lua globals. The
 * listener theory slips a nil listener between two good ones and then invokes the event; the
 * texture theory checks that constructor arguments reach the right properties. Both use the Lua
 * state of a LuaManager created for each test.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Hostile.Tests.Support;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Hostile.Tests.Scripts;

/// <summary>Script calls made carelessly: refused at the call with a Lua error, or working as the reference page says.</summary>
public sealed class CarelessCallTests : IDisposable
{
    private readonly EngineRun m_run = new();
    private readonly LuaState m_lua;

    public CarelessCallTests() => m_lua = new GameObject("GameManager").AddComponent<LuaManager>().GetLuaState();

    public void Dispose() => m_run.Dispose();

    public static TheoryData<string, Type> Events => new()
    {
        { "onClick", typeof(Button) },
        { "onValueChanged", typeof(Toggle) },
        { "onValueChanged", typeof(Slider) },
        { "onEndEdit", typeof(InputField) },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void ANilListenerIsRefusedAndTheEventKeepsWorking(string member, Type control)
    {
        var go = new GameObject("Control", typeof(RectTransform), control);
        m_lua.Globals["control"] = go.GetComponent(control);

        // The good listeners add 1 and 10, so the total tells which of them ran: 11 means each ran
        // once, while 1 would mean the event stopped accepting listeners after the nil. The pcall
        // keeps the refusal from ending the snippet.
        m_lua.DoString($$"""
            calls = 0
            control.{{member}}:AddListener(function() calls = calls + 1 end)
            ok, message = pcall(function() control.{{member}}:AddListener(nil) end)
            control.{{member}}:AddListener(function() calls = calls + 10 end)
            """);
        Assert.Equal(false, m_lua.Globals["ok"]);
        Assert.Contains("bad argument #1 to 'AddListener' (function expected, got nil)", (string)m_lua.Globals["message"]!);

        // The argument has to suit the control, not just the event name, because Toggle and Slider
        // share onValueChanged but take a boolean and a number.
        m_lua.DoString(member == "onClick" ? "control.onClick:Invoke()" : "control." + member + ":Invoke(" + (control == typeof(Toggle) ? "true" : control == typeof(Slider) ? "0.5" : "'x'") + ")");
        Assert.Equal(11L, m_lua.Globals["calls"]);
        m_lua.DoString($"control.{member}:RemoveAllListeners()");
    }

    /// <summary>
    /// The first row leaves out the third argument and expects a depth of 0.
    /// </summary>
    [Theory]
    [InlineData("RenderTexture.New(64, 32)", 64, 32, 0)]
    [InlineData("RenderTexture.New(16, 8, 24)", 16, 8, 24)]
    public void RenderTextureNewTakesTheDocumentedArguments(string call, int width, int height, int depth)
    {
        m_lua.DoString($"rt = {call}");

        var texture = Assert.IsType<RenderTexture>(m_lua.Globals["rt"]);
        Assert.Equal((width, height, depth), (texture.width, texture.height, texture.depth));
    }
}

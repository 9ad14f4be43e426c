/*
 * Destroys one object during setup and then tries to bring it back into use, by adding a component
 * or by giving it a living parent. The host theory makes these calls from C#, the script theory
 * makes them through Lua, and both expect the same wording. After each refusal the canvas must
 * still have no children, so a call that reports an error but attaches the object anyway would
 * also fail.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Hostile.Tests.Support;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Hostile.Tests.Objects;

/// <summary>A destroyed object stays destroyed: it takes no new components and joins no live tree, from C# or from a script.</summary>
public sealed class DestroyedObjectTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the run exists before the first
    /// GameObject is created.
    /// </summary>
    private readonly EngineRun m_run = new();
    private readonly Transform m_canvas;
    private readonly GameObject m_dead;

    public DestroyedObjectTests()
    {
        m_canvas = new GameObject("UICanvas", typeof(RectTransform), typeof(Canvas)).transform;
        m_dead = new GameObject("Dead", typeof(RectTransform));
        EngineObject.Destroy(m_dead);
        // The step after Destroy lets a frame pass, so each test begins with an object whose
        // destruction is over.
        m_run.Step();
    }

    public void Dispose() => m_run.Dispose();

    public static TheoryData<string, string> HostActions => new()
    {
        { "AddComponent", "Cannot add a Image to 'Dead': the object is destroyed." },
        { "SetParent", "Cannot parent 'Dead' under 'UICanvas': the object is destroyed." },
        { "parent", "Cannot parent 'Dead' under 'UICanvas': the object is destroyed." },
    };

    [Theory]
    [MemberData(nameof(HostActions))]
    public void TheHostRefusesWithAClearError(string action, string message)
    {
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            switch (action)
            {
                case "AddComponent": m_dead.AddComponent<Image>(); break;
                case "SetParent": m_dead.transform.SetParent(m_canvas, false); break;
                // Covers the "parent" row: the property setter must refuse just as SetParent does.
                default: m_dead.transform.parent = m_canvas; break;
            }
        });

        Assert.Equal(message, error.Message);
        Assert.Equal(0, m_canvas.childCount);
        Assert.Null(m_dead.GetComponent<Image>());
        // A further frame must run without throwing after the refusal.
        m_run.Step();
    }

    [Theory]
    [InlineData("dead:AddComponent(\"Image\")", "Cannot add a Image to 'Dead': the object is destroyed.")]
    [InlineData("dead.transform:SetParent(canvas, false)", "Cannot parent 'Dead' under 'UICanvas': the object is destroyed.")]
    public void AScriptHoldingTheObjectGetsALuaError(string call, string message)
    {
        var lua = new GameObject("GameManager").AddComponent<LuaManager>().GetLuaState();
        lua.Globals["dead"] = m_dead;
        lua.Globals["canvas"] = m_canvas;

        // pcall turns the refusal into false plus a message held in globals; without it DoString
        // itself would throw.
        lua.DoString($"ok, message = pcall(function() {call} end)");

        Assert.Equal(false, lua.Globals["ok"]);
        Assert.Contains(message, (string)lua.Globals["message"]!);
        Assert.Equal(0, m_canvas.childCount);
    }
}

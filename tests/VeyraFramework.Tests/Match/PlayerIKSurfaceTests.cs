/*
 * The constructor hands the biped and its solvers to Lua as globals, then lets a script add the
 * controller and wire it up, leaving it in the global ik. Tests run further scripts against it,
 * step frames from C#, and compare the solvers with what the script asked for and what it reads
 * back.
 */
using Veyra.Engine;
using Veyra.Engine.Tests.IK;
using Veyra.Lua;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>A match script driving a player's IK controller through what Lua sees of it.</summary>
public sealed class PlayerIKSurfaceTests : IDisposable
{
    private readonly LuaScene scene = new();
    private readonly BipedRig rig = new(lookAtFirst: true);

    public PlayerIKSurfaceTests()
    {
        scene.Lua.Globals["player"] = rig.Character.gameObject;
        scene.Lua.Globals["look"] = rig.LookAt;
        scene.Lua.Globals["body"] = rig.Ik;
        scene.Run("ik = player:AddComponent(PlayerIKController) ik.lookIK = look ik.bodyIK = body");
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_script_blends_the_head_aims_pins_a_foot_and_releases_the_player()
    {
        scene.Run("""
            local ik = player:GetComponent("PlayerIKController")
            ik:SetHeadWeight(1)
            ik:LerpHeadWeight(0, 0.5)
            local b = ik.headIKWeight
            note(string.format('%g %g %s %g', b.weight, b.time, tostring(b.isStart), b.hasTime))
            ik:SetLookPosition(Vector3.New(1, 5, 2))
            ik:SetFullBodyEffector('RightFoot', Vector3.New(0.1, 0.2, 0.3), 0.5)
            ik:SetFullBodyEffector('Head', Vector3.New(9, 9, 9), 1)
            ik:SetFullBodyWeight(0.8)
            """);
        // Three frames of 0.1 s on a blend of 0.5 s apply the shares 0, 0.2 and 0.4, so the head
        // weight goes 1, 0.8, 0.48 while hasTime reaches 0.3.
        for (int i = 0; i < 3; i++) scene.Fixture.Runtime.Step(0.1f);

        // The script noted the blend before any frame ran: weight is the target 0, not the current
        // 1, and no time has been spent yet.
        Assert.Equal(["0 0.5 true 0"], scene.Calls);
        Assert.Equal(0.48f, rig.LookAt!.solver.headWeight, 5);
        Assert.Equal(new Vector3(1f, 3f, 2f), rig.LookAt.solver.IKPosition);
        Assert.Equal((new Vector3(0.1f, 0.2f, 0.3f), 0.5f), (rig.Solver.rightFootEffector.position, rig.Solver.rightFootEffector.positionWeight));
        Assert.Equal(0.8f, rig.Solver.IKPositionWeight);
        Assert.Equal("0.3 true true", scene.Eval("""
            local b = ik.headIKWeight
            return string.format('%.1f %s %s', b.hasTime, tostring(b.isStart), tostring(ik.lookIK.enabled))
            """));

        // After Destroy the component must still be usable from Lua: IsNull answers false and its
        // fields can be read.
        scene.Run("ik:Destroy()");
        Assert.Equal("false false", scene.Eval("return tostring(IsNull(ik)) .. ' ' .. tostring(ik.headIKWeight.isStart)"));
        Assert.Equal((0f, 0f, 0f), (rig.LookAt.solver.IKPositionWeight, rig.Solver.IKPositionWeight, rig.Solver.rightFootEffector.positionWeight));
    }

    [Fact]
    public void A_script_sets_a_blend_as_a_table_and_a_field_of_the_wrong_kind_is_refused()
    {
        scene.Run("ik.timeScale = 2 ik.bodyIKWeight = {weight = 0.25, time = 1, isStart = true}");
        // The table names no hasTime, and the field is then 0, so the blend starts from its
        // beginning.
        Assert.Equal((0.25f, 1f, true, 0f), (controller.bodyIKWeight.weight, controller.bodyIKWeight.time, controller.bodyIKWeight.isStart, controller.bodyIKWeight.hasTime));
        Assert.Equal(2f, controller.timeScale);

        var refused = Assert.ThrowsAny<LuaScriptException>(() => scene.Run("ik.bodyIKWeight = {weight = 'far'}"));
        Assert.Contains("PlayerIKController.IKWeight", refused.Message);
    }

    /// <summary>
    /// The script adds the component, so C# has no reference of its own and looks it up on the
    /// character at each use.
    /// </summary>
    private PlayerIKController controller => rig.Character.GetComponent<PlayerIKController>()!;
}

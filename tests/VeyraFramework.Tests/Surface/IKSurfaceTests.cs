/*
 * Hands a limb solver to a script as a global and checks that the script can read its object and
 * turn it off. The test builds a three-joint chain, lets one step pull the hand to a target,
 * disables the solver from Lua and steps again to see the rest pose return.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>A solver handed to a script is a plain behaviour there, as docs/lua-api.md says.</summary>
public sealed class IKSurfaceTests : IDisposable
{
    private readonly LuaScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void A_script_handed_a_solver_reads_its_object_and_switching_it_off_gives_the_pose_back()
    {
        var arm = m_scene.NewObject("arm").transform;
        var forearm = new GameObject("Forearm").transform;
        forearm.SetParent(arm, false);
        // Each joint sits one unit above its parent, so the hand rests at (0, 2, 0). The target
        // (1, 1, 0) is about 1.41 away from the root, within the reach of 2.
        forearm.localPosition = Vector3.up;
        var hand = new GameObject("Hand").transform;
        hand.SetParent(forearm, false);
        hand.localPosition = Vector3.up;
        var ik = arm.gameObject.AddComponent<LimbIK>();
        ik.solver.SetChain(arm, forearm, hand);
        ik.solver.IKPosition = new Vector3(1f, 1f, 0f);
        m_scene.Lua.Globals["solver"] = ik;

        m_scene.Step();
        Assert.True((hand.position - new Vector3(1f, 1f, 0f)).magnitude < 1e-3f);
        Assert.Equal("arm true false", m_scene.Eval("return solver.gameObject.name .. ' ' .. tostring(solver.enabled) .. ' ' .. tostring(solver == nil)"));

        m_scene.Run("solver.enabled = false");
        // The pose is checked after another step, with the hand expected back at 0, 2, 0 and not
        // left at the last solved position.
        m_scene.Step();
        Assert.False(ik.enabled);
        Assert.True((hand.position - new Vector3(0f, 2f, 0f)).magnitude < 1e-3f);
    }
}

/*
 * Builds world objects from Lua, steps the scene and reads the outcome back through Eval. One test
 * drives two skeletons from the same SkeletonData, one through its controller's states and one by
 * naming an animation directly; the other plays a two-frame vector clip to its end. Values that
 * outlive the setup script are Lua globals, since its locals are not visible to the later Eval
 * chunks.
 */
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>
/// Scripts give objects world skeletons (a plain animation, and an animator-driven one they send triggers to), tint
/// slots, and play world vector clips, using only what docs/lua-api.md shows.
/// </summary>
public sealed class WorldAnimationSurfaceTests : IDisposable
{
    private readonly LuaScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void A_script_drives_an_animator_skeleton_by_trigger_tints_a_slot_and_plays_a_plain_one()
    {
        // The variable before is read ahead of SetTrigger, so it records the state the controller
        // starts in. The trigger only raises a flag; the move from idle to kick is checked after
        // the scene has been stepped.
        m_scene.Run("""
            local text = [[{"bones": [{"name": "hip"}], "slots": [{"name": "body", "bone": "hip"}],
              "animations": {"idle": {"bones": {"hip": {"rotate": [{"time": 0}, {"time": 1, "angle": 10}]}}},
                             "kick": {"bones": {"hip": {"rotate": [{"time": 0}, {"time": 0.5, "angle": 90}]}}}},
              "controller": {"parameters": {"chayao": "trigger"},
                "states": {"idle": {"animation": "idle", "loop": true}, "kick": {"animation": "kick"}},
                "transitions": [{"from": "idle", "to": "kick", "conditions": [{"parameter": "chayao"}]}]}}]]
            data = SkeletonData.FromText(text, "striker.skeleton")
            striker = GameObject.New("striker")
            VeyraFramework.LuaHelper.CreateSpineAnimatorWithData(striker, data)
            animator = striker:GetComponent(SkeletonAnimator)
            before = animator.currentStateName
            animator:SetTrigger("chayao")
            animator.skeleton:FindSlot("body").color = Color.New(0, 1, 0, 0.5)
            plain = GameObject.New("plain"):AddComponent(SkeletonAnimation)
            plain.skeletonData = data
            plain.state:SetAnimation("idle", true)
            """);
        m_scene.Step(6);
        // GetBool must be false again, because taking the transition uses the trigger up. The slot
        // colour set by the script, green at half alpha, must still be there after the animation
        // has been applied for six steps.
        Assert.Equal("idle kick kick false 0 1 0.5 true", m_scene.Eval("""
            local c = animator.skeleton:FindSlot("body").color
            return string.format("%s %s %s %s %g %g %g %s", before, animator.currentStateName, animator.state.animationName,
              tostring(animator:GetBool("chayao")), c.r, c.g, c.a, tostring(plain.state.time > 0))
            """));
    }

    [Fact]
    public void A_script_plays_a_clip_in_the_world_and_hears_its_end()
    {
        m_scene.Run("""
            local text = [[{"atlas": {"asset": "Gaf/goal.png"}, "atlasSize": [8, 8], "regions": {"dot": [0, 0, 4, 4]}, "frameRate": 10,
              "frames": [{"shapes": [{"region": "dot"}]}, {"shapes": []}]}]]
            clip = GameObject.New("goal"):AddComponent(VectorClipRenderer)
            clip.clip = VectorClipAsset.FromText(text, "goal.vclip")
            clip.pixelsPerUnit = 50
            ends = 0
            clip:AddCompletedListener(function() ends = ends + 1 end)
            clip:Play()
            """);
        // Two frames at 10 per second last 0.2 s, and frame 1 is shown from 0.1 s on. Eight steps
        // must therefore land between those marks: already on the last frame, but not yet
        // finished.
        m_scene.Step(8);
        Assert.Equal("1 0 true", m_scene.Eval("return string.format('%d %d %s', clip.currentFrame, ends, tostring(clip.isPlaying))"));
        // Eight more steps pass the 0.2 s end. The clip holds frame 1, stops playing and calls the
        // listener once.
        m_scene.Step(8);
        Assert.Equal("1 1 false 50", m_scene.Eval("return string.format('%d %d %s %g', clip.currentFrame, ends, tostring(clip.isPlaying), clip.pixelsPerUnit)"));
    }
}

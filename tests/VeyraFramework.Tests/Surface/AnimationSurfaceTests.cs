/*
 * Drives the two animation systems from Lua and checks the pose, the state and the events that
 * result. The constructor publishes two one-second clips as Lua globals, and each test builds a
 * small figure whose Hips child those clips move. Scripts run through the scene, frames are
 * stepped, and the pose is read back; the animator test also reads the recorded note calls.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>Scripts run an animator and a legacy animation and hear clip events, using only what docs/lua-api.md shows.</summary>
public sealed class AnimationSurfaceTests : IDisposable
{
    private readonly LuaScene m_scene = new();

    public AnimationSurfaceTests()
    {
        // Clips come from models; here they are made in code: the hips slide from x 0 to 4 over one second.
        m_scene.Lua.Globals["runClip"] = Slide("run", WrapMode.Loop);
        m_scene.Lua.Globals["kickClip"] = Slide("kick", WrapMode.Once);
    }

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// The curve finds its target by the name Hips, so it must match the child object made in
    /// Figure. Position runs evenly between the two keys: x is 2 at half a second and 4 at the end.
    /// </summary>
    private static AnimationClip Slide(string name, WrapMode wrap)
    {
        var clip = new AnimationClip { name = name, wrapMode = wrap };
        clip.AddCurve(new TransformCurve("Hips") { position = new KeyTrack<Vector3>([0f, 1f], [Vector3.zero, new Vector3(4f, 0f, 0f)]) });
        return clip;
    }

    /// <summary>
    /// Put in front of each test's script. The text has no final line break, so the script
    /// continues right after the closing parenthesis; one that began with an opening parenthesis
    /// would be read as a further call.
    /// </summary>
    private const string Figure = """
        striker = GameObject.New("Striker")
        hips = GameObject.New("Hips")
        hips.transform:SetParent(striker.transform, false)
        """;

    [Fact]
    public void A_script_drives_an_animator_by_parameters_and_hears_its_clip_events()
    {
        // Run starts when speed exceeds 0.1, while the kick transition names no source state and
        // waits for the trigger. The clips named in the text are replaced by the ones made in
        // code. Strike reaches the Lua function through the behaviour, and OnEvent reaches the
        // listener registered for goal.
        m_scene.Run(Figure + """
            local controller = AnimatorController.FromText([[{
              "parameters": [{"name": "speed", "type": "float"}, {"name": "shoot", "type": "trigger"}],
              "states": [{"name": "idle"}, {"name": "run", "clip": {"asset": "Models/Striker.glb#run"}}, {"name": "kick", "clip": {"asset": "Models/Striker.glb#kick"}}],
              "transitions": [{"from": "idle", "to": "run", "conditions": [{"parameter": "speed", "mode": "greater", "threshold": 0.1}]},
                              {"to": "kick", "conditions": [{"parameter": "shoot", "mode": "if"}]}]}]], "striker.controller")
            controller:FindState("run").motion = runClip
            controller:FindState("kick").motion = kickClip
            kickClip:AddEvent(0.5, "Strike", "left")
            kickClip:AddEvent(0.75, "OnEvent", "goal")
            VeyraFramework.LuaHelper.AddLuaBehaviour(striker, "feet", {"Strike"}, {function(foot) note("strike " .. foot) end})
            striker:AddComponent(VeyraFramework.AnimationEvent):AddEventListener("goal", function(name) note("heard " .. name) end)
            animator = striker:AddComponent(Animator)
            animator.runtimeAnimatorController = controller
            animator:SetFloat("speed", 1)
            """);
        // Thirty frames are about half a second, so the hips are near x 2; the script rounds,
        // which tolerates a frame's offset.
        m_scene.Step(30);
        Assert.Equal("run true 2", m_scene.Eval("""
            local info = animator:GetCurrentAnimatorStateInfo(0)
            return string.format("%s %s %g", info:IsName("run") and "run" or "?", tostring(info.loop), math.floor(hips.transform.localPosition.x + 0.5))
            """));
        m_scene.Run("animator:SetTrigger('shoot')");
        // The kick starts in the next frame and plays one second, then holds its last pose.
        m_scene.Step(70);
        Assert.Equal(["strike left", "heard goal"], m_scene.Calls);
        // The trigger reads false because the transition used it up, and x is the clip's end value
        // since kick does not loop.
        Assert.Equal("kick false 4", m_scene.Eval("""
            return string.format("%s %s %g", animator:GetCurrentAnimatorStateInfo(0):IsName("kick") and "kick" or "?",
              tostring(animator:GetBool("shoot")), hips.transform.localPosition.x)
            """));
        // Broken controller text gives nil instead of raising an error in the script.
        Assert.Equal("nil", m_scene.Eval("return tostring(AnimatorController.FromText('{\"states\": [', 'broken.controller'))"));
    }

    [Fact]
    public void A_script_plays_legacy_clips_by_name_and_steers_their_states()
    {
        m_scene.Run(Figure + """
            anim = striker:AddComponent(Animation)
            anim.playAutomatically = false
            anim:AddClip(runClip, "jog")
            state = anim:GetState("jog")
            state.wrapMode = WrapMode.PingPong
            state.speed = 2
            anim:Play("jog")
            """);
        // Forty-five frames are 0.75 seconds; at speed 2 that is 1.5 seconds of a one-second clip.
        // Ping-pong turns back at 1, so the pose is that of 0.5 and x is 2. The state keeps the
        // name jog while its clip is still called run.
        m_scene.Step(45);
        Assert.Equal("true 2 1.5 2 jog run", m_scene.Eval("""
            return string.format("%s %g %g %g %s %s", tostring(anim.isPlaying), math.floor(hips.transform.localPosition.x + 0.5),
              state.normalizedTime, state.speed, state.name, state.clip.name)
            """));
        // Stopping also rewinds the state, so its time reads 0.
        m_scene.Run("anim:Stop()");
        Assert.Equal("false false 0", m_scene.Eval("return string.format('%s %s %g', tostring(anim.isPlaying), tostring(anim:IsPlaying('jog')), state.time)"));
    }
}

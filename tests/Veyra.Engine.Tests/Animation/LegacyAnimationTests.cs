/*
 * Checks the legacy animation component, which plays clips by name without a controller: wrap
 * modes, the default clip, cross fades, missing clips and refused values. A test adds clips to a
 * figure, starts one, steps the engine by fixed frames, then compares the bone's x with the clip
 * state read through the component's indexer. That state is live: setting its speed, time, weight
 * or wrap mode changes how the clip plays from then on.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Animation;

public sealed class LegacyAnimationTests : IDisposable
{
    private const float Frame = 0.125f;
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Columns are the mode, the seconds stepped, x, whether it still plays, and the state's time.
    /// That time is not wrapped: a loop at 1.25 s reports 1.25 while posing 0.25. PingPong runs
    /// back on each second pass, so 1.25 s poses 0.75 (x = 6) and 2.25 s poses 0.25 going forward
    /// again (x = 2).
    /// </summary>
    public static TheoryData<WrapMode, float, float, bool, float> WrapModes() => new()
    {
        // A one-second clip taking x from 0 to 8.
        { WrapMode.Once, 0.5f, 4f, true, 0.5f },
        // Once: at the end it stops and rewinds, holding the last pose.
        { WrapMode.Once, 1.25f, 8f, false, 0f },
        { WrapMode.ClampForever, 1.25f, 8f, true, 1.25f },
        { WrapMode.Loop, 1.25f, 2f, true, 1.25f },
        { WrapMode.Loop, 2.5f, 4f, true, 2.5f },
        { WrapMode.PingPong, 1.25f, 6f, true, 1.25f },
        { WrapMode.PingPong, 2.25f, 2f, true, 2.25f },
        // Default takes the clip's own mode, which is Loop here.
        { WrapMode.Default, 1.25f, 2f, true, 1.25f },
    };

    [Theory]
    [MemberData(nameof(WrapModes))]
    public void Each_wrap_mode_poses_and_plays_on_as_it_says(WrapMode mode, float seconds, float x, bool playing, float time)
    {
        var figure = AnimationFixtures.Figure();
        var animation = figure.AddComponent<Veyra.Engine.Animation>();
        animation.AddClip(AnimationFixtures.Slide("slide", 0f, 8f, wrap: WrapMode.Loop), "slide");
        // The clip itself loops, so the rows for other modes pass only if the mode set on the
        // state wins over the clip's.
        animation["slide"]!.wrapMode = mode;
        animation.Play("slide");
        m_engine.Step((int)MathF.Round(seconds / Frame), Frame);
        var state = animation["slide"]!;
        Assert.Equal(x, AnimationFixtures.HipsOf(figure).localPosition.x, 4);
        Assert.Equal((playing, playing, time), (animation.isPlaying, animation.IsPlaying("slide"), state.time));
    }

    [Fact]
    public void The_default_clip_plays_by_itself_and_its_state_reports_time_speed_and_weight()
    {
        var figure = AnimationFixtures.Figure();
        var animation = figure.AddComponent<Veyra.Engine.Animation>();
        // Only the clip is assigned and Play is never called; the step below must start it.
        animation.clip = AnimationFixtures.Slide("wave", 0f, 8f, length: 2f, wrap: WrapMode.Loop);
        m_engine.Step(Frame);
        var state = animation["wave"]!;
        state.speed = 2f;
        m_engine.Step(4, Frame);
        // One frame at speed 1 is 0.125 s and four at speed 2 are 1 s. Together 1.125 s of a 2 s
        // clip is 0.5625, and x = 0.5625 * 8 = 4.5.
        Assert.Equal(("wave", 2f, 1f, 0.5625f), (state.name, state.length, state.weight, state.normalizedTime));
        Assert.Same(animation.clip, animation.GetClip("wave"));
        Assert.Equal(4.5f, AnimationFixtures.HipsOf(figure).localPosition.x, 4);
        // Stop also rewinds, so the time reads 0 and not the 1.125 s reached.
        animation.Stop();
        Assert.Equal((false, 0f), (animation.isPlaying, state.time));
    }

    [Fact]
    public void A_cross_fade_moves_the_weight_across_and_stops_the_clip_faded_out()
    {
        var figure = AnimationFixtures.Figure();
        var animation = figure.AddComponent<Veyra.Engine.Animation>();
        animation.AddClip(AnimationFixtures.Hold("stand", 0f), "stand");
        animation.AddClip(AnimationFixtures.Hold("crouch", 4f), "crouch");
        animation.Play("stand");
        m_engine.Step(Frame);
        animation.CrossFade("crouch", 0.5f);
        m_engine.Step(2, Frame);
        // Two frames are 0.25 s of the 0.5 s fade, so each clip has half the weight and x is half
        // way from 0 to 4.
        Assert.Equal((0.5f, 0.5f), (animation["stand"]!.weight, animation["crouch"]!.weight));
        Assert.Equal(2f, AnimationFixtures.HipsOf(figure).localPosition.x, 4);
        m_engine.Step(2, Frame);
        // With the fade complete, the clip faded out has stopped, not merely dropped to zero
        // weight.
        Assert.Equal((false, true, 4f), (animation.IsPlaying("stand"), animation.IsPlaying("crouch"), AnimationFixtures.HipsOf(figure).localPosition.x));
    }

    /// <summary>
    /// Unlike the animator, which leaves its own object in place, this component applies such a
    /// curve: half of the slide to 2 puts the object at x = 1.
    /// </summary>
    [Fact]
    public void A_legacy_clip_may_move_the_object_itself()
    {
        var figure = AnimationFixtures.Figure();
        var animation = figure.AddComponent<Veyra.Engine.Animation>();
        animation.AddClip(AnimationFixtures.Slide("door", 0f, 2f, path: ""), "door");
        animation.Play("door");
        m_engine.Step(4, Frame);
        Assert.Equal(1f, figure.transform.localPosition.x, 4);
    }

    [Fact]
    public void Playing_a_clip_it_does_not_hold_changes_nothing_and_warns_once()
    {
        var animation = AnimationFixtures.Figure().AddComponent<Veyra.Engine.Animation>();
        Assert.False(animation.Play("jump"));
        // CrossFade meets the same missing clip, yet the list below holds a single warning, worded
        // for Play: both calls share one report for each missing name.
        animation.CrossFade("jump");
        Assert.Equal(["Animation.Play on 'Figure': there is no clip named 'jump'."], m_engine.Warnings);
        Assert.False(animation.isPlaying);
    }

    public static TheoryData<string, float> NonFinite() => new()
    {
        { "animator speed", float.NaN },
        { "state speed", float.PositiveInfinity },
        { "clip speed", float.NaN },
        { "clip weight", float.NegativeInfinity },
        { "clip time", float.NaN },
        { "clip normalizedTime", float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void Speeds_times_and_weights_must_be_finite_so_no_pose_turns_to_NaN(string target, float value)
    {
        var figure = AnimationFixtures.Figure();
        var animation = figure.AddComponent<Veyra.Engine.Animation>();
        animation.AddClip(AnimationFixtures.Slide("slide", 0f, 8f), "slide");
        var state = animation["slide"]!;
        var controller = new AnimatorController();
        var walk = controller.AddState("walk");
        // The animator sits on a second figure, so it can't pose the bone that the legacy clip is
        // checked on.
        var animator = AnimationFixtures.AnimatorOn(AnimationFixtures.Figure("Other"), controller);
        // Each row picks one setter to receive the bad value; the last arm is the normalized time.
        Action set = target switch
        {
            "animator speed" => () => animator.speed = value,
            "state speed" => () => walk.speed = value,
            "clip speed" => () => state.speed = value,
            "clip weight" => () => state.weight = value,
            "clip time" => () => state.time = value,
            _ => () => state.normalizedTime = value,
        };
        // Setters must throw before storing anything. A NaN kept in a speed or time would spread
        // through each later time sum into the bone's position.
        Assert.Throws<ArgumentOutOfRangeException>(set);
        animation.Play("slide");
        m_engine.Step(2, Frame);
        // Two frames are 0.25 s of a slide to 8, so x = 2 only if the refused time and weight left
        // the state as it was.
        Assert.Equal(2f, AnimationFixtures.HipsOf(figure).localPosition.x, 4);
        Assert.Equal((1f, 1f, 1f), (animator.speed, walk.speed, state.speed));
    }
}

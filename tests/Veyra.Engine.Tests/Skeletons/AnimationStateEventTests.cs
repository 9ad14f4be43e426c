/*
 * Checks how AnimationState moves through the keeper's two-second "wave": which events it raises,
 * where its time stands and what SetAnimation does to a running animation. The tests start the
 * animation, feed seconds to Update and compare what the listener saw or what the state holds.
 */
namespace Veyra.Engine.Tests.Skeletons;

public sealed class AnimationStateEventTests
{
    /// <summary>
    /// A step that lands exactly on an event raises it, as 0.25 does. One long step raises what it
    /// passes in order: 4.3 s is two full passes plus 0.3 s, so "step" comes a third time.
    /// </summary>
    public static TheoryData<bool, float[], string[]> Steps() => new()
    {
        { false, [0.2f], [] },
        { false, [0.25f], ["step@0.25"] },
        { false, [0.3f, 1.1f], ["step@0.25"] },
        { false, [1f, 0.5f, 1f], ["step@0.25", "shout@1.5:mine", "end@2:done"] },
        // A non-looping animation raises nothing more once it has ended.
        { false, [3f, 3f], ["step@0.25", "shout@1.5:mine", "end@2:done"] },
        // Looping: each pass raises its events again, the end one as it wraps.
        { true, [1.9f, 0.4f], ["step@0.25", "shout@1.5:mine", "end@2:done", "step@0.25"] },
        { true, [4.3f], ["step@0.25", "shout@1.5:mine", "end@2:done", "step@0.25", "shout@1.5:mine", "end@2:done", "step@0.25"] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Events_are_raised_as_time_passes_them(bool loop, float[] steps, string[] raised)
    {
        var state = new AnimationState(SkeletonFixtures.KeeperData());
        var seen = new List<string>();
        // The time is the event's place in the animation, not the total played, so later passes
        // give the same text.
        state.onEvent += e => seen.Add(e.stringValue.Length > 0 ? $"{e.name}@{e.time}:{e.stringValue}" : $"{e.name}@{e.time}");
        state.SetAnimation("wave", loop);
        foreach (float step in steps) state.Update(step);
        Assert.Equal(raised, seen);
    }

    /// <summary>
    /// Looping, 2.5 s wraps to 0.5 and is never complete; otherwise it holds at 2.
    /// </summary>
    public static TheoryData<bool, float, float, bool> Times() => new()
    {
        { false, 2.5f, 2f, true },
        { false, 1.5f, 1.5f, false },
        { true, 2.5f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Time_wraps_when_looping_and_holds_at_the_end_otherwise(bool loop, float elapsed, float time, bool complete)
    {
        var state = new AnimationState(SkeletonFixtures.KeeperData());
        state.SetAnimation("wave", loop);
        state.Update(elapsed);
        Assert.Equal(time, state.time, 1e-4f);
        Assert.Equal(complete, state.isComplete);
    }

    [Fact]
    public void A_listener_that_starts_the_animation_again_restarts_it_from_the_beginning()
    {
        var state = new AnimationState(SkeletonFixtures.KeeperData());
        state.onEvent += e =>
        {
            if (e.name == "shout") state.SetAnimation("wave", true);
        };
        state.SetAnimation("wave", true);
        state.Update(1.9f);
        // "shout" comes at 1.5 s, and the 0.4 s left of the step must not run into the restarted
        // animation.
        Assert.Equal(0f, state.time);
    }

    [Fact]
    public void An_unknown_animation_changes_nothing()
    {
        var state = new AnimationState(SkeletonFixtures.KeeperData());
        state.SetAnimation("wave", false);
        state.Update(1f);
        // The refused call returns false and leaves "wave" at its 1 s.
        Assert.False(state.SetAnimation("dive", true));
        Assert.Equal(("wave", 1f), (state.animation!.name, state.time));
    }
}

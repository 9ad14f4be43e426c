/*
 * Checks how a tween eases, waits, loops, completes, dies and is recycled as time is fed to it by
 * hand. A tween comes from TweenFixture or straight from a TweenManager, is set up by chained
 * calls, and then moves by Step(count, delta) or Update(scaled, unscaled), so no real clock takes
 * part. The tests read the tweened value back, and those that pass their tween to Record can also
 * compare the order of its update, complete and kill events. Many steps are 0.25 or 0.125 long,
 * which floats add up exactly, so they land on the intended times.
 */
using Veyra.Engine.Tweening;

namespace Veyra.Engine.Tests.Tweening;

public class TweenerTests
{
    /// <summary>
    /// The frame count is the first at which the summed steps reach the duration: three steps of
    /// 0.3 give 0.9 of 1, the fourth gives 1.2. A duration of zero still takes one step, so its row
    /// steps zero times before the first check and expects an unfinished tween there.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1f, 0.125f, 8)]
    [InlineData(Ease.OutBounce, 0.5f, 1f / 64f, 32)]
    [InlineData(Ease.InOutElastic, 1f, 0.3f, 4)]
    [InlineData(Ease.OutBack, 1f, 0.1f, 10)]
    [InlineData(Ease.OutQuad, 1f, 1f / 60f, 60)]
    [InlineData(Ease.Linear, 0f, 0.02f, 1)]
    public void Fixed_steps_land_exactly_on_the_end_value_then_complete_and_kill(Ease ease, float duration, float deltaTime, int frames)
    {
        // 3.3 + (0.1 - 3.3) * 1 is not 0.1 in floats: the end must be set, not computed.
        TweenFixture fixture = new() { Value = 3.3f };
        Tweener<float> tween = fixture.Record(fixture.ToValue(0.1f, duration).SetEase(ease));

        fixture.Step(frames - 1, deltaTime);
        Assert.False(tween.IsComplete);
        fixture.Step(1, deltaTime);

        Assert.Equal(0.1f, fixture.Value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, fixture.Manager.ActiveCount);
        // The final frame sends its update before complete and kill, so there are as many updates
        // as frames.
        string[] expected = [.. Enumerable.Repeat("update", frames), "complete", "kill"];
        Assert.Equal(expected, fixture.Events);
        // Steps after the kill must not reach the setter: the write count stays at the frame
        // count.
        fixture.Step(3, deltaTime);
        Assert.Equal(frames, fixture.Writes.Count);
    }

    [Fact]
    public void Linear_tween_is_halfway_at_half_time()
    {
        TweenFixture fixture = new();
        fixture.ToValue(10f, 1f).SetEase(Ease.Linear);

        fixture.Step(4, 0.125f);

        Assert.Equal(5f, fixture.Value, 1e-5f);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        TweenFixture fixture = new();
        Tweener<float> tween = fixture.ToValue(1f, 1f);

        // Out-quad at half time gives 1 - (1 - 0.5) * (1 - 0.5) = 0.75, where a linear ease would
        // give 0.5.
        fixture.Step(2, 0.25f);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(0.75f, fixture.Value, 1e-5f);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        TweenFixture fixture = new();
        fixture.ToValue(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        fixture.Step(1, 0.25f);
        // The delay is still running, so the start has not been read yet: the tween must leave
        // from 6, not from 0.
        fixture.Value = 6f;
        Assert.Empty(fixture.Writes);

        // This step uses up the delay with nothing left over, so the value is still the start. Two
        // more cover half of the way from 6 to 10, which is 8.
        fixture.Step(1, 0.25f);
        Assert.Equal(6f, fixture.Value);
        fixture.Step(2, 0.25f);
        Assert.Equal(8f, fixture.Value, 1e-5f);
    }

    [Fact]
    public void Delay_overflow_counts_towards_the_tween()
    {
        TweenFixture fixture = new();
        fixture.ToValue(10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);

        // A single step of 0.75 spends 0.25 on the delay and 0.5 on the tween. If the excess were
        // dropped, the value would still be 0.
        fixture.Step(1, 0.75f);

        Assert.Equal(5f, fixture.Value, 1e-5f);
    }

    /// <summary>
    /// At 1.25 the second cycle is a quarter through: Restart runs it forwards again and gives 2.5,
    /// Yoyo runs it backwards from 10 and gives 7.5. At 2.5 Yoyo is in its third cycle, forwards
    /// again, hence 5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2.75f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.5f, 5f)]
    public void Loops_replay_or_reverse_each_cycle(LoopType loopType, float time, float expected)
    {
        TweenFixture fixture = new();
        fixture.ToValue(10f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType);

        fixture.Step((int)(time / 0.25f), 0.25f);

        Assert.Equal(expected, fixture.Value, 1e-5f);
    }

    /// <summary>
    /// A Yoyo tween ends where its last cycle ends: back at the start after an even number of
    /// cycles, at the end value after an odd one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    public void Looping_tween_completes_once_after_the_last_cycle(LoopType loopType, int loops, float endValue)
    {
        TweenFixture fixture = new();
        Tweener<float> tween = fixture.Record(fixture.ToValue(10f, 1f).SetLoops(loops, loopType));

        // A cycle takes four steps of 0.25, so this stops one step short of the end, after earlier
        // cycles have ended without raising complete.
        fixture.Step(loops * 4 - 1, 0.25f);
        Assert.DoesNotContain("complete", fixture.Events);
        fixture.Step(1, 0.25f);

        Assert.Equal(endValue, fixture.Value);
        Assert.Equal(loops, tween.CompletedLoops);
        Assert.Single(fixture.Events, "complete");
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        TweenFixture fixture = new();
        Tweener<float> tween = fixture.Record(fixture.ToValue(10f, 0.5f).SetLoops(-1));

        // 1000 steps of 0.125 are 125 units of time, which makes 250 cycles of 0.5.
        fixture.Step(1000, 0.125f);

        Assert.True(tween.IsActive);
        Assert.DoesNotContain("complete", fixture.Events);
        Assert.Equal(250, tween.CompletedLoops);
    }

    /// <summary>
    /// A plain kill leaves the value where it was, at 2.5. Kill(true) first writes the end value,
    /// which accounts for the second update, and raises complete before kill.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, new[] { "update", "kill" })]
    [InlineData(true, 10f, new[] { "update", "update", "complete", "kill" })]
    public void Kill_stops_the_tween_and_optionally_completes_it_first(bool complete, float expectedValue, string[] expectedEvents)
    {
        TweenFixture fixture = new();
        Tweener<float> tween = fixture.Record(fixture.ToValue(10f, 1f).SetEase(Ease.Linear));
        fixture.Step(1, 0.25f);

        tween.Kill(complete);
        // Neither further steps nor a second Kill may add an event or move the value of a dead
        // tween.
        fixture.Step(4, 0.25f);
        tween.Kill();

        Assert.Equal(expectedValue, fixture.Value);
        Assert.Equal(expectedEvents, fixture.Events);
        Assert.False(tween.IsActive);
        Assert.Equal(0, fixture.Manager.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_and_kill_all_count_what_they_kill()
    {
        TweenFixture fixture = new();
        object button = new(), panel = new();
        Tweener<float> first = fixture.ToValue(1f, 1f).SetTarget(button);
        Tweener<float> second = fixture.ToValue(1f, 1f).SetTarget(button);
        Tweener<float> other = fixture.ToValue(1f, 1f).SetTarget(panel);
        // This tween has no target, so Kill(button) must pass it by; together with the panel's
        // tween it makes up the two that KillAll counts.
        fixture.ToValue(1f, 1f);

        Assert.Equal(2, fixture.Manager.Kill(button));
        Assert.False(first.IsActive || second.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(2, fixture.Manager.ActiveCount);
        Assert.Equal(2, fixture.Manager.KillAll());
        Assert.Equal(0, fixture.Manager.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_run_on_real_time()
    {
        TweenManager manager = new();
        float scaled = 0f, unscaled = 0f;
        manager.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        manager.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);

        // Scaled time stands still while 0.5 of unscaled time passes, as in a paused game; only
        // the tween with SetUpdate(true) follows the second argument.
        manager.Update(0f, 0.5f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);
    }

    [Fact]
    public void Pause_Play_Goto_and_Restart_control_the_playhead()
    {
        TweenFixture fixture = new();
        Tweener<float> tween = fixture.Record(fixture.ToValue(10f, 1f).SetEase(Ease.Linear));
        fixture.Step(1, 0.25f);

        tween.Pause();
        fixture.Step(2, 0.25f);
        Assert.Equal(2.5f, fixture.Value);

        // Goto writes the value at once, without a step, and leaves a paused tween paused.
        tween.Goto(0.5f);
        Assert.Equal(5f, fixture.Value);
        Assert.False(tween.IsPlaying);

        tween.Play();
        fixture.Step(1, 0.25f);
        Assert.Equal(7.5f, fixture.Value);

        tween.Restart();
        Assert.Equal(0f, fixture.Value);
        fixture.Step(1, 0.25f);
        Assert.Equal(2.5f, fixture.Value);

        // A position past the duration counts as the end: the tween writes 10, completes and is
        // killed inside the call, with no step needed.
        tween.Goto(5f);
        Assert.Equal(10f, fixture.Value);
        Assert.False(tween.IsActive);
        Assert.Equal(["complete", "kill"], fixture.Events.Where(e => e != "update"));
    }

    [Fact]
    public void From_starts_at_the_given_value_and_returns_to_the_current_one()
    {
        TweenFixture fixture = new() { Value = 3f };
        // From swaps the ends and writes 10 immediately, before a step runs. The value at the time
        // of the call, 3, becomes the end, so half time gives 6.5.
        fixture.ToValue(10f, 1f).SetEase(Ease.Linear).From();

        Assert.Equal(10f, fixture.Value);
        fixture.Step(2, 0.25f);
        Assert.Equal(6.5f, fixture.Value, 1e-5f);
        fixture.Step(2, 0.25f);
        Assert.Equal(3f, fixture.Value);
    }

    [Fact]
    public void Int_tween_rounds_each_step()
    {
        TweenManager manager = new();
        int coins = 0;
        List<int> shown = new();
        manager.To(() => coins, v => { coins = v; shown.Add(v); }, 5, 1f).SetEase(Ease.Linear);

        for (int i = 0; i < 8; i++) manager.Update(0.125f, 0.125f);

        // The unrounded values are 0.625, 1.25, 1.875, 2.5, 3.125, 3.75, 4.375 and 5. The 2.5 must
        // become 3, so halves round up here and not to the nearest even number.
        Assert.Equal([1, 1, 2, 3, 3, 4, 4, 5], shown);
    }

    [Fact]
    public void Alpha_tween_changes_only_alpha_and_keeps_colour_changes_made_meanwhile()
    {
        TweenManager manager = new();
        Color color = Color.white;
        manager.ToAlpha(() => color, c => color = c, 0f, 1f).SetEase(Ease.Linear);

        manager.Update(0.5f, 0.5f);
        // A change from outside halfway through must survive: the next step may replace the alpha
        // alone, not write back a colour remembered from the start.
        color.r = 0.2f;
        manager.Update(0.25f, 0.25f);

        Assert.Equal(new Color(0.2f, 1f, 1f, 0.25f), color);
    }

    [Fact]
    public void Quaternion_tween_slerps()
    {
        TweenManager manager = new();
        Quaternion rotation = Quaternion.identity;
        manager.To(() => rotation, r => rotation = r, Quaternion.Euler(0f, 90f, 0f), 1f).SetEase(Ease.Linear);

        manager.Update(0.5f, 0.5f);

        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 45f, 0f), rotation) < 0.01f, rotation.ToString());
    }

    [Fact]
    public void Tweens_created_in_a_callback_start_on_the_next_frame()
    {
        TweenFixture fixture = new();
        float other = 0f;
        Tweener<float>? created = null;
        fixture.ToValue(1f, 0.25f).OnComplete(() =>
            created = fixture.Manager.To(() => other, v => other = v, 1f, 0.5f).SetEase(Ease.Linear));

        // The new tween counts as active already, but gets none of the time of the frame that
        // created it. The next step of 0.25 takes it halfway through its 0.5.
        fixture.Step(1, 0.25f);
        Assert.NotNull(created);
        Assert.Equal(0f, other);
        Assert.Equal(1, fixture.Manager.ActiveCount);

        fixture.Step(1, 0.25f);
        Assert.Equal(0.5f, other);
    }

    [Fact]
    public void Killing_everything_from_OnComplete_stops_tweens_later_in_the_same_frame()
    {
        TweenFixture fixture = new();
        float later = 0f;
        List<string> events = new();
        // KillAll runs while the text is being built, before events.Add, so the later tween's kill
        // is listed first.
        fixture.ToValue(1f, 0.25f).OnComplete(() => events.Add("first complete: killed " + fixture.Manager.KillAll()));
        fixture.Manager.To(() => later, v => later = v, 1f, 1f).OnKill(() => events.Add("later kill"));

        fixture.Step(1, 0.25f);
        fixture.Step(4, 0.25f);

        // The completing tween is still alive inside its own callback, so it is counted too.
        Assert.Equal(["later kill", "first complete: killed 2"], events);
        Assert.Equal(0f, later);
        Assert.Equal(0, fixture.Manager.ActiveCount);
    }

    [Fact]
    public void Recycled_tweens_come_back_without_old_settings()
    {
        TweenManager manager = new();
        manager.Init(recycleAllByDefault: true, useSafeMode: true, TweenLogLevel.ErrorsOnly);
        float value = 0f;
        int oldCallbacks = 0;
        Tweener<float> first = manager.To(() => value, v => value = v, 1f, 0.5f)
            .SetEase(Ease.InBack).SetDelay(1f).OnComplete(() => oldCallbacks++);
        // Covers the delay of 1 and the duration of 0.5 in one step, so the tween finishes and can
        // go back to the pool.
        manager.Update(2f, 2f);

        Tweener<float> second = manager.To(() => value, v => value = v, 4f, 1f);
        manager.Update(0.5f, 0.5f);

        Assert.Same(first, second);
        Assert.Equal(1, oldCallbacks);
        Assert.Equal(TweenSettings.DefaultEase, second.Ease);
        Assert.Equal(0f, second.Delay);
        // The second tween starts at 1, where the first one ended, and the default ease is at 0.75
        // at half time: 3.25.
        Assert.Equal(1f + 3f * 0.75f, value, 1e-5f);
    }

    /// <summary>
    /// A manager that has not had Init called does not recycle, so a finished tween leaves the pool
    /// empty and a kept reference cannot turn into another tween.
    /// </summary>
    [Fact]
    public void Without_recycling_every_tween_is_a_new_object()
    {
        TweenManager manager = new();
        float value = 0f;
        Tweener<float> first = manager.To(() => value, v => value = v, 1f, 0.5f);
        manager.Update(1f, 1f);

        Assert.NotSame(first, manager.To(() => value, v => value = v, 1f, 0.5f));
        Assert.Equal(0, manager.PooledCount);
    }
}

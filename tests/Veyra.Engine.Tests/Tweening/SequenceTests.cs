/*
 * Checks how a Sequence places tweens, intervals and callbacks on one timeline and plays them,
 * including loops, ownership and the rules for building. Tests animate the fields x and y through
 * linear tweens and move time with Step, so expected values follow directly from the elapsed time.
 * xUnit creates a new instance per test, so the fields and the manager start fresh.
 */
using Veyra.Engine.Tweening;

namespace Veyra.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenManager manager = new();
    private float x;
    private float y;
    /// <summary>
    /// Counts calls of the y getter, which shows when a tween takes its start value.
    /// </summary>
    private int yReads;
    private readonly List<string> events = new();

    private Tweener<float> MoveX(float to, float duration) =>
        manager.To(() => x, v => x = v, to, duration).SetEase(Ease.Linear);

    private Tweener<float> MoveY(float to, float duration) =>
        manager.To(() => { yReads++; return y; }, v => y = v, to, duration).SetEase(Ease.Linear);

    private void Step(int frames, float deltaTime = 0.25f)
    {
        for (int i = 0; i < frames; i++) manager.Update(deltaTime, deltaTime);
    }

    [Fact]
    public void Appended_tweens_play_one_after_another_and_start_when_reached()
    {
        Sequence sequence = manager.Sequence().Append(MoveX(4f, 1f)).Append(MoveY(8f, 1f))
            .OnComplete(() => events.Add("done"));

        Step(2);
        // At 0.5 s the second tween has not begun, so y must not have been read. At 1.5 s it is
        // halfway and the getter has been called once: the start value is read on reaching the
        // tween, then kept.
        Assert.Equal((2f, 0f, 0), (x, y, yReads));

        Step(4);
        Assert.Equal((4f, 4f, 1), (x, y, yReads));

        Step(2);
        Assert.Equal((4f, 8f), (x, y));
        Assert.Equal(2f, sequence.Duration);
        Assert.Equal(["done"], events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_chained_tween_on_the_same_property_starts_where_the_previous_one_ended()
    {
        manager.Sequence().Append(MoveX(5f, 1f)).Append(MoveX(10f, 1f));

        Step(6);

        // At 1.5 s the second tween is halfway from 5 to 10. Had it taken its start value of 0
        // when it was built, x would be 5.
        Assert.Equal(7.5f, x, 1e-5f);
    }

    [Fact]
    public void Join_runs_with_the_previous_tween_and_Insert_at_its_own_time()
    {
        Sequence sequence = manager.Sequence()
            .Append(MoveX(4f, 1f))
            .Join(MoveY(2f, 0.5f))
            .Insert(1.5f, MoveX(0f, 1f).SetDelay(0.5f));

        Step(2);
        Assert.Equal((2f, 2f), (x, y));

        Step(6);
        Assert.Equal(4f, x);
        Step(2);
        Assert.Equal(2f, x, 1e-5f);
        Assert.Equal(3f, sequence.Duration);
    }

    [Fact]
    public void Callbacks_fire_once_when_the_playhead_passes_them()
    {
        float seen = -1f;
        manager.Sequence()
            .AppendCallback(() => events.Add("start"))
            .Append(MoveX(1f, 0.5f).OnComplete(() => events.Add("x done")))
            .AppendInterval(0.5f)
            .AppendCallback(() => { seen = x; events.Add("after interval"); })
            .InsertCallback(0.75f, () => events.Add("0.75"))
            .OnComplete(() => events.Add("sequence done"));

        Step(1);
        Assert.Equal(["start"], events);
        Step(10);

        // Order follows position on the timeline, not the order of adding: the callback inserted
        // at 0.75 s fires before the one appended at 1 s. The extra steps past the end show that
        // nothing fires twice.
        Assert.Equal(["start", "x done", "0.75", "after interval", "sequence done"], events);
        Assert.Equal(1f, seen);
    }

    [Fact]
    public void A_restarting_loop_rewinds_children_to_their_own_start_values()
    {
        // The lead-in means that, early in a new loop, both children lie ahead of the playhead.
        Sequence sequence = manager.Sequence().AppendInterval(0.5f)
            .Append(MoveX(5f, 1f)).Append(MoveX(10f, 1f)).SetLoops(2);

        // One loop lasts 2.5 s. At 2.25 s x is 5 + 0.75 * 5 = 8.75. At 2.75 s the second loop is
        // in its lead-in, and x must be back at the first child's start of 0, not the second's 5.
        Step(9);
        Assert.Equal(8.75f, x, 1e-5f);

        Step(2);
        Assert.Equal(0f, x);

        Step(3);
        Assert.Equal(2.5f, x, 1e-5f);

        Step(6);
        Assert.Equal(10f, x);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Children_complete_again_in_each_loop_even_when_a_step_jumps_the_loop_boundary()
    {
        int completions = 0;
        manager.Sequence().Append(MoveX(5f, 1f)).Append(MoveX(10f, 1f).OnComplete(() => completions++))
            .AppendInterval(1f).SetLoops(2);

        // One loop lasts 3 s. This step ends at 2.5 s, after the first completion at 2 s. The next
        // jumps to 5.5 s, crossing the loop end and the second completion in a single update.
        manager.Update(2.5f, 2.5f);
        manager.Update(3f, 3f);

        Assert.Equal(2, completions);
        Assert.Equal(10f, x);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_timeline_backwards()
    {
        manager.Sequence().Append(MoveX(4f, 1f)).Append(MoveY(4f, 1f)).SetLoops(2, LoopType.Yoyo);

        // The forward pass takes 2 s, so 2.5 s is 0.5 s into the way back, at timeline position
        // 1.5: x is still 4 and y is 2. At 3.5 s the position is 0.5, where y is back at 0 and x
        // at 2.
        Step(10);
        Assert.Equal((4f, 2f), (x, y));

        Step(4);
        Assert.Equal((2f, 0f), (x, y));
    }

    [Fact]
    public void A_sequence_counts_as_one_tween_and_kills_its_children()
    {
        Tweener<float> child = MoveX(1f, 1f);
        Sequence sequence = manager.Sequence().Append(child).Append(MoveY(1f, 1f));
        Assert.Equal(1, manager.ActiveCount);

        // Once appended, a tween belongs to its sequence: killing it directly has no effect, and
        // it ends when the sequence is killed.
        child.Kill();
        Assert.True(child.IsActive);

        sequence.Kill();
        Assert.False(child.IsActive);
        Assert.Equal(0, manager.ActiveCount);
    }

    [Fact]
    public void Building_rules_are_enforced()
    {
        Tweener<float> nested = MoveX(1f, 1f);
        Sequence sequence = manager.Sequence().Append(nested);

        // A tween can have one parent only, and a child with a loop count of -1 is refused. These
        // are argument errors, unlike the append below, which fails because the sequence has
        // already started playing.
        Assert.Throws<ArgumentException>(() => manager.Sequence().Append(nested));
        Assert.Throws<ArgumentException>(() => sequence.Append(MoveY(1f, 1f).SetLoops(-1)));

        Step(1);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(MoveY(1f, 1f)));
    }
}

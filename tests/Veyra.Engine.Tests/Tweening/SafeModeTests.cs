/*
 * Checks what a TweenManager does when user code throws or a tween's target has been destroyed.
 * The constructor replaces the static LogError and IsTargetAlive hooks with versions that collect
 * this class's errors and consult its own set of destroyed objects, and Dispose puts the earlier
 * hooks back. Each test then builds tweens on its own manager and drives them by calling Update by
 * hand.
 */
using Veyra.Engine.Tweening;

namespace Veyra.Engine.Tests.Tweening;

/// <summary>
/// Replaces the process-wide hooks, which the engine runtime also sets, so these tests run on their
/// own after the parallel ones.
/// </summary>
[CollectionDefinition(nameof(SafeModeTests), DisableParallelization = true)]
public sealed class SafeModeCollection
{
}

[Collection(nameof(SafeModeTests))]
public sealed class SafeModeTests : IDisposable
{
    /// <summary>
    /// Both hooks are captured by field initialisers, which run before the constructor body
    /// overwrites them. Capturing them later would store the replacements, which would then call
    /// themselves.
    /// </summary>
    private readonly Action<string> previousLogError = TweenSettings.LogError;
    private readonly Func<object, bool> previousIsTargetAlive = TweenSettings.IsTargetAlive;
    private readonly List<string> errors = new();
    private readonly TweenManager manager = new();
    private readonly HashSet<object> destroyed = new();

    public SafeModeTests()
    {
        // Only this test's messages and targets are intercepted; anything else goes to the previous hooks.
        TweenSettings.LogError = message =>
        {
            if (message.Contains(nameof(SafeModeTests))) errors.Add(message);
            else previousLogError(message);
        };
        // A target counts as alive only if this class has not marked it destroyed and the earlier
        // hook agrees.
        TweenSettings.IsTargetAlive = target => !destroyed.Contains(target) && previousIsTargetAlive(target);
    }

    public void Dispose()
    {
        TweenSettings.LogError = previousLogError;
        TweenSettings.IsTargetAlive = previousIsTargetAlive;
    }

    /// <summary>
    /// The class name in the message is what the LogError replacement looks for, so an exception
    /// without it would go to the previous hook and not be counted.
    /// </summary>
    private static Exception Failure() => new InvalidOperationException("setter failed in " + nameof(SafeModeTests));

    [Theory]
    [InlineData(TweenLogLevel.Verbose, 1)]
    [InlineData(TweenLogLevel.ErrorsOnly, 1)]
    [InlineData(TweenLogLevel.None, 0)]
    public void A_throwing_setter_kills_only_its_tween_and_is_reported_by_log_level(TweenLogLevel level, int reported)
    {
        // The second argument switches safe mode and the third sets what is logged. Even with
        // logging off, the exception must stay inside Update and the broken tween must die.
        manager.Init(false, true, level);
        float healthy = 0f;
        bool completed = false;
        Tweener<float> broken = manager.To(() => 0f, _ => throw Failure(), 1f, 1f).OnComplete(() => completed = true);
        manager.To(() => healthy, v => healthy = v, 1f, 1f).SetEase(Ease.Linear);

        manager.Update(0.5f, 0.5f);
        // The second update proves that the broken tween is gone: if it were still running, its
        // setter would throw again and the error count would be 2.
        manager.Update(0.5f, 0.5f);

        Assert.False(broken.IsActive);
        Assert.False(completed);
        Assert.Equal(1f, healthy);
        Assert.Equal(reported, errors.Count);
        Assert.All(errors, e => Assert.Contains("setter failed", e));
    }

    [Fact]
    public void A_throwing_callback_inside_a_sequence_kills_the_sequence()
    {
        float x = 0f;
        Sequence sequence = manager.Sequence()
            .Append(manager.To(() => x, v => x = v, 1f, 0.5f))
            .AppendCallback(() => throw Failure())
            .Append(manager.To(() => x, v => x = v, 2f, 0.5f));

        // The first update passes 0.5 s, where x has reached 1 and the callback throws. The second
        // must change nothing, so x stays at 1 instead of moving towards 2. Init is not called, so
        // this relies on safe mode being the default.
        manager.Update(0.75f, 0.75f);
        manager.Update(0.75f, 0.75f);

        Assert.False(sequence.IsActive);
        Assert.Equal(1f, x);
        Assert.Single(errors);
    }

    [Fact]
    public void Without_safe_mode_the_exception_propagates()
    {
        manager.Init(false, false, TweenLogLevel.Verbose);
        manager.To(() => 0f, _ => throw Failure(), 1f, 1f);

        Assert.Throws<InvalidOperationException>(() => manager.Update(0.1f, 0.1f));
        Assert.Empty(errors);
        // The exception leaves Update before the tween is removed, so it still counts as active.
        Assert.Equal(1, manager.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_is_dropped_silently()
    {
        object label = new();
        float value = 0f;
        List<string> events = new();
        Tweener<float> tween = manager.To(() => value, v => value = v, 1f, 1f).SetTarget(label)
            .OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        manager.Update(0.5f, 0.5f);
        // The value is stored rather than calculated, so the test does not depend on the default
        // ease. An equal value later shows that the setter was not called after the target was
        // destroyed.
        float reached = value;

        destroyed.Add(label);
        manager.Update(0.5f, 0.5f);

        Assert.False(tween.IsActive);
        Assert.Equal(reached, value);
        // Dropping is neither a completion nor an ordinary kill: both callbacks stay silent, as
        // they might use the destroyed object.
        Assert.Empty(events);
        Assert.Empty(errors);
        Assert.Equal(0, manager.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_inside_a_sequence_drops_only_that_child()
    {
        object image = new();
        float faded = 1f, moved = 0f;
        Tweener<float> fade = manager.To(() => faded, v => faded = v, 0f, 1f).SetTarget(image);
        Sequence sequence = manager.Sequence().Append(fade).Join(manager.To(() => moved, v => moved = v, 1f, 1f));
        destroyed.Add(image);

        manager.Update(1f, 1f);

        // The faded child keeps its initial 1 because its target was gone before the first update.
        // Its sibling still runs to the end, and the sequence is inactive because it finished
        // normally.
        Assert.Equal(1f, faded);
        Assert.Equal(1f, moved);
        Assert.False(fade.IsActive);
        Assert.False(sequence.IsActive);
    }
}

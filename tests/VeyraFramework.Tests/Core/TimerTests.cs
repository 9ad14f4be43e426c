/*
 * Drives a TimerManager through simulated time and compares the moments at which its actions ran.
 * The manager counts delays down in passes, one second apart by default, so an action runs on a
 * pass and not at its exact delay. The constructor adds the manager without booting the framework,
 * steps one frame and takes that moment as zero. Tests then add timers, step the fixture by
 * seconds and check the recorded times, the task count or the log.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Core;

public sealed class TimerTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly TimerManager timers;
    private readonly double startTime;

    public TimerTests()
    {
        timers = new GameObject("Timers").AddComponent<TimerManager>();
        // The first frame runs the manager's start step, which schedules the passes one interval later.
        fixture.Step();
        startTime = Time.timeAsDouble;
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>An action that notes the seconds since the manager started each time it runs.</summary>
    private Action NoteRunTime(List<double> runs) => () => runs.Add(Math.Round(Time.timeAsDouble - startTime, 3));

    /// <summary>
    /// The delay is used up one interval per pass, and the action runs on the pass that brings it
    /// to zero or below: 2.5 s runs at 3.0, and zero or a negative delay at the first pass. A
    /// repeat starts again from its full delay, so 1.5 s gives 2.0 and 4.0, not 2.0 and 3.0.
    /// </summary>
    [Theory]
    [InlineData("default", 0.5f, false, 3.5f, 1.0)]
    [InlineData("default", 1f, false, 3.5f, 1.0)]
    [InlineData("default", 2.5f, false, 3.5f, 3.0)]
    [InlineData("default", 0f, false, 3.5f, 1.0)]
    [InlineData("default", -3f, false, 3.5f, 1.0)]
    [InlineData("default", 0.2f, true, 3.5f, 1.0, 2.0, 3.0)]
    [InlineData("default", 1.5f, true, 4.5f, 2.0, 4.0)]
    [InlineData("StartTimer(0.5)", 1f, false, 2f, 1.0)]
    [InlineData("StartTimer(0.5)", 0.7f, false, 2f, 1.0)]
    [InlineData("StartTimer(0.5)", 0.5f, true, 2.2f, 0.5, 1.0, 1.5, 2.0)]
    [InlineData("Interval = 2", 3f, false, 3.5f, 2.0)]
    [InlineData("Interval = 2", 4f, true, 4.5f, 2.0, 4.0)]
    public void Delays_round_up_to_whole_passes(string setup, float delay, bool repeat, float seconds, params double[] expectedRuns)
    {
        if (setup == "StartTimer(0.5)") timers.StartTimer(0.5f);
        // Setting Interval changes what a pass takes off, not how often passes come. With 2, a
        // delay of 3 s goes to 1 at the first pass and below zero at the second, so it runs at
        // 2.0.
        if (setup == "Interval = 2") timers.Interval = 2f;
        var runs = new List<double>();
        if (repeat) timers.AddRepeatTask(NoteRunTime(runs), delay);
        else timers.AddTask(NoteRunTime(runs), delay);

        fixture.StepSeconds(seconds);

        Assert.Equal(expectedRuns, runs);
    }

    /// <summary>
    /// The start step must neither restart passes that were already scheduled nor start a clock
    /// that was stopped. An empty list of expected runs means that no pass came at all.
    /// </summary>
    [Theory]
    [InlineData("StartTimer(0.5)", 2.2f, 0.5, 1.0, 1.5, 2.0)]
    [InlineData("StartTimer(2)", 4.5f, 2.0, 4.0)]
    [InlineData("StopTimer()", 3.5f)]
    // Left alone, the passes start with the manager's start step, one frame (1/60 s) after it was added.
    [InlineData("nothing", 2.5f, 1.017, 2.017)]
    public void A_choice_made_before_the_first_tick_is_kept_by_the_start_step(string choice, float seconds, params double[] expectedRuns)
    {
        var late = new GameObject("Late timers").AddComponent<TimerManager>();
        // Made in the frame the manager was added, as "Main.lua" does before the manager's first tick.
        if (choice == "StartTimer(0.5)") late.StartTimer(0.5f);
        if (choice == "StartTimer(2)") late.StartTimer(2f);
        if (choice == "StopTimer()") late.StopTimer();
        var runs = new List<double>();
        double added = Time.timeAsDouble;
        // The delay is shorter than the intervals used here, so the action runs on each pass and
        // its times are the pass times.
        late.AddRepeatTask(() => runs.Add(Math.Round(Time.timeAsDouble - added, 3)), 0.1f);

        fixture.StepSeconds(seconds);

        Assert.Equal(expectedRuns, runs);
    }

    [Fact]
    public void Timers_added_in_one_frame_with_one_delay_run_in_the_same_pass()
    {
        var runs = new List<double>();
        timers.AddTask(NoteRunTime(runs), 1.3f);
        timers.AddTask(NoteRunTime(runs), 1.3f);

        fixture.StepSeconds(2.5f);

        Assert.Equal([2.0, 2.0], runs);
    }

    [Fact]
    public void A_timer_that_ran_stays_until_the_next_pass_unless_removed_and_unknown_ids_are_ignored()
    {
        // The timer runs in the pass at 1.0 s but is still counted, because a finished one-shot is
        // dropped by the following pass.
        int id = timers.AddTask(() => { }, 0.5f);
        fixture.StepSeconds(1f);
        Assert.Equal(1, timers.TaskCount);

        timers.RemoveTask(id);
        Assert.Equal(0, timers.TaskCount);

        timers.RemoveTask(id);
        timers.RemoveTask(12345);
        timers.PauseTask(12345);
        timers.ResumeTask(12345);
        Assert.Equal(0, timers.TaskCount);
    }

    [Fact]
    public void A_stopped_clock_runs_nothing_and_timers_keep_their_remaining_time()
    {
        var runs = new List<double>();
        timers.AddTask(NoteRunTime(runs), 2.5f);
        // The pass at 1.0 leaves 1.5 s of the delay.
        fixture.StepSeconds(1.5f);

        timers.StopTimer();
        fixture.StepSeconds(3f);
        Assert.Empty(runs);

        // The clock restarts at 4.5 s with a full interval ahead. The passes at 5.5 and 6.5 use up
        // the 1.5 s that were left.
        timers.StartTimer(1f);
        fixture.StepSeconds(2.5f);
        Assert.Equal([6.5], runs);
    }

    [Fact]
    public void A_paused_timer_is_skipped_by_passes_and_resumes_with_its_remaining_time()
    {
        var paused = new List<double>();
        var running = new List<double>();
        int id = timers.AddTask(NoteRunTime(paused), 2.5f);
        timers.AddRepeatTask(NoteRunTime(running), 1f);
        fixture.StepSeconds(1.5f);

        // Paused from 1.5 to 3.5 s, the timer misses the passes at 2.0 and 3.0. Its remaining 1.5
        // s are used up by those at 4.0 and 5.0, while the other timer runs on all five.
        timers.PauseTask(id);
        fixture.StepSeconds(2f);
        timers.ResumeTask(id);
        fixture.StepSeconds(2f);

        Assert.Equal([5.0], paused);
        Assert.Equal([1.0, 2.0, 3.0, 4.0, 5.0], running);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_failing_action_is_logged_and_its_timer_goes_on_as_usual_while_the_others_tick(bool repeat, int expectedAttempts)
    {
        _ = Log.Instance;
        int attempts = 0;
        Action failing = () =>
        {
            attempts++;
            throw new InvalidOperationException("nil callback");
        };
        if (repeat) timers.AddRepeatTask(failing, 1f);
        else timers.AddTask(failing, 1f);
        var others = new List<double>();
        timers.AddRepeatTask(NoteRunTime(others), 1f);

        fixture.StepSeconds(2.5f);

        Assert.Equal(expectedAttempts, attempts);
        Assert.Equal([1.0, 2.0], others);
        // The pass at 2.0 has dropped the failed one-shot, leaving only the other timer. A failed
        // repeat stays beside it.
        Assert.Equal(repeat ? 2 : 1, timers.TaskCount);
        var lines = LogFileReader.WithoutStamps(fixture.ReadLogLines());
        // Each failure writes two lines, the record and the exception's message. The whole file is
        // compared, so any further record would fail the test.
        Assert.Equal(Enumerable.Repeat(new[] { "ERROR#execute task error", "nil callback" }, expectedAttempts).SelectMany(l => l), lines);
    }

    /// <summary>
    /// Removing the second timer does not free its id: the next one gets 3, so an old id cannot
    /// reach a newer timer.
    /// </summary>
    [Fact]
    public void Ids_start_at_one_and_are_never_reused()
    {
        int first = timers.AddTask(() => { }, 1f);
        int second = timers.AddRepeatTask(() => { }, 1f);
        timers.RemoveTask(second);
        int third = timers.AddTask(() => { }, 1f);

        Assert.Equal([1, 2, 3], [first, second, third]);
    }

    [Fact]
    public void An_action_may_add_and_remove_timers_and_the_changes_apply_from_the_next_pass()
    {
        var runs = new List<string>();
        int removed = 0;
        timers.AddTask(() =>
        {
            runs.Add("first");
            // The variable is read when the action runs, by which time it holds the id assigned
            // below.
            timers.RemoveTask(removed);
            timers.AddTask(() => runs.Add("added"), 0f);
        }, 0.5f);
        // Due in the same pass as the first timer but later in turn, so its removal there keeps it
        // from running. The timer added with zero delay waits for the pass at 2.0.
        removed = timers.AddTask(() => runs.Add("removed"), 0.5f);

        fixture.StepSeconds(1f);
        Assert.Equal(["first"], runs);
        fixture.StepSeconds(1f);
        Assert.Equal(["first", "added"], runs);
    }
}

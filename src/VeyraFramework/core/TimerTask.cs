namespace VeyraFramework;

/// <summary>
/// One timer: a delay counted down by the timer manager's passes, then an action. What the action holds (a script's
/// function) is released when the timer ends or is removed.
/// </summary>
public class TimerTask
{
    private IDisposable? held;
    private readonly float countTime;
    private readonly Action task;
    private float cd;
    private readonly bool repeat;

    public TimerTask(Action task, float countTime) : this(task, countTime, false) { }

    public TimerTask(Action task, float countTime, bool repeat) : this(task, countTime, repeat, null) { }

    internal TimerTask(Action task, float countTime, bool repeat, IDisposable? held)
    {
        this.held = held;
        this.task = task ?? throw new ArgumentNullException(nameof(task));
        this.countTime = countTime;
        this.repeat = repeat;
        cd = countTime;
    }

    /// <summary>Ran and will not run again; removed at the end of the next pass.</summary>
    public bool Done { get; set; }

    /// <summary>A stopped timer is skipped by passes and keeps its remaining time.</summary>
    public bool Stop { get; set; }

    public float RemainingTime => cd;

    /// <summary>Lets go of what the action holds; the timer manager calls it when the timer ends or is removed.</summary>
    internal void Release()
    {
        held?.Dispose();
        held = null;
    }

    public void Pause() => Stop = true;

    public void Resume() => Stop = false;

    public void Tick(float dt)
    {
        if (Done) return;
        cd -= dt;
        if (cd > 0f) return;
        try
        {
            task();
        }
        catch (Exception e)
        {
            Log.Instance.error("execute task error", e);
        }
        // The overshoot is dropped so a repeating timer's period does not drift earlier.
        if (repeat) cd = countTime;
        else Done = true;
    }
}

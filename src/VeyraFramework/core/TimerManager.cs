using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Delayed and repeating actions on a coarse clock: one pass every <see cref="Interval"/> seconds of game time
/// subtracts the interval from every timer, so delays round up to whole intervals.
/// </summary>
public class TimerManager : VeyraManager
{
    private float interval;
    private int idGen = 1;
    private readonly Dictionary<int, TimerTask> taskMap = new();
    private readonly List<int> doneTaskList = new(2);
    private readonly List<KeyValuePair<int, TimerTask>> passSnapshot = new();
    private InvokeHandle passHandle;
    // Set once a script or caller chose the passes (started or stopped them); the start step then leaves them be.
    private bool passesChosen;

    public float Interval
    {
        get => interval;
        set => interval = value;
    }

    public int TaskCount => taskMap.Count;

    protected override void Start()
    {
        if (!passesChosen) StartTimer(AppConst.TimerInterval);
    }

    public void StartTimer(float value)
    {
        if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "The timer interval must be positive.");
        passesChosen = true;
        interval = value;
        if (passHandle.IsValid) CancelInvoke(passHandle);
        passHandle = InvokeRepeating(Run, value, value);
    }

    public void StopTimer()
    {
        passesChosen = true;
        if (!passHandle.IsValid) return;
        CancelInvoke(passHandle);
        passHandle = default;
    }

    public int AddTask(Action action, float delayTime) => Add(new TimerTask(action, delayTime, false));

    public int AddRepeatTask(Action action, float delayTime) => Add(new TimerTask(action, delayTime, true));

    /// <summary>A timer whose action belongs to <paramref name="held"/> (a script's function), released when the timer ends or is removed.</summary>
    internal int AddTask(Action action, float delayTime, bool repeat, IDisposable held) => Add(new TimerTask(action, delayTime, repeat, held));

    public void RemoveTask(int id)
    {
        if (taskMap.Remove(id, out var task)) task.Release();
    }

    public void PauseTask(int id)
    {
        if (taskMap.TryGetValue(id, out var task)) task.Pause();
    }

    public void ResumeTask(int id)
    {
        if (taskMap.TryGetValue(id, out var task)) task.Resume();
    }

    private int Add(TimerTask task)
    {
        int id = idGen++;
        taskMap.Add(id, task);
        return id;
    }

    /// <summary>One pass. Timers added or removed by an action take effect from the next pass.</summary>
    private void Run()
    {
        if (taskMap.Count == 0) return;
        using var sample = Profiler.Sample("timers");
        passSnapshot.Clear();
        passSnapshot.AddRange(taskMap);
        foreach (var (id, task) in passSnapshot)
        {
            if (!taskMap.ContainsKey(id)) continue;
            if (task.Done)
            {
                doneTaskList.Add(id);
                continue;
            }
            if (task.Stop) continue;
            task.Tick(interval);
        }
        passSnapshot.Clear();
        foreach (var id in doneTaskList)
            if (taskMap.Remove(id, out var done)) done.Release();
        doneTaskList.Clear();
    }
}

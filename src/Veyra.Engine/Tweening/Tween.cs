namespace Veyra.Engine.Tweening;

/// <summary>
/// Something that changes over time: a single value (<see cref="Tweener{T}"/>) or a timeline of
/// tweens (<see cref="Sequence"/>). The timeline runs for <see cref="Delay"/>, then
/// <see cref="Loops"/> cycles of <see cref="Duration"/> seconds each.
/// Tweens are made by a <see cref="TweenManager"/> (usually through <see cref="Tweens"/>) and
/// advanced by its <see cref="TweenManager.Update"/>; a tween inside a sequence is driven by the sequence
/// and ignores the controls below.
/// </summary>
public abstract class Tween
{
    private Action? m_onUpdate;
    private Action? m_onComplete;
    private Action? m_onKill;
    private float m_delayElapsed;
    private bool m_killed = true;

    private protected Tween()
    {
    }

    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }
    /// <summary>Number of cycles; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    /// <summary>Replaces <see cref="Ease"/> when set: maps linear progress 0..1 to eased progress.</summary>
    public Func<float, float>? CustomEase { get; internal set; }
    public TweenUpdateType UpdateType { get; internal set; }
    /// <summary>What the tween animates, for <see cref="TweenManager.Kill"/> and the safe-mode liveness check.</summary>
    public object? Target { get; internal set; }
    /// <summary>Whether the tween is killed (and freed) as soon as it completes.</summary>
    public bool AutoKill { get; internal set; } = true;
    /// <summary>Whether the manager reuses this object for a later tween once it is killed.</summary>
    public bool IsRecyclable { get; internal set; }

    /// <summary>Seconds into the current cycle, after the delay.</summary>
    public float Elapsed { get; private set; }
    public int CompletedLoops { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>False once killed; a killed tween never runs again.</summary>
    public bool IsActive => !m_killed;
    /// <summary>True once the delay is over and the start value has been taken.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Length of all cycles together, without the delay; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal TweenManager? Manager { get; set; }
    internal Sequence? Parent { get; set; }
    /// <summary>Seconds since the delay ended, over all cycles. Double, so that summing float frame times
    /// does not leave a tween a hair short of its end for an extra frame.</summary>
    internal double Position { get; private set; }

    internal bool HasDeadTarget =>
        Target is not null && Manager is { SafeMode: true } && !TweenSettings.IsTargetAlive(Target);

    internal void SetOnUpdate(Action? action) => m_onUpdate = action;
    internal void SetOnComplete(Action? action) => m_onComplete = action;
    internal void SetOnKill(Action? action) => m_onKill = action;

    public void Play()
    {
        if (IsControllable && !IsComplete) IsPlaying = true;
    }

    public void Pause()
    {
        if (IsControllable) IsPlaying = false;
    }

    /// <summary>Back to the start (values included), then plays again from the beginning of the delay.</summary>
    public void Restart()
    {
        if (!IsControllable) return;
        m_delayElapsed = 0f;
        IsComplete = false;
        IsPlaying = true;
        OnRestart();
        if (IsStarted) Guarded(RewindToStart);
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds after the delay (counting all cycles) and applies the value
    /// there; reaching the end completes the tween.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!IsControllable) return;
        m_delayElapsed = Delay;
        IsPlaying = andPlay;
        MoveGuarded(Mathf.Clamp(time, 0f, FullDuration));
    }

    /// <summary>Jumps to the end and completes; endless loops cannot complete and are left alone.</summary>
    public void Complete()
    {
        if (!IsControllable || Loops < 0) return;
        m_delayElapsed = Delay;
        MoveGuarded(FullDuration);
    }

    /// <summary>Stops the tween for good, optionally jumping to its end first (which fires its completion).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsControllable) return;
        if (complete && !IsComplete)
        {
            Complete();
            if (m_killed) return;
        }
        MarkKilled();
        Guarded(m_onKill);
    }

    private bool IsControllable => !m_killed && Parent is null;

    /// <summary>Frame step of a free-standing tween.</summary>
    internal void Tick(float deltaTime)
    {
        if (m_killed || !IsPlaying) return;
        if (HasDeadTarget)
        {
            KillSilently();
            return;
        }
        float remainingDelay = Delay - m_delayElapsed;
        if (remainingDelay > 0f)
        {
            if (deltaTime < remainingDelay)
            {
                m_delayElapsed += deltaTime;
                return;
            }
            m_delayElapsed = Delay;
            deltaTime -= remainingDelay;
        }
        MoveGuarded(Position + deltaTime);
    }

    /// <summary>
    /// Shows the timeline at <paramref name="newPosition"/>: starts the tween if needed, applies the value,
    /// fires the update callback, and completes at the end. Callers handle failures.
    /// </summary>
    internal void MoveTo(double newPosition)
    {
        if (!IsStarted)
        {
            IsStarted = true;
            Startup();
            if (m_killed) return;
        }
        float full = FullDuration;
        bool atEnd = newPosition >= full;
        Position = atEnd ? full : System.Math.Max(0.0, newPosition);
        RenderPosition(atEnd);
        if (m_killed) return;
        m_onUpdate?.Invoke();
        if (m_killed) return;
        if (!atEnd)
        {
            IsComplete = false;
            return;
        }
        if (IsComplete) return;
        IsComplete = true;
        IsPlaying = false;
        m_onComplete?.Invoke();
        if (!m_killed && AutoKill && Parent is null) Kill();
    }

    private void RewindToStart()
    {
        Position = 0f;
        RenderPosition(atEnd: Duration <= 0f && Loops >= 0);
    }

    private void RenderPosition(bool atEnd)
    {
        int loop;
        float loopTime;
        if (atEnd)
        {
            loop = Loops - 1;
            loopTime = Duration;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            loopTime = 0f;
        }
        else
        {
            loop = (int)(Position / Duration);
            loopTime = MathF.Min((float)(Position - (double)loop * Duration), Duration);
        }
        CompletedLoops = atEnd ? Loops : loop;
        Elapsed = loopTime;
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float progress = Duration > 0f ? loopTime / Duration : 1f;
        if (backward) progress = 1f - progress;
        Render(CustomEase?.Invoke(progress) ?? EaseFunctions.Evaluate(Ease, progress), loop, backward);
    }

    /// <summary>Takes the start state when the tween first runs, after its delay.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Applies the state at <paramref name="easedProgress"/> (0 start, 1 end) of cycle <paramref name="loop"/>.</summary>
    private protected abstract void Render(float easedProgress, int loop, bool backward);

    private void MoveGuarded(double newPosition)
    {
        try
        {
            MoveTo(newPosition);
        }
        catch (Exception exception) when (Manager is { SafeMode: true })
        {
            Fail(exception);
        }
    }

    private void Guarded(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception exception) when (Manager is { SafeMode: true })
        {
            Fail(exception);
        }
    }

    private void Fail(Exception exception)
    {
        if (Manager is { LogLevel: not TweenLogLevel.None })
            TweenSettings.LogError("Tween killed after an error in its setter or callbacks: " + exception);
        KillSilently();
    }

    private void MarkKilled()
    {
        if (m_killed) return;
        m_killed = true;
        IsPlaying = false;
        OnKilled();
        Manager?.NotifyKilled(this);
    }

    /// <summary>Kill without callbacks: used when the target is gone or a callback has already failed.</summary>
    internal void KillSilently() => MarkKilled();

    /// <summary>Lets a sequence forget which callbacks it has already fired.</summary>
    private protected virtual void OnRestart()
    {
    }

    /// <summary>Lets a sequence take its children down with it.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Makes the tween live under <paramref name="manager"/> with fresh default settings.</summary>
    internal void Activate(TweenManager manager, Ease ease, bool recyclable)
    {
        Manager = manager;
        Ease = ease;
        IsRecyclable = recyclable;
        m_killed = false;
        IsPlaying = true;
    }

    /// <summary>Forgets everything (settings, state, callbacks) so a pool can hand the object out again.</summary>
    internal virtual void ResetForReuse()
    {
        m_onUpdate = m_onComplete = m_onKill = null;
        m_delayElapsed = 0f;
        m_killed = true;
        Duration = Delay = Elapsed = 0f;
        Position = 0.0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        CustomEase = null;
        UpdateType = TweenUpdateType.Scaled;
        Target = null;
        AutoKill = true;
        IsRecyclable = false;
        CompletedLoops = 0;
        IsPlaying = IsComplete = IsStarted = false;
        Manager = null;
        Parent = null;
    }
}

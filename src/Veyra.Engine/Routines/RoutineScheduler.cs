/*
 * Drives enumerator-based routines by stepping each until it yields something still unfinished,
 * then storing that as its wait. Start runs the first step at once and lists the routine only if
 * it did not end there; three resume methods then share one pass that tests each wait against the
 * current phase and steps those that are ready. Stopping only sets IsDone, and the next pass drops
 * the entry. Routines are spread over the running, resuming and starting lists, so StopAll has to
 * look in all three.
 */
using System.Collections;

namespace Veyra.Engine;

/// <summary>Runs stepped routines: each resumes when its wait is over, at the matching point of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly TimeState m_time;
    private List<Coroutine> m_running = new();
    private List<Coroutine> m_next = new();
    private IReadOnlyList<Coroutine> m_resuming = Array.Empty<Coroutine>(); // the pass in progress, out of m_running meanwhile
    private readonly List<Coroutine> m_starting = new(); // in their first step, inside Start (nested starts stack up)

    public RoutineScheduler(TimeState time) => m_time = time;

    /// <summary>
    /// Stopped routines still count until the next pass removes them; during a pass this covers
    /// just the routines started in it.
    /// </summary>
    public int Count => m_running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        m_starting.Add(coroutine);
        try
        {
            Advance(coroutine);
        }
        finally
        {
            // Nested starts finish before the outer one, so the last entry is this routine, even
            // when the step threw.
            m_starting.RemoveAt(m_starting.Count - 1);
        }
        // A routine that ended or was stopped during its first step is never listed.
        if (!coroutine.IsDone) m_running.Add(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine coroutine) => coroutine.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var c in m_running) if (c.Owner == owner) c.IsDone = true;
        foreach (var c in m_resuming) if (c.Owner == owner) c.IsDone = true;
        foreach (var c in m_starting) if (c.Owner == owner) c.IsDone = true;
    }

    /// <summary>Resumes routines at the point after the frame tick.</summary>
    public void ResumeAfterUpdate() => Resume(RoutinePhase.AfterUpdate);

    public void ResumeAfterFixedUpdate() => Resume(RoutinePhase.AfterFixedUpdate);

    public void ResumeEndOfFrame() => Resume(RoutinePhase.EndOfFrame);

    private void Resume(RoutinePhase phase)
    {
        if (m_running.Count == 0) return;
        var current = m_running;
        // A step may call Start, and adding to the list being enumerated would make the foreach
        // throw.
        m_running = m_next; // collects routines started during this pass
        m_resuming = current;
        foreach (var c in current)
        {
            // An inactive owner ends the routine rather than pausing it, so reactivating the
            // object does not bring it back.
            if (!c.IsDone && IsOwnerGone(c)) c.IsDone = true;
            if (!c.IsDone && IsReady(c, phase)) Advance(c);
        }
        m_resuming = Array.Empty<Coroutine>();
        current.RemoveAll(static c => c.IsDone);
        // Newcomers go behind the older routines and are first tested in the next pass; the
        // emptied list then becomes the spare again.
        current.AddRange(m_running);
        m_running.Clear();
        m_next = m_running;
        m_running = current;
    }

    private static bool IsOwnerGone(Coroutine c) =>
        c.Owner.IsDestroyed || !c.Owner.gameObject.activeInHierarchy;

    /// <summary>
    /// Arm order matters: the two phase-bound kinds come first, then the guard rejects other
    /// phases, so the remaining kinds are tested only after update. A null yielded in frame 10
    /// needs FrameCount 11. The 1e-9 slack absorbs rounding: ten steps of 0.1 sum to just under 1,
    /// yet still end a one-second wait.
    /// </summary>
    private bool IsReady(Coroutine c, RoutinePhase phase)
    {
        var wait = c.Wait;
        return wait.Kind switch
        {
            RoutineWaitKind.EndOfFrame => phase == RoutinePhase.EndOfFrame,
            RoutineWaitKind.FixedUpdate => phase == RoutinePhase.AfterFixedUpdate,
            _ when phase != RoutinePhase.AfterUpdate => false,
            RoutineWaitKind.NextFrame => m_time.FrameCount > wait.Frame,
            RoutineWaitKind.GameSeconds => m_time.GameTime + 1e-9 >= wait.Until,
            RoutineWaitKind.Custom => !((CustomYieldInstruction)wait.Target!).keepWaiting,
            RoutineWaitKind.Operation => ((AsyncOperation)wait.Target!).isDone,
            RoutineWaitKind.Routine => ((Coroutine)wait.Target!).IsDone,
            _ => true,
        };
    }

    /// <summary>Steps the routine until it waits for something or ends.</summary>
    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // The exception stops here: the whole stack ends, enclosing enumerators included,
                // while other routines go on and those waiting for this one see it as done.
                Debug.LogException(e);
                c.IsDone = true;
                return;
            }
            if (!more)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0) c.IsDone = true;
                // The enclosing enumerator continues in the same step, so returning from a nested
                // one costs no frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.Wait = new RoutineWait { Kind = RoutineWaitKind.NextFrame, Frame = m_time.FrameCount };
                    return;
                case WaitForSeconds seconds:
                    // Zero seconds can end in the same frame if the after-update pass is still to
                    // come, unlike a yielded null.
                    c.Wait = new RoutineWait { Kind = RoutineWaitKind.GameSeconds, Until = m_time.GameTime + seconds.Seconds };
                    return;
                case WaitForEndOfFrame:
                    c.Wait = new RoutineWait { Kind = RoutineWaitKind.EndOfFrame };
                    return;
                case WaitForFixedUpdate:
                    c.Wait = new RoutineWait { Kind = RoutineWaitKind.FixedUpdate };
                    return;
                case CustomYieldInstruction custom:
                    // A wait that is already over costs no frame. This first read also lets
                    // WaitForSecondsRealtime fix its end time at the yield.
                    if (!custom.keepWaiting) continue;
                    c.Wait = new RoutineWait { Kind = RoutineWaitKind.Custom, Target = custom };
                    return;
                case AsyncOperation operation:
                    if (operation.isDone) continue;
                    c.Wait = new RoutineWait { Kind = RoutineWaitKind.Operation, Target = operation };
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    c.Wait = new RoutineWait { Kind = RoutineWaitKind.Routine, Target = other };
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value, such as a number, waits one frame like null.
                    c.Wait = new RoutineWait { Kind = RoutineWaitKind.NextFrame, Frame = m_time.FrameCount };
                    return;
            }
        }
    }
}

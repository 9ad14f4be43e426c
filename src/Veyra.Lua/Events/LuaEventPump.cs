namespace Veyra.Lua;

/// <summary>
/// Raises the Lua per-frame events "UpdateBeat", "LateUpdateBeat" and "FixedUpdateBeat" on the
/// frame, late and fixed ticks. Every handler runs even when one before it fails; each failure goes to
/// <paramref name="reportFailure"/>. A missing event table is logged once and then skipped silently.
/// </summary>
public sealed class LuaEventPump(LuaState state, Action<LuaScriptException> reportFailure)
{
    private static readonly string[] s_eventNames = ["UpdateBeat", "LateUpdateBeat", "FixedUpdateBeat"];

    private readonly bool[] _reportedMissing = new bool[s_eventNames.Length];
    // Reused every tick, so a frame without failures allocates nothing.
    private readonly List<LuaScriptException> _failures = new();

    public void RaiseUpdate() => Raise(0);

    public void RaiseLateUpdate() => Raise(1);

    public void RaiseFixedUpdate() => Raise(2);

    private void Raise(int index)
    {
        if (state.IsClosed)
        {
            return;
        }
        _failures.Clear();
        bool found = state.RaiseEvent(index + 1, _failures);
        foreach (LuaScriptException failure in _failures)
        {
            reportFailure(failure);
        }
        if (!found && !_reportedMissing[index])
        {
            _reportedMissing[index] = true;
            state.Logger.Warning(string.Format("Lua table {0} not exists", s_eventNames[index]));
        }
    }
}

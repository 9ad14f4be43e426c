using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// One of the update manager's tick lists: entries are called by position, re-reading the length before every
/// step, so entries appended during a walk are called in it and a removal at or before the current position
/// skips the follower for this walk. Once a Lua entry joins, the list keeps a Lua-side copy in step with it and
/// walks that copy inside Lua (same order, same rules), calling back only for entries that are not Lua
/// functions of that state. An error ends the walk; the caller reports it.
/// </summary>
internal sealed class ManagedUpdateList(UpdateTick tick)
{
    private readonly List<IManagedUpdate> entries = new();
    private LuaCallSequence? luaCopy;

    public void Add(IManagedUpdate entry)
    {
        if (entries.Contains(entry)) return;
        entries.Add(entry);
        if (luaCopy is { IsAlive: true }) AddToCopy(luaCopy, entry);
        else if (LuaTickOf(entry) is { } function) luaCopy = CopyInto(function.Owner);
    }

    public void Remove(IManagedUpdate entry)
    {
        int index = entries.IndexOf(entry);
        if (index < 0) return;
        entries.RemoveAt(index);
        if (luaCopy is { IsAlive: true }) luaCopy.RemoveAt(index);
    }

    public void Walk()
    {
        if (luaCopy is { IsAlive: true })
        {
            luaCopy.Walk();
            return;
        }
        // Without a running Lua state the entries' own calls do the work (a closed state's functions do nothing).
        luaCopy = null;
        for (int i = 0; i < entries.Count; i++) Call(entries[i]);
    }

    private LuaCallSequence CopyInto(LuaState state)
    {
        var copy = new LuaCallSequence(state, index => Call(entries[index]));
        foreach (var entry in entries) AddToCopy(copy, entry);
        return copy;
    }

    private void AddToCopy(LuaCallSequence copy, IManagedUpdate entry)
    {
        if (LuaTickOf(entry) is { } function && ReferenceEquals(function.Owner, copy.Owner)) copy.Add(function);
        else copy.AddHostEntry();
    }

    private LuaFunction? LuaTickOf(IManagedUpdate entry) =>
        entry is ILuaTickSource source && source.GetTickFunction(tick) is { IsAlive: true } function ? function : null;

    private void Call(IManagedUpdate entry)
    {
        switch (tick)
        {
            case UpdateTick.Update: entry.ManagerUpdate(); break;
            case UpdateTick.FixedUpdate: entry.ManagerFixedUpdate(); break;
            case UpdateTick.LateUpdate: entry.ManagerLateUpdate(); break;
        }
    }
}

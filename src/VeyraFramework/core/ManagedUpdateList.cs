using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// One of the update manager's tick lists: entries are called by position, re-reading the length before every
/// step, so entries appended during a walk are called in it and a removal at or before the current position
/// skips the follower for this walk. Once a Lua entry joins, the list keeps a Lua-side copy in step with it and
/// walks that copy inside Lua (same order, same rules), calling back only for entries that are not Lua
/// functions of that state. An error ends the walk; the caller reports it.
/// </summary>
/// <remarks>
/// A removal leaves a gap instead of shifting the slots after it, and the gaps are closed once after the walk
/// (or between walks when they outnumber the entries), so adding and removing cost the same for ten entries
/// or thirty thousand. The follower a removal skips is the next entry after the walk's position; moving the
/// position past it is what shifting the list down would have done.
/// </remarks>
internal sealed class ManagedUpdateList(UpdateTick tick)
{
    private readonly List<IManagedUpdate?> slots = new();
    private readonly Dictionary<IManagedUpdate, int> slotOf = new();
    private LuaCallSequence? luaCopy;
    private int gaps;
    private bool walking;
    private bool walkingInLua;
    private int hostPosition;

    public void Add(IManagedUpdate entry)
    {
        if (!slotOf.TryAdd(entry, slots.Count)) return;
        slots.Add(entry);
        if (luaCopy is { IsAlive: true }) AddToCopy(luaCopy, entry);
        else if (LuaTickOf(entry) is { } function) luaCopy = CopyInto(function.Owner);
    }

    public void Remove(IManagedUpdate entry)
    {
        if (!slotOf.Remove(entry, out int slot)) return;
        slots[slot] = null;
        gaps++;
        if (luaCopy is { IsAlive: true }) luaCopy.RemoveAt(slot);
        if (walking)
        {
            int position = Position;
            if (slot <= position) Position = NextEntryAfter(position);
        }
        else if (gaps > slotOf.Count)
        {
            Compact();
        }
    }

    public void Walk()
    {
        walking = true;
        try
        {
            if (luaCopy is { IsAlive: true })
            {
                walkingInLua = true;
                luaCopy.Walk();
                return;
            }
            // Without a running Lua state the entries' own calls do the work (a closed state's functions do nothing).
            luaCopy = null;
            for (hostPosition = 0; hostPosition < slots.Count; hostPosition++)
            {
                if (slots[hostPosition] is { } entry) Call(entry);
            }
        }
        finally
        {
            walking = false;
            walkingInLua = false;
            if (gaps > 0) Compact();
        }
    }

    // The slot the walk is calling, wherever the walk runs.
    private int Position
    {
        get => walkingInLua ? luaCopy!.Position : hostPosition;
        set
        {
            if (walkingInLua) luaCopy!.Position = value;
            else hostPosition = value;
        }
    }

    // The first entry after the slot, or the slot the next addition will take when there is none.
    private int NextEntryAfter(int slot)
    {
        int next = slot + 1;
        while (next < slots.Count && slots[next] is null) next++;
        return next;
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { } entry) continue;
            if (kept != i)
            {
                slots[kept] = entry;
                slotOf[entry] = kept;
            }
            kept++;
        }
        slots.RemoveRange(kept, slots.Count - kept);
        gaps = 0;
        if (luaCopy is { IsAlive: true }) luaCopy.Compact();
    }

    private LuaCallSequence CopyInto(LuaState state)
    {
        var copy = new LuaCallSequence(state, index => Call(slots[index]!));
        foreach (var entry in slots)
        {
            if (entry is not null)
            {
                AddToCopy(copy, entry);
                continue;
            }
            // A gap of a walk still running stays a gap, so positions keep matching.
            copy.AddHostEntry();
            copy.RemoveAt(copy.Count - 1);
        }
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

using System.Diagnostics;
using Veyra.Lua.Native;

namespace Veyra.Lua;

/// <summary>
/// Stops a script that runs past its budget. The outermost host-to-Lua call counts itself in and out (one counter,
/// odd while a call runs, so a call costs two increments and no clock read); a timer thread looks now and then, times
/// how long it has seen the same call running, and once that call is overdue turns the count hook on for the threads
/// running it. The
/// hook (a Lua function of the runtime, reached through the debug library's dispatcher) asks <see cref="Overdue"/>
/// and raises a Lua error at the script's current line, so the call fails like any other Lua error. Nothing is
/// hooked while calls keep to the budget, so it costs nothing then; it sleeps while a debugger is attached.
/// </summary>
internal sealed class LuaWatchdog : IDisposable
{
    private readonly object _lock = new();
    private readonly IntPtr _mainThread;
    // Coroutines being resumed, innermost last, each held by a registry reference so it cannot be collected
    // while the timer thread may hook it.
    private readonly List<(IntPtr Thread, int Reference)> _resumed = [];
    private IntPtr _hookDispatcher;
    private Timer? _timer;
    private TimeSpan _budget;
    // Odd while an outermost call runs; each call adds two. Written by the main thread only.
    private long _calls;
    // The timer thread's view: the call it is timing and since when; the call it found overdue.
    private long _timedCall = -1;
    private long _timedSince;
    private long _overdueCall = -1;
    private volatile bool _armed;
    private bool _closed;

    public LuaWatchdog(IntPtr mainThread, TimeSpan budget)
    {
        _mainThread = mainThread;
        Budget = budget;
    }

    /// <summary>False when the budget is off: calls then skip the bookkeeping altogether.</summary>
    public bool Enabled { get; private set; }

    /// <summary>How long one outermost call may run; zero or less turns the watchdog off.</summary>
    public TimeSpan Budget
    {
        get => _budget;
        set
        {
            lock (_lock)
            {
                _budget = value;
                Enabled = value > TimeSpan.Zero;
                _timer?.Dispose();
                _timer = null;
                if (value > TimeSpan.Zero && !_closed)
                {
                    var period = TimeSpan.FromTicks(Math.Clamp(value.Ticks / 20, TimeSpan.TicksPerMillisecond * 5, TimeSpan.TicksPerSecond / 4));
                    _timer = new Timer(_ => Check(), null, period, period);
                }
            }
        }
    }

    /// <summary>Takes the debug library's hook dispatcher, which the runtime script left installed on the main thread, and turns it off.</summary>
    public void TakeHookDispatcher()
    {
        _hookDispatcher = LuaNative.lua_gethook(_mainThread);
        LuaNative.lua_sethook(_mainThread, IntPtr.Zero, 0, 0);
    }

    public void CallStarted() => Volatile.Write(ref _calls, _calls + 1);

    public void CallEnded()
    {
        Volatile.Write(ref _calls, _calls + 1);
        if (_armed || _resumed.Count > 0)
        {
            Disarm();
        }
    }

    /// <summary>The hook's question, on the thread it interrupted: the error message when the call is overdue, else null (and that thread's hook goes off).</summary>
    public string? Overdue(IntPtr thread)
    {
        if (Volatile.Read(ref _overdueCall) == _calls && _budget > TimeSpan.Zero)
        {
            return string.Format("the script ran longer than {0:0.###} s without returning and was stopped", _budget.TotalSeconds);
        }
        LuaNative.lua_sethook(thread, IntPtr.Zero, 0, 0);
        return null;
    }

    /// <summary>A coroutine starts running (from the runtime's resume).</summary>
    public void Resuming(IntPtr l, int index)
    {
        IntPtr thread = LuaNative.lua_tothread(l, index);
        LuaNative.lua_pushvalue(l, index);
        int reference = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        lock (_lock)
        {
            _resumed.Add((thread, reference));
        }
    }

    /// <summary>The innermost coroutine has stopped running.</summary>
    public void Resumed()
    {
        int reference;
        lock (_lock)
        {
            if (_resumed.Count == 0)
            {
                return;
            }
            reference = _resumed[^1].Reference;
            _resumed.RemoveAt(_resumed.Count - 1);
        }
        LuaNative.luaL_unref(_mainThread, LuaNative.RegistryIndex, reference);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _closed = true;
            _timer?.Dispose();
            _timer = null;
        }
    }

    private void Check()
    {
        lock (_lock)
        {
            long call = Volatile.Read(ref _calls);
            long now = Environment.TickCount64;
            if (_closed || _hookDispatcher == IntPtr.Zero || (call & 1) == 0 || Debugger.IsAttached)
            {
                _timedCall = -1;
                return;
            }
            // A call seen for the first time is timed from now: it is stopped at most a period late.
            if (call != _timedCall)
            {
                _timedCall = call;
                _timedSince = now;
                return;
            }
            if (now - _timedSince < (long)_budget.TotalMilliseconds)
            {
                return;
            }
            Volatile.Write(ref _overdueCall, call);
            // Every thread of the call, again on each look (a coroutine may have started since): an error in a
            // coroutine only ends that coroutine, and its resumer runs on.
            LuaNative.lua_sethook(_mainThread, _hookDispatcher, LuaNative.MaskCount, 1);
            foreach ((IntPtr thread, _) in _resumed)
            {
                LuaNative.lua_sethook(thread, _hookDispatcher, LuaNative.MaskCount, 1);
            }
            _armed = true;
        }
    }

    // The outermost call is over: hooks off, and coroutines a failed call left marked as running let go.
    private void Disarm()
    {
        List<int> references = [];
        lock (_lock)
        {
            LuaNative.lua_sethook(_mainThread, IntPtr.Zero, 0, 0);
            foreach ((IntPtr thread, int reference) in _resumed)
            {
                LuaNative.lua_sethook(thread, IntPtr.Zero, 0, 0);
                references.Add(reference);
            }
            _resumed.Clear();
            _armed = false;
        }
        foreach (int reference in references)
        {
            LuaNative.luaL_unref(_mainThread, LuaNative.RegistryIndex, reference);
        }
    }
}

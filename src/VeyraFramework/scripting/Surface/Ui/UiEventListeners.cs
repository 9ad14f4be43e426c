using System.Runtime.CompilerServices;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The Lua functions scripts added to UI control events, with the host listener made for each. A function arrives
/// as a new reference at every call, so the listener that RemoveListener(fn) means is found by comparing the
/// functions themselves in Lua.
/// </summary>
internal sealed class UiEventListeners(LuaFunction rawequal)
{
    private readonly ConditionalWeakTable<object, List<(LuaFunction Function, Delegate Listener)>> byEvent = new();

    public void Add(object uiEvent, LuaFunction function, Delegate listener)
    {
        function.HeldBy("UI event listener");
        byEvent.GetOrCreateValue(uiEvent).Add((function, listener));
    }

    /// <summary>The listener last added for <paramref name="function"/>, no longer recorded; null when there is none.</summary>
    public TDelegate? Take<TDelegate>(object uiEvent, LuaFunction function) where TDelegate : Delegate
    {
        if (!byEvent.TryGetValue(uiEvent, out var entries)) return null;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (!rawequal.Invoke<LuaFunction, LuaFunction, bool>(entries[i].Function, function)) continue;
            var listener = (TDelegate)entries[i].Listener;
            entries[i].Function.Dispose();
            entries.RemoveAt(i);
            return listener;
        }
        return null;
    }

    public void Clear(object uiEvent)
    {
        if (!byEvent.TryGetValue(uiEvent, out var entries)) return;
        foreach (var entry in entries) entry.Function.Dispose();
        entries.Clear();
    }
}

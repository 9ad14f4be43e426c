using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Receives the named events of animation clips and calls the Lua callback stored under the event's name.</summary>
public class AnimationEvent : Behaviour
{
    private readonly Dictionary<string, LuaFunction> eventActionMap = new();

    /// <summary>Sets the callback for <paramref name="eventName"/>, replacing an earlier one.</summary>
    public void AddEventListener(string eventName, LuaFunction action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(action);
        if (eventActionMap.TryGetValue(eventName, out var earlier) && !ReferenceEquals(earlier, action)) earlier.Dispose();
        eventActionMap[eventName] = action;
    }

    public void AddEventListeners(string[] eventNameArr, LuaFunction[] actionArr)
    {
        ArgumentNullException.ThrowIfNull(eventNameArr);
        ArgumentNullException.ThrowIfNull(actionArr);
        if (actionArr.Length < eventNameArr.Length)
            throw new ArgumentException($"{eventNameArr.Length} event names were given but only {actionArr.Length} callbacks.");
        for (int i = 0; i < eventNameArr.Length; i++) AddEventListener(eventNameArr[i], actionArr[i]);
    }

    /// <summary>The entry point animation clips call; an empty name or one without a listener does nothing.</summary>
    public void OnEvent(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName) || !eventActionMap.TryGetValue(eventName, out var action)) return;
        action.Call(eventName);
    }

    protected override void OnDestroy()
    {
        foreach (LuaFunction action in eventActionMap.Values) action.Dispose();
        eventActionMap.Clear();
    }
}

using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Forwards begin-drag, drag and end-drag events to Lua: first to the main callback with the event name, then to
/// the callbacks stored under that event name, in the order they were added. The event system's drags arrive through
/// the handler interfaces; scripts may call the entry points too.
/// </summary>
public class LuaDragHandler : Behaviour, ILuaBridgeComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public string displayName = ILuaBridgeComponent.UndefinedName;

    private readonly Dictionary<string, List<LuaFunction>> dragDelegateDict = new();
    private LuaFunction? luaDragHandlerFunc;

    public string DisplayName => displayName;

    public void SetLuaDragHandlerFunc(LuaFunction? func, string displayName)
    {
        luaDragHandlerFunc = func;
        this.displayName = displayName;
    }

    public void AddDragHandlerDelegate(string dragHandlerName, LuaFunction dragHandlerLuaFunc)
    {
        ArgumentNullException.ThrowIfNull(dragHandlerLuaFunc);
        if (!dragDelegateDict.TryGetValue(dragHandlerName, out var callbacks))
        {
            callbacks = new List<LuaFunction>();
            dragDelegateDict.Add(dragHandlerName, callbacks);
        }
        callbacks.Add(dragHandlerLuaFunc);
    }

    public void ClearDragHandlerDelegate(string dragHandlerName)
    {
        if (!dragDelegateDict.Remove(dragHandlerName, out var callbacks)) return;
        foreach (LuaFunction callback in callbacks) callback.Dispose();
        // Emptied as well, so a walk over this list that is under way stops here.
        callbacks.Clear();
    }

    public void OnBeginDrag(object? eventData) => Raise("OnBeginDrag", eventData);

    public void OnDrag(object? eventData) => Raise("OnDrag", eventData);

    public void OnEndDrag(object? eventData) => Raise("OnEndDrag", eventData);

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnBeginDrag(eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag(eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndDrag(eventData);

    protected override void OnDestroy()
    {
        luaDragHandlerFunc?.Dispose();
        luaDragHandlerFunc = null;
        foreach (string name in dragDelegateDict.Keys.ToArray()) ClearDragHandlerDelegate(name);
    }

    private void Raise(string eventName, object? eventData)
    {
        luaDragHandlerFunc?.Call(eventName, eventData);
        if (!dragDelegateDict.TryGetValue(eventName, out var callbacks)) return;
        // Re-reads the count: a callback added during the walk runs in it.
        for (int i = 0; i < callbacks.Count; i++) callbacks[i].Call(eventData);
    }
}

using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Forwards pointer click, down, enter, exit and up events to one Lua callback, with the event name and the event
/// data. The event system's events arrive through the handler interfaces; scripts may call the entry points too.
/// </summary>
public class LuaPointerHandler : Behaviour, ILuaBridgeComponent,
    IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    public string displayName = ILuaBridgeComponent.UndefinedName;

    private LuaFunction? luaPointerHandlerFunc;

    public string DisplayName => displayName;

    public void SetLuaPointerHandlerFunc(LuaFunction? func, string displayName)
    {
        luaPointerHandlerFunc = func;
        this.displayName = displayName;
    }

    public void OnPointerClick(object? eventData) => Raise("OnPointerClick", eventData);

    public void OnPointerDown(object? eventData) => Raise("OnPointerDown", eventData);

    public void OnPointerEnter(object? eventData) => Raise("OnPointerEnter", eventData);

    public void OnPointerExit(object? eventData) => Raise("OnPointerExit", eventData);

    public void OnPointerUp(object? eventData) => Raise("OnPointerUp", eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnPointerClick(eventData);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown(eventData);

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => OnPointerEnter(eventData);

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => OnPointerExit(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp(eventData);

    protected override void OnDestroy()
    {
        luaPointerHandlerFunc?.Dispose();
        luaPointerHandlerFunc = null;
    }

    private void Raise(string eventName, object? eventData) => luaPointerHandlerFunc?.Call(eventName, eventData);
}

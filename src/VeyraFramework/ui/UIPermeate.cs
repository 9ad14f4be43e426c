using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A click-through overlay (a tutorial layer, say): it tells a Lua callback where it was tapped, in its own rectangle's
/// coordinates, and on the script's word passes the tap on to the button under it as a submit.
/// </summary>
public class UIPermeate : UIBehaviour, IPointerDownHandler, IPointerUpHandler, ISubmitHandler
{
    /// <summary>Kept for content that sets it; nothing reads it.</summary>
    public bool valid = true;

    private readonly List<RaycastResult> hits = new();
    private LuaFunction? clickCallBackAction;
    private PointerEventData? curData;
    private BaseEventData? bData;

    public void SetClickCallBack(LuaFunction? func)
    {
        if (clickCallBackAction is { } earlier && !ReferenceEquals(earlier, func)) earlier.Dispose();
        clickCallBackAction = func;
    }

    /// <summary>Presses the first button under the last tap, other than what the tap hit.</summary>
    public void PressEvent() => SubmitFirstHit(static go => go.GetComponent<Button>() is not null);

    /// <summary>Presses the first button or toggle named <paramref name="name"/> under the last tap; false when there is none.</summary>
    public bool PressEventByName(string name) =>
        SubmitFirstHit(go => go.name == name && (go.GetComponent<Button>() is not null || go.GetComponent<Toggle>() is not null));

    /// <summary>Presses <paramref name="resultObj"/> when it carries a button.</summary>
    public void SubmitButtonEvent(GameObject? resultObj)
    {
        if (EngineObject.IsNull(resultObj) || resultObj!.GetComponent<Button>() is null || EventSystem.current is not { } system) return;
        ExecuteEvents.Execute(resultObj, new BaseEventData(system), ExecuteEvents.submitHandler);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Taking the press is what makes the release come here.
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (clickCallBackAction is null) return;
        // Every canvas is seen as a screen-space one, so the conversion needs no canvas camera.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, eventData.position, eventData.pressEventCamera, out var local)) return;
        curData = eventData;
        clickCallBackAction.Call(local);
    }

    public void OnSubmit(BaseEventData eventData) => bData = eventData;

    protected override void OnDestroy()
    {
        clickCallBackAction?.Dispose();
        clickCallBackAction = null;
    }

    private bool SubmitFirstHit(Func<GameObject, bool> qualifies)
    {
        if (curData is null || EventSystem.current is not { } system) return false;
        var tapped = curData.pointerCurrentRaycast.gameObject;
        system.RaycastAll(curData, hits);
        try
        {
            foreach (var hit in hits)
            {
                var go = hit.gameObject;
                if (go is null || go == tapped || !qualifies(go)) continue;
                ExecuteEvents.Execute(go, bData ?? new BaseEventData(system), ExecuteEvents.submitHandler);
                return true;
            }
            return false;
        }
        finally
        {
            hits.Clear();
        }
    }
}

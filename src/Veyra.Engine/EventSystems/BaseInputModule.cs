namespace Veyra.Engine.EventSystems;

/// <summary>Turns a frame's input into events; the event system on the same object calls <see cref="Process"/> once per frame.</summary>
public abstract class BaseInputModule : Behaviour
{
    private BaseEventData? m_baseEventData;

    protected EventSystem eventSystem =>
        GetComponent<EventSystem>() ?? throw new InvalidOperationException("An input module needs an event system on its object.");

    public abstract void Process();

    /// <summary>Called when the event system stops using this module: pointers are let go and the selection cleared.</summary>
    public virtual void DeactivateModule() { }

    public virtual bool IsPointerOverGameObject(int pointerId) => false;

    /// <summary>Shared event data for selection and keyboard events, reset for each use.</summary>
    protected BaseEventData GetBaseEventData()
    {
        m_baseEventData ??= new BaseEventData(eventSystem);
        m_baseEventData.Reset();
        return m_baseEventData;
    }

    /// <summary>The nearest object that is <paramref name="a"/> or above it and also <paramref name="b"/> or above it.</summary>
    protected static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Moves the pointer's hover to <paramref name="newEnterTarget"/>: exit events for the objects it leaves (from the
    /// old target up to the common parent) and enter events for those it reaches.
    /// </summary>
    protected void HandlePointerExitAndEnter(PointerEventData data, GameObject? newEnterTarget)
    {
        if (newEnterTarget is null || data.pointerEnter is null)
        {
            foreach (var hovered in data.hovered.ToArray()) ExecuteEvents.Execute(hovered, data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (newEnterTarget is null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (data.pointerEnter == newEnterTarget) return;

        var commonRoot = FindCommonRoot(data.pointerEnter, newEnterTarget);
        if (data.pointerEnter is not null)
        {
            for (var t = data.pointerEnter.transform; t is not null && t.gameObject != commonRoot; t = t.parent)
            {
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }
        data.pointerEnter = newEnterTarget;
        for (var t = newEnterTarget.transform; t is not null && t.gameObject != commonRoot; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }
}

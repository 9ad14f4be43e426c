namespace Veyra.Engine.EventSystems;

/// <summary>Finds what a pointer hits, for the event system; every enabled ray caster takes part in each ray cast.</summary>
public abstract class BaseRaycaster : Behaviour
{
    private static readonly List<BaseRaycaster> s_enabled = new();

    internal static IReadOnlyList<BaseRaycaster> Enabled => s_enabled;

    /// <summary>Adds what <paramref name="eventData"/>'s position hits to <paramref name="resultAppendList"/>, in any order.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <summary>
    /// The highest drawing-order position (<see cref="RaycastResult.depth"/>) a hit of this ray caster can have, or -1
    /// when it can hit nothing; <see cref="int.MaxValue"/> (the default) when it cannot tell, so it is always asked.
    /// </summary>
    internal virtual int TopDepth => int.MaxValue;

    /// <summary>Adds at least the nearest of its hits to <paramref name="resultAppendList"/>; by default all of them.</summary>
    internal virtual void RaycastNearest(PointerEventData eventData, List<RaycastResult> resultAppendList) =>
        Raycast(eventData, resultAppendList);

    /// <summary>The camera its rays start from; null when it casts in screen space.</summary>
    public virtual Camera? eventCamera => null;

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);

    protected internal override void Update() => MissingEventSystemWarning.Check(this);
}

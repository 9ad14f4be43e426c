namespace Veyra.Engine.EventSystems;

/// <summary>One hit of a pointer ray cast.</summary>
public struct RaycastResult
{
    public GameObject? gameObject { get; set; }

    /// <summary>The ray caster that found the hit.</summary>
    public BaseRaycaster? module { get; set; }

    public float distance { get; set; }

    /// <summary>The order in which the ray caster found the hit.</summary>
    public int index { get; set; }

    /// <summary>For UI graphics, the place in the drawing order of every canvas (higher is drawn later, so on top).</summary>
    public int depth { get; set; }

    public int sortingOrder { get; set; }

    public Vector3 worldPosition { get; set; }

    public Vector2 screenPosition { get; set; }

    public readonly bool isValid => module is not null && !EngineObject.IsNull(gameObject);

    public void Clear() => this = default;

    public override readonly string ToString() => $"{gameObject?.name ?? "nothing"} (depth {depth}, order {sortingOrder})";
}

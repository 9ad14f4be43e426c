namespace VeyraFramework;

/// <summary>The three ticks the update manager dispatches.</summary>
public enum UpdateTick
{
    Update,
    FixedUpdate,
    LateUpdate,
}

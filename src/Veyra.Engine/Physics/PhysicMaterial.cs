namespace Veyra.Engine;

/// <summary>
/// How a collider's surface answers a contact: <see cref="bounciness"/> (0 keeps nothing of the approach speed, 1
/// all of it) and friction. Two surfaces in contact use the average of each value.
/// </summary>
public sealed class PhysicMaterial : EngineObject
{
    private float m_bounciness;
    private float m_dynamicFriction = 0.6f;
    private float m_staticFriction = 0.6f;

    public PhysicMaterial()
    {
    }

    public PhysicMaterial(string name) => this.name = name;

    public float bounciness
    {
        get => m_bounciness;
        set => m_bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Friction while sliding: the largest sideways impulse is this times the pressing one.</summary>
    public float dynamicFriction
    {
        get => m_dynamicFriction;
        set => m_dynamicFriction = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Friction that holds a resting contact; a sliding contact uses <see cref="dynamicFriction"/>.</summary>
    public float staticFriction
    {
        get => m_staticFriction;
        set => m_staticFriction = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }
}

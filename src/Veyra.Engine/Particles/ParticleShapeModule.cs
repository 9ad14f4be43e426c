namespace Veyra.Engine;

/// <summary>Which way particles leave the emitter: within <see cref="angle"/> degrees of the object's up axis.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    [SerializeField] private float m_angle = 25f;

    /// <summary>The cone's half-angle in degrees, 0 (straight up) to 180 (every direction).</summary>
    public float angle
    {
        get => m_angle;
        set => m_angle = Mathf.Clamp(value, 0f, 180f);
    }
}

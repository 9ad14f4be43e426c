namespace Veyra.Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/> (in the object's space), sized by its largest scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 m_center;
    [SerializeField] private float m_radius = 0.5f;

    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            Reshaped();
        }
    }

    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = MathF.Max(0f, value);
            Reshaped();
        }
    }

    private protected override WorldShape ComputeShape(Transform placement)
    {
        Vector3 middle = placement.TransformPoint(m_center);
        return WorldShape.Capsule(middle, middle, m_radius * LargestScale(placement.lossyScale));
    }
}

namespace Veyra.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's space: it turns and scales with the object.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 m_center;
    [SerializeField] private Vector3 m_size = Vector3.one;

    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            Reshaped();
        }
    }

    public Vector3 size
    {
        get => m_size;
        set
        {
            m_size = AbsoluteScale(value);
            Reshaped();
        }
    }

    private protected override WorldShape ComputeShape(Transform placement) =>
        WorldShape.Box(placement.TransformPoint(m_center), placement.rotation, Vector3.Scale(m_size * 0.5f, AbsoluteScale(placement.lossyScale)));
}

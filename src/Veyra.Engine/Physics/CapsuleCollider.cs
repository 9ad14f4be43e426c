namespace Veyra.Engine;

/// <summary>
/// A capsule around <see cref="center"/> along the object's axis <see cref="direction"/> (0 x, 1 y, 2 z):
/// <see cref="height"/> from end to end, caps included, and <see cref="radius"/> (a height below twice the radius
/// makes a ball). The height scales with the axis's scale, the radius with the largest of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 m_center;
    [SerializeField] private float m_radius = 0.5f;
    [SerializeField] private float m_height = 2f;
    [SerializeField] private int m_direction = 1;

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

    public float height
    {
        get => m_height;
        set
        {
            m_height = MathF.Max(0f, value);
            Reshaped();
        }
    }

    public int direction
    {
        get => m_direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "The capsule's direction is 0 (x), 1 (y) or 2 (z).");
            m_direction = value;
            Reshaped();
        }
    }

    private protected override WorldShape ComputeShape(Transform placement)
    {
        Vector3 scale = AbsoluteScale(placement.lossyScale);
        float along = scale[m_direction];
        float across = m_direction switch
        {
            0 => MathF.Max(scale.y, scale.z),
            1 => MathF.Max(scale.x, scale.z),
            _ => MathF.Max(scale.x, scale.y),
        };
        float radius = m_radius * across;
        float half = MathF.Max(0f, m_height * along * 0.5f - radius);
        var axis = Vector3.zero;
        axis[m_direction] = 1f;
        Vector3 middle = placement.TransformPoint(m_center);
        Vector3 reach = placement.rotation * axis * half;
        return WorldShape.Capsule(middle - reach, middle + reach, radius);
    }
}

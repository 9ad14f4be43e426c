namespace Veyra.Engine;

/// <summary>
/// The transforms one player animates and the pose it builds for them each frame: every playing clip adds its
/// values with its weight, then <see cref="Write"/> blends them and sets the transforms. A channel that no clip
/// touched this frame is left alone; one whose weights add up to less than one takes the rest from the value the
/// transform had when it was bound, so a fading clip fades towards that rest pose. Arrays grow at binding only, so
/// building and writing a pose allocates nothing.
/// </summary>
internal sealed class AnimationPose
{
    private readonly Dictionary<Transform, int> m_slotOf = new();
    private Transform[] m_targets = new Transform[8];
    private Vector3[] m_restPosition = new Vector3[8];
    private Quaternion[] m_restRotation = new Quaternion[8];
    private Vector3[] m_restScale = new Vector3[8];
    private Vector3[] m_position = new Vector3[8];
    private Quaternion[] m_rotation = new Quaternion[8];
    private Vector3[] m_scale = new Vector3[8];
    private float[] m_positionWeight = new float[8];
    private float[] m_rotationWeight = new float[8];
    private float[] m_scaleWeight = new float[8];
    private int m_count;

    /// <summary>The slot of <paramref name="target"/>, added with its current values as the rest pose when new.</summary>
    public int SlotOf(Transform target)
    {
        if (m_slotOf.TryGetValue(target, out int slot)) return slot;
        if (m_count == m_targets.Length) Grow();
        slot = m_count++;
        m_slotOf.Add(target, slot);
        m_targets[slot] = target;
        m_restPosition[slot] = target.localPosition;
        m_restRotation[slot] = target.localRotation;
        m_restScale[slot] = target.localScale;
        return slot;
    }

    /// <summary>Forgets every slot (the players bind again).</summary>
    public void Clear()
    {
        m_slotOf.Clear();
        Array.Clear(m_targets, 0, m_count);
        m_count = 0;
    }

    public void Begin()
    {
        Array.Clear(m_positionWeight, 0, m_count);
        Array.Clear(m_rotationWeight, 0, m_count);
        Array.Clear(m_scaleWeight, 0, m_count);
    }

    public void AddPosition(int slot, Vector3 value, float weight)
    {
        m_position[slot] = m_positionWeight[slot] == 0f ? value * weight : m_position[slot] + value * weight;
        m_positionWeight[slot] += weight;
    }

    public void AddScale(int slot, Vector3 value, float weight)
    {
        m_scale[slot] = m_scaleWeight[slot] == 0f ? value * weight : m_scale[slot] + value * weight;
        m_scaleWeight[slot] += weight;
    }

    public void AddRotation(int slot, Quaternion value, float weight)
    {
        if (m_rotationWeight[slot] == 0f)
        {
            m_rotation[slot] = Scaled(value, weight);
        }
        else
        {
            // q and -q are the same rotation: add the one on the side of the sum so far, or they cancel out.
            if (Quaternion.Dot(m_rotation[slot], value) < 0f) weight = -weight;
            var sum = m_rotation[slot];
            m_rotation[slot] = new Quaternion(sum.x + value.x * weight, sum.y + value.y * weight, sum.z + value.z * weight, sum.w + value.w * weight);
            weight = MathF.Abs(weight);
        }
        m_rotationWeight[slot] += weight;
    }

    /// <summary>Sets every transform a clip touched this frame to the blend of what was added.</summary>
    public void Write()
    {
        for (int i = 0; i < m_count; i++)
        {
            var target = m_targets[i];
            if (target.IsDestroyed) continue;
            if (m_positionWeight[i] > 0f) target.localPosition = Blend(m_position[i], m_positionWeight[i], m_restPosition[i]);
            if (m_scaleWeight[i] > 0f) target.localScale = Blend(m_scale[i], m_scaleWeight[i], m_restScale[i]);
            if (m_rotationWeight[i] > 0f) target.localRotation = BlendRotation(m_rotation[i], m_rotationWeight[i], m_restRotation[i]);
        }
    }

    // Weights over one are scaled back to one; under one, the rest pose makes up the difference.
    private static Vector3 Blend(Vector3 sum, float weight, Vector3 rest) =>
        weight >= 1f ? sum / weight : sum + rest * (1f - weight);

    private static Quaternion BlendRotation(Quaternion sum, float weight, Quaternion rest)
    {
        if (weight < 1f)
        {
            float restWeight = Quaternion.Dot(sum, rest) < 0f ? weight - 1f : 1f - weight;
            sum = new Quaternion(sum.x + rest.x * restWeight, sum.y + rest.y * restWeight, sum.z + rest.z * restWeight, sum.w + rest.w * restWeight);
        }
        return Quaternion.Normalize(sum);
    }

    private static Quaternion Scaled(Quaternion q, float s) => new(q.x * s, q.y * s, q.z * s, q.w * s);

    private void Grow()
    {
        int size = m_targets.Length * 2;
        Array.Resize(ref m_targets, size);
        Array.Resize(ref m_restPosition, size);
        Array.Resize(ref m_restRotation, size);
        Array.Resize(ref m_restScale, size);
        Array.Resize(ref m_position, size);
        Array.Resize(ref m_rotation, size);
        Array.Resize(ref m_scale, size);
        Array.Resize(ref m_positionWeight, size);
        Array.Resize(ref m_rotationWeight, size);
        Array.Resize(ref m_scaleWeight, size);
    }
}

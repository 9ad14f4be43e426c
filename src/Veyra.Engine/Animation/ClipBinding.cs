namespace Veyra.Engine;

/// <summary>
/// A clip's curves bound once to the transforms of one animated object: each curve's path is looked up when the
/// binding is made, never while playing, and sampling adds the clip's values at a time to the player's
/// <see cref="AnimationPose"/> without allocating. A curve whose path names no transform is dropped.
/// </summary>
internal sealed class ClipBinding
{
    private static readonly Func<Vector3, Vector3, float, Vector3> s_lerp = Vector3.LerpUnclamped;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> s_slerp = Quaternion.SlerpUnclamped;

    private readonly TransformCurve[] m_curves;
    private readonly int[] m_slots;

    /// <param name="includeRoot">Whether the curve of <paramref name="root"/> itself (path "") is bound; an animator leaves the object where it stands.</param>
    public ClipBinding(AnimationClip clip, Transform root, AnimationPose pose, bool includeRoot)
    {
        this.clip = clip;
        var curves = new List<TransformCurve>(clip.curves.Count);
        var slots = new List<int>(clip.curves.Count);
        foreach (var curve in clip.curves)
        {
            if (curve.path.Length == 0 && !includeRoot) continue;
            var target = curve.path.Length == 0 ? root : root.Find(curve.path);
            if (target is null) continue;
            curves.Add(curve);
            slots.Add(pose.SlotOf(target));
        }
        m_curves = curves.ToArray();
        m_slots = slots.ToArray();
    }

    public AnimationClip clip { get; }

    public void Sample(AnimationPose pose, float time, float weight)
    {
        if (weight <= 0f) return;
        for (int i = 0; i < m_curves.Length; i++)
        {
            var curve = m_curves[i];
            int slot = m_slots[i];
            if (curve.position is { } p) pose.AddPosition(slot, p.Evaluate(time, s_lerp), weight);
            if (curve.rotation is { } r) pose.AddRotation(slot, r.Evaluate(time, s_slerp), weight);
            if (curve.scale is { } s) pose.AddScale(slot, s.Evaluate(time, s_lerp), weight);
        }
    }
}

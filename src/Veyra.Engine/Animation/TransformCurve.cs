namespace Veyra.Engine;

/// <summary>
/// The local position, rotation and scale keys of one transform, named by its path below the animated root
/// ("" for the root itself, "Hips/Spine" for a grandchild). A missing track leaves that property alone.
/// </summary>
public sealed class TransformCurve
{
    private static readonly Func<Vector3, Vector3, float, Vector3> s_lerpVector = Vector3.LerpUnclamped;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> s_slerp = Quaternion.SlerpUnclamped;

    public TransformCurve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        this.path = path;
    }

    public string path { get; }

    public KeyTrack<Vector3>? position { get; set; }

    public KeyTrack<Quaternion>? rotation { get; set; }

    public KeyTrack<Vector3>? scale { get; set; }

    /// <summary>The last key time of any track.</summary>
    public float EndTime => MathF.Max(position?.EndTime ?? 0f, MathF.Max(rotation?.EndTime ?? 0f, scale?.EndTime ?? 0f));

    /// <summary>Writes the pose at <paramref name="time"/> onto <paramref name="target"/>.</summary>
    public void Apply(Transform target, float time)
    {
        if (position is { } p) target.localPosition = p.Evaluate(time, s_lerpVector);
        if (rotation is { } r) target.localRotation = r.Evaluate(time, s_slerp);
        if (scale is { } s) target.localScale = s.Evaluate(time, s_lerpVector);
    }
}

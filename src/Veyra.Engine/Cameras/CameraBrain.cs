namespace Veyra.Engine;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the live <see cref="VirtualCamera"/>: it follows it exactly,
/// and when the live one changes it blends from where the camera is to the new one over <see cref="defaultBlend"/>
/// seconds (ease in and out), following the new one as it moves. It runs in the late tick, after whatever moved
/// the virtual cameras this frame.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? m_live;
    private Vector3 m_fromPosition;
    private Quaternion m_fromRotation;
    private float m_fromFieldOfView;
    private float m_blendElapsed;
    private float m_blendDuration;

    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public float defaultBlend { get; set; } = 2f;

    /// <summary>Blends on real time, unaffected by the game's time scale.</summary>
    public bool ignoreTimeScale { get; set; }

    public VirtualCamera? activeVirtualCamera => m_live;

    public bool IsBlending => m_blendElapsed < m_blendDuration;

    /// <summary>Raised in the late tick in which a virtual camera goes live (the first one included), with that camera.</summary>
    public event Action<VirtualCamera>? cameraActivated;

    protected internal override void LateUpdate()
    {
        var live = VirtualCamera.Live();
        var target = transform;
        if (!ReferenceEquals(live, m_live))
        {
            // The first camera is a cut; later switches start from wherever the camera is, even mid-blend.
            m_blendDuration = m_live is null ? 0f : System.Math.Max(0f, defaultBlend);
            m_blendElapsed = 0f;
            m_fromPosition = target.position;
            m_fromRotation = target.rotation;
            m_fromFieldOfView = GetComponent<Camera>()?.fieldOfView ?? 60f;
            m_live = live;
            if (live is not null) cameraActivated?.Invoke(live);
        }
        else
        {
            m_blendElapsed += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        }
        if (live is null || EngineObject.IsNull(live)) return;
        float t = m_blendDuration > 0f ? Ease(m_blendElapsed / m_blendDuration) : 1f;
        var pose = live.transform;
        target.position = Vector3.Lerp(m_fromPosition, pose.position, t);
        target.rotation = Quaternion.Slerp(m_fromRotation, pose.rotation, t);
        if (GetComponent<Camera>() is { } camera) camera.fieldOfView = Mathf.Lerp(m_fromFieldOfView, live.fieldOfView, t);
    }

    /// <summary>Ease in and out: slow at both ends, half way at half the time.</summary>
    internal static float Ease(float progress)
    {
        float p = Mathf.Clamp01(progress);
        return p * p * (3f - 2f * p);
    }
}

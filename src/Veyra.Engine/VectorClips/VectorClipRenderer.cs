namespace Veyra.Engine;

/// <summary>
/// Plays a <see cref="VectorClipAsset"/> in the world: each frame's shapes as textured quads about the object's
/// origin (<see cref="DynamicMeshRenderer.pixelsPerUnit"/> clip units to a world unit), from the clip's atlas.
/// Playback (<see cref="VectorClipPlayback"/>) advances with scaled time; the quads are rebuilt only when the frame
/// shown changes.
/// </summary>
public sealed class VectorClipRenderer : DynamicMeshRenderer
{
    private readonly VectorClipPlayback m_playback;
    private readonly TriangleBuffer m_triangles = new();

    public VectorClipRenderer() => m_playback = new VectorClipPlayback(SetMeshDirty);

    /// <inheritdoc cref="VectorClipPlayback.completed"/>
    public event Action? completed
    {
        add => m_playback.completed += value;
        remove => m_playback.completed -= value;
    }

    public VectorClipAsset? clip
    {
        get => m_playback.clip;
        set => m_playback.clip = value;
    }

    /// <inheritdoc cref="VectorClipPlayback.frameRate"/>
    public float frameRate
    {
        get => m_playback.frameRate;
        set => m_playback.frameRate = value;
    }

    /// <inheritdoc cref="VectorClipPlayback.loop"/>
    public bool loop
    {
        get => m_playback.loop;
        set => m_playback.loop = value;
    }

    public bool isPlaying => m_playback.isPlaying;
    public float time => m_playback.time;
    public int currentFrame => m_playback.currentFrame;
    public int frameCount => m_playback.frameCount;
    public float duration => m_playback.duration;

    public override Texture2D? mainTexture => clip?.atlas is { } atlas && !EngineObject.IsNull(atlas) ? atlas : null;

    public int FrameAt(float seconds) => m_playback.FrameAt(seconds);
    public void Play() => m_playback.Play();
    public void Stop() => m_playback.Stop();
    public void GotoAndStop(int frame) => m_playback.GotoAndStop(frame);

    protected internal override void Update() => m_playback.Advance(Time.deltaTime);

    protected override TriangleBuffer BuildTriangles()
    {
        m_triangles.Clear();
        if (clip is not null) VectorClipMeshBuilder.Build(clip, currentFrame, Vector2.zero, color, m_triangles);
        return m_triangles;
    }
}

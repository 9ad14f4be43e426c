namespace Veyra.Engine.UI;

/// <summary>
/// Plays a <see cref="VectorClipAsset"/> on a canvas: each frame's shapes become textured quads about the centre of
/// the layout rectangle, one clip unit per layout unit, tinted by <see cref="Graphic.color"/>. Playback
/// (<see cref="VectorClipPlayback"/>) advances with scaled time; the mesh is rebuilt only when the frame shown changes.
/// </summary>
public sealed class VectorClipPlayer : Graphic
{
    private readonly VectorClipPlayback m_playback;
    private readonly TriangleBuffer m_triangles = new();

    public VectorClipPlayer() => m_playback = new VectorClipPlayback(SetVerticesDirty);

    /// <inheritdoc cref="VectorClipPlayback.completed"/>
    public event Action? completed
    {
        add => m_playback.completed += value;
        remove => m_playback.completed -= value;
    }

    public VectorClipAsset? clip
    {
        get => m_playback.clip;
        set
        {
            if (ReferenceEquals(m_playback.clip, value)) return;
            m_playback.clip = value;
            SetMaterialDirty();
        }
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
    public void Advance(float seconds) => m_playback.Advance(seconds);

    protected internal override void Update() => m_playback.Advance(Time.deltaTime);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (clip is null) return;
        m_triangles.Clear();
        VectorClipMeshBuilder.Build(clip, currentFrame, GetPixelAdjustedRect().center, color, m_triangles);
        m_triangles.AppendTo(vh);
    }
}

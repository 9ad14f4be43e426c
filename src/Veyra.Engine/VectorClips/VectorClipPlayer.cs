namespace Veyra.Engine.UI;

/// <summary>
/// Plays a <see cref="VectorClipAsset"/> on a canvas: each frame's shapes become textured quads about the centre of
/// the layout rectangle, one clip unit per layout unit, tinted by <see cref="Graphic.color"/>. Playback advances with
/// scaled time; a clip played without looping stops on its last frame and raises <see cref="completed"/> once.
/// </summary>
public sealed class VectorClipPlayer : Graphic
{
    private VectorClipAsset? m_clip;
    private float m_frameRate;
    private float m_time;
    private int m_currentFrame;

    /// <summary>Raised when a clip played without looping reaches its end; not raised by <see cref="Stop"/>.</summary>
    public event Action? completed;

    public VectorClipAsset? clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value)) return;
            m_clip = value;
            isPlaying = false;
            m_time = 0f;
            m_currentFrame = 0;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>Frames a second; 0 (the default) plays at the clip's own rate.</summary>
    public float frameRate
    {
        get => m_frameRate > 0f ? m_frameRate : m_clip?.frameRate ?? 0f;
        set
        {
            m_frameRate = value > 0f && float.IsFinite(value) ? value : 0f;
            Seek(m_time);
        }
    }

    /// <summary>Whether playback starts again from the first frame after the last one.</summary>
    public bool loop { get; set; }

    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float time => m_time;

    /// <summary>The frame shown, from 0.</summary>
    public int currentFrame => m_currentFrame;

    public int frameCount => m_clip?.frameCount ?? 0;

    /// <summary>Seconds one pass over the clip takes at <see cref="frameRate"/>.</summary>
    public float duration => m_clip is null ? 0f : m_clip.frameCount / frameRate;

    public override Texture2D? mainTexture => m_clip?.atlas is { } atlas && !EngineObject.IsNull(atlas) ? atlas : null;

    /// <summary>
    /// The frame shown <paramref name="seconds"/> into playback: looping wraps round the clip, otherwise times before the
    /// start show the first frame and times past the end the last.
    /// </summary>
    public int FrameAt(float seconds)
    {
        if (m_clip is null) return 0;
        int count = m_clip.frameCount;
        int frame = (int)MathF.Floor(seconds * frameRate);
        return loop ? (frame % count + count) % count : Math.Clamp(frame, 0, count - 1);
    }

    /// <summary>Plays from the current time, or from the start when a clip without looping had ended.</summary>
    public void Play()
    {
        if (m_clip is null) return;
        if (!loop && m_time >= duration) Seek(0f);
        isPlaying = true;
    }

    /// <summary>Stops on the frame shown.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>Shows frame <paramref name="frame"/> (clamped to the clip) and stops there.</summary>
    public void GotoAndStop(int frame)
    {
        isPlaying = false;
        if (m_clip is null) return;
        Seek(Math.Clamp(frame, 0, m_clip.frameCount - 1) / frameRate);
    }

    /// <summary>Moves playback on by <paramref name="seconds"/>; the frame loop calls it with each frame's scaled time.</summary>
    public void Advance(float seconds)
    {
        if (!isPlaying || m_clip is null || !(seconds > 0f)) return;
        float end = duration;
        float next = m_time + seconds;
        if (loop)
        {
            Seek(next % end);
            return;
        }
        if (next < end)
        {
            Seek(next);
            return;
        }
        Seek(end);
        isPlaying = false;
        completed?.Invoke();
    }

    protected internal override void Update() => Advance(Time.deltaTime);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (m_clip is null) return;
        var centre = GetPixelAdjustedRect().center;
        var tint = color;
        foreach (var shape in m_clip.GetFrame(m_currentFrame))
        {
            var region = m_clip.regions[shape.Region];
            var half = new Vector2(region.Size.x * shape.Scale.x, region.Size.y * shape.Scale.y) * 0.5f;
            float radians = shape.Rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
            var origin = centre + shape.Position;
            Color32 c = shape.Color * tint;
            int first = vh.currentVertCount;
            vh.AddVert(Corner(origin, -half.x, -half.y, cos, sin), c, region.UvMin);
            vh.AddVert(Corner(origin, -half.x, half.y, cos, sin), c, new Vector2(region.UvMin.x, region.UvMax.y));
            vh.AddVert(Corner(origin, half.x, half.y, cos, sin), c, region.UvMax);
            vh.AddVert(Corner(origin, half.x, -half.y, cos, sin), c, new Vector2(region.UvMax.x, region.UvMin.y));
            vh.AddTriangle(first, first + 1, first + 2);
            vh.AddTriangle(first + 2, first + 3, first);
        }
    }

    private static Vector3 Corner(Vector2 origin, float x, float y, float cos, float sin) =>
        new(origin.x + x * cos - y * sin, origin.y + x * sin + y * cos, 0f);

    private void Seek(float seconds)
    {
        m_time = seconds;
        int frame = FrameAt(seconds);
        if (frame == m_currentFrame) return;
        m_currentFrame = frame;
        SetVerticesDirty();
    }
}

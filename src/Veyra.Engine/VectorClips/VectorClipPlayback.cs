namespace Veyra.Engine;

/// <summary>
/// Where playback of a <see cref="VectorClipAsset"/> is: time, frame shown, looping, playing or stopped. A clip played
/// without looping stops on its last frame and raises <see cref="completed"/> once. The component showing it is told
/// each time the frame shown changes.
/// </summary>
public sealed class VectorClipPlayback
{
    private readonly Action m_frameChanged;
    private VectorClipAsset? m_clip;
    private float m_frameRate;
    private float m_time;
    private int m_currentFrame;

    public VectorClipPlayback(Action frameChanged) => m_frameChanged = frameChanged;

    /// <summary>Raised when a clip played without looping reaches its end; not raised by <see cref="Stop"/>.</summary>
    public event Action? completed;

    /// <summary>Setting another clip stops and rewinds.</summary>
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
            m_frameChanged();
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

    /// <summary>Moves playback on by <paramref name="seconds"/>; the showing component calls it with each frame's scaled time.</summary>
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

    private void Seek(float seconds)
    {
        m_time = seconds;
        int frame = FrameAt(seconds);
        if (frame == m_currentFrame) return;
        m_currentFrame = frame;
        m_frameChanged();
    }
}

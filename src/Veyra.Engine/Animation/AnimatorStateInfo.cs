namespace Veyra.Engine;

/// <summary>What an animator's state was doing when it was asked (<see cref="None"/>: no state, no name matches).</summary>
public sealed class AnimatorStateInfo
{
    internal static readonly AnimatorStateInfo None = new(null, 0f, 0f, 0f, false);

    private readonly string? m_name;

    private AnimatorStateInfo(string? name, float normalizedTime, float length, float speed, bool loop)
    {
        m_name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    internal static AnimatorStateInfo Of(string name, float normalizedTime, float length, float speed, bool loop) =>
        new(name, normalizedTime, length, speed, loop);

    /// <summary>Passes of the state so far: the whole part counts loops, the fraction is the way through the current one.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip at speed 1 (1 for a state without a clip).</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    /// <summary>Whether this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => m_name is not null && m_name == name;
}

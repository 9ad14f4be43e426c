namespace Veyra.Engine;

/// <summary>What an animator's state is doing at the moment it was asked.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? m_name;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        m_name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Passes of the state so far: the whole part counts loops, the fraction is the way through the current one.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip at speed 1 (1 for a state without a clip).</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    /// <summary>Whether this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => m_name is not null && m_name == name;
}

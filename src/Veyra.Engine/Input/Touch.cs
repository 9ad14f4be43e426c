namespace Veyra.Engine;

/// <summary>One finger on the screen during the current frame.</summary>
public struct Touch
{
    /// <summary>Stays the same for the whole contact, from the frame it began to the frame it ended.</summary>
    public int fingerId { get; set; }

    /// <summary>Screen pixels, origin at the bottom-left corner.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 deltaPosition { get; set; }

    public TouchPhase phase { get; set; }

    /// <summary>Seconds since the previous frame's sample of this finger.</summary>
    public float deltaTime { get; set; }
}

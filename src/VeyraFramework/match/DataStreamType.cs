namespace VeyraFramework;

/// <summary>The kind of data a timeline output feeds to what is bound to it; the console names it in binding warnings.</summary>
public enum DataStreamType
{
    /// <summary>Objects, transforms, scripts or the time scale: nothing a binding helper prepares.</summary>
    None,
    /// <summary>Motion for an animator.</summary>
    Animation,
    /// <summary>Sound for an audio source.</summary>
    Audio,
}

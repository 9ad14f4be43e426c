namespace Veyra.Engine;

/// <summary>The source of real time. Tests and the headless player step it themselves so that timing is deterministic.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double RealTime { get; }
}

namespace Veyra.Engine;

/// <summary>One evaluation of a clip: its local time and length in seconds, its weight (0..1) and the frame's time step.</summary>
public readonly record struct ClipFrame(double LocalTime, double Duration, float Weight, float DeltaTime);

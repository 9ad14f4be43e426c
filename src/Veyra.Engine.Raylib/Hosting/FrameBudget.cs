namespace Veyra.Engine.Raylib.Hosting;

/// <summary>How many frames or seconds of unscaled time a run may take before the host quits; null means no limit.</summary>
public sealed class FrameBudget
{
    // Summing float frame times drifts by a few ulps; without the slack "--seconds 1" at 1/60 s could take 61 frames.
    private const double SecondsSlack = 1e-6;

    public FrameBudget(int? maxFrames, double? maxSeconds)
    {
        if (maxFrames is <= 0)
            throw new ArgumentOutOfRangeException(nameof(maxFrames), maxFrames, "Frame limit must be positive.");
        if (maxSeconds is <= 0)
            throw new ArgumentOutOfRangeException(nameof(maxSeconds), maxSeconds, "Time limit must be positive.");
        MaxFrames = maxFrames;
        MaxSeconds = maxSeconds;
    }

    public int? MaxFrames { get; }
    public double? MaxSeconds { get; }
    public int Frames { get; private set; }
    public double Seconds { get; private set; }

    public bool IsSpent =>
        (MaxFrames is int frames && Frames >= frames)
        || (MaxSeconds is double seconds && Seconds >= seconds - SecondsSlack);

    public void Count(float unscaledDeltaTime)
    {
        Frames++;
        Seconds += unscaledDeltaTime;
    }
}

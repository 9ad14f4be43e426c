namespace Veyra.Bench.Lua;

/// <summary>The host object every library's property benchmark reads and writes.</summary>
public sealed class BenchCounter
{
    public double Value { get; set; }

    public static double Add(double a, double b) => a + b;
}

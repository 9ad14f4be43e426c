namespace Veyra.Engine;

/// <summary>What a suspended routine is waiting for.</summary>
internal readonly struct RoutineWait
{
    public RoutineWaitKind Kind { get; init; }
    public double Until { get; init; }
    public int Frame { get; init; }
    public object? Target { get; init; }
}

using Veyra.Engine;

namespace Veyra.Bench.Engine;

/// <summary>A behaviour whose frame tick does nothing, so the benchmark measures the loop's own cost.</summary>
public sealed class EmptyTickBehaviour : Behaviour
{
    protected internal override void Update() { }
}

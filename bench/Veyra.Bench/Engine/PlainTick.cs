namespace Veyra.Bench.Engine;

/// <summary>The baseline: an object with a virtual tick, called from a plain list.</summary>
public class PlainTick
{
    public virtual void Update() { }
}

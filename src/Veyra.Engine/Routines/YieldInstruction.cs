namespace Veyra.Engine;

/// <summary>Base of the waits a stepped routine can yield that the engine resolves itself.</summary>
public abstract class YieldInstruction
{
}

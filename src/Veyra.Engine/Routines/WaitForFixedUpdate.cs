namespace Veyra.Engine;

/// <summary>Waits until after the next fixed tick.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

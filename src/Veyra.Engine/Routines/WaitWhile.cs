/*
 * Holds a routine by calling the predicate at the yield and again in each after-update pass; if
 * false at once, no frame passes.
 */
namespace Veyra.Engine;

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> m_predicate;

    public WaitWhile(Func<bool> predicate) => m_predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public override bool keepWaiting => m_predicate();
}

/*
 * Holds a routine by calling the predicate at the yield and again in each after-update pass; if
 * true at once, no frame passes.
 */
namespace Veyra.Engine;

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> m_predicate;

    public WaitUntil(Func<bool> predicate) => m_predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public override bool keepWaiting => !m_predicate();
}

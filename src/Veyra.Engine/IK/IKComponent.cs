namespace Veyra.Engine;

/// <summary>
/// A solver on a character object: it solves in the late tick, after the animation posed the bones and after
/// other behaviours' late ticks set targets and weights (its order puts it last), and gives the bones back to the
/// pose when it is disabled.
/// </summary>
[ExecutionOrder(SolveOrder)]
public abstract class IKComponent : Behaviour
{
    /// <summary>The late-tick order of every solver: after the default order and the framework's.</summary>
    public const int SolveOrder = 10000;

    public abstract IKSolver GetIKSolver();

    protected internal override void LateUpdate() => GetIKSolver().Update(transform);

    protected internal override void OnDisable() => GetIKSolver().Undo();
}

namespace Veyra.Engine;

/// <summary>A limb reaching for a target (see <see cref="IKSolverLimb"/>).</summary>
public sealed class LimbIK : IKComponent
{
    public IKSolverLimb solver = new();

    public override IKSolver GetIKSolver() => solver;
}

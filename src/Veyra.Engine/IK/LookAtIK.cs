namespace Veyra.Engine;

/// <summary>A character's spine and head turning to look at a point (see <see cref="IKSolverLookAt"/>).</summary>
public sealed class LookAtIK : IKComponent
{
    public IKSolverLookAt solver = new();

    public override IKSolver GetIKSolver() => solver;
}

namespace Veyra.Engine;

/// <summary>
/// A biped's hands, feet, shoulders, thighs and body pulled to targets (see <see cref="IKSolverFullBodyBiped"/>).
/// It solves after the other solvers, so hands and feet land on their targets whatever a look-at did to the spine.
/// </summary>
[ExecutionOrder(SolveOrder + 1)]
public sealed class FullBodyBipedIK : IKComponent
{
    public IKSolverFullBodyBiped solver = new();

    /// <summary>The character's bones, held by the solver.</summary>
    public BipedReferences references
    {
        get => solver.references;
        set => solver.references = value;
    }

    public override IKSolver GetIKSolver() => solver;
}

namespace Veyra.Engine;

/// <summary>Runs what is typed into the console; the engine knows nothing of the language behind it.</summary>
public interface IConsoleEvaluator
{
    ConsoleEvaluation Evaluate(string line);

    /// <summary>The whole texts the line may become by completing its last name, sorted; empty when none.</summary>
    IReadOnlyList<string> Complete(string text);
}

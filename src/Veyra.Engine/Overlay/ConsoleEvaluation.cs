namespace Veyra.Engine;

/// <summary>What a console line gave: its results as text, or its error when <see cref="Succeeded"/> is false.</summary>
public readonly record struct ConsoleEvaluation(bool Succeeded, string Text);

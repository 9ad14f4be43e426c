namespace Veyra.Engine;

/// <summary>One timed piece of a frame: its name, its start and end on the <see cref="Profiler"/> clock, and how deep it was nested.</summary>
public readonly record struct ProfilerEvent(string Name, long Start, long End, int Depth);

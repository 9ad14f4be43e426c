namespace Veyra.Player;

/// <summary>A file of the watched tree that was saved or deleted: its path below the tree's root with "/" separators.</summary>
public sealed record SourceChange(string Path, bool Deleted);

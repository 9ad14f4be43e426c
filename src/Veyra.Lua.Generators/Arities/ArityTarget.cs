using System;

namespace Veyra.Lua.Generators.Arities;

/// <summary>A class marked for an arity family: where it lives, how its declaration reads, and the highest arity.</summary>
internal sealed class ArityTarget(string metadataName, string ns, string declaration, string[] typeParameters, int highest)
    : IEquatable<ArityTarget>
{
    /// <summary>The class's name with its generic arity, as "LuaTypeBuilder`1".</summary>
    public string MetadataName { get; } = metadataName;

    public string Namespace { get; } = ns;

    /// <summary>The partial declaration the generated members go into, as "partial class LuaTypeBuilder&lt;T&gt;".</summary>
    public string Declaration { get; } = declaration;

    public string[] TypeParameters { get; } = typeParameters;

    public int Highest { get; } = highest;

    public bool Equals(ArityTarget? other) =>
        other is not null && MetadataName == other.MetadataName && Namespace == other.Namespace
        && Declaration == other.Declaration && Highest == other.Highest;

    public override bool Equals(object? obj) => Equals(obj as ArityTarget);

    public override int GetHashCode() => MetadataName.GetHashCode() ^ Highest;
}

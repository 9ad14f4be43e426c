namespace Veyra.Engine;

/// <summary>A shader with a set of keywords defined: one program per pass for the backend to compile.</summary>
public readonly record struct ShaderVariant
{
    public ShaderVariant(Shader shader, params string[] keywords)
    {
        ArgumentNullException.ThrowIfNull(shader);
        ArgumentNullException.ThrowIfNull(keywords);
        this.shader = shader;
        // The same keywords in any order or repeated are the same variant.
        this.keywords = keywords.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
    }

    public Shader shader { get; }

    /// <summary>The keywords, in ordinal order without repeats.</summary>
    public IReadOnlyList<string> keywords { get; }

    public bool Equals(ShaderVariant other) => ReferenceEquals(shader, other.shader) && keywords.SequenceEqual(other.keywords);

    public override int GetHashCode() => HashCode.Combine(shader, string.Join(' ', keywords));
}

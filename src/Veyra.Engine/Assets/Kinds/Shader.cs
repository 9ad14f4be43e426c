namespace Veyra.Engine;

/// <summary>A named shader made of GLSL passes; the backend compiles them when a material using it is first drawn.</summary>
public sealed class Shader : EngineObject
{
    public Shader(string name, IReadOnlyList<ShaderPass> passes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(passes);
        this.name = name;
        this.passes = passes.ToArray();
    }

    public IReadOnlyList<ShaderPass> passes { get; }

    public int passCount => passes.Count;
}

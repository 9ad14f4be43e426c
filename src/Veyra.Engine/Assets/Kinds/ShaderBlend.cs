namespace Veyra.Engine;

/// <summary>How a shader pass's output meets the pixels already in its target.</summary>
public enum ShaderBlend
{
    /// <summary>The output replaces the target's pixels.</summary>
    Off,

    /// <summary>The output is laid over the target by its alpha: out · a + target · (1 − a).</summary>
    Alpha,
}

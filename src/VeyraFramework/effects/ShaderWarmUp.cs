using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Compiles the shader variants of its collections before the first tick, in order, so no later frame waits for them.</summary>
public class ShaderWarmUp : Behaviour
{
    public ShaderVariantCollection?[]? shaders;

    protected override void Start()
    {
        if (shaders is null) return;
        foreach (var collection in shaders)
            if (!EngineObject.IsNull(collection)) collection!.WarmUp();
    }
}

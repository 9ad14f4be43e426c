using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The camera and screen effects scripts drive by changing their fields (the built-in shaders they take come from
/// <c>Shader.Find</c>), and the field-of-view fitting of the main camera.
/// </summary>
[LuaExpose(typeof(PostEffectsBase), "PostEffectsBase", Base = typeof(Behaviour))]
[LuaExpose(typeof(AttatchVFXScript), "AttatchVFXScript", Base = typeof(Behaviour), Members =
[
    nameof(AttatchVFXScript.AddScript)
])]
[LuaExpose(typeof(CameraRenderColor), "CameraRenderColor", Base = typeof(Behaviour), Members =
[
    nameof(CameraRenderColor.color), nameof(CameraRenderColor.colorMat)
])]
[LuaExpose(typeof(CameraScale), "CameraScale", Base = typeof(Behaviour), Members =
[
    nameof(CameraScale.SetFOV)
])]
[LuaExpose(typeof(EyesOpen), "EyesOpen", Base = typeof(PostEffectsBase), Members =
[
    nameof(EyesOpen.blurSpread), nameof(EyesOpen.Delta), nameof(EyesOpen.downSample), nameof(EyesOpen.eyesOpenShader),
    nameof(EyesOpen.iterations), nameof(EyesOpen.mask), nameof(EyesOpen.textureTilingY), nameof(EyesOpen.threshod)
], ReadOnly =
[
    nameof(EyesOpen.material)
])]
[LuaExpose(typeof(GaussianBlur), "GaussianBlur", Base = typeof(Behaviour), Members =
[
    nameof(GaussianBlur._Material), nameof(GaussianBlur.BlurRadius), nameof(GaussianBlur.downSample),
    nameof(GaussianBlur.iteration)
])]
[LuaExpose(typeof(MotionBlur), "MotionBlur", Base = typeof(PostEffectsBase), Members =
[
    nameof(MotionBlur.motionBlurShader), nameof(MotionBlur.blurAmount)
], ReadOnly =
[
    nameof(MotionBlur.motionBlurMaterial), nameof(MotionBlur.accumulationTexture)
])]
[LuaExpose(typeof(RadialBlur), "RadialBlur", Base = typeof(PostEffectsBase), Members =
[
    nameof(RadialBlur.radialBlurShader), nameof(RadialBlur.sampleDist), nameof(RadialBlur.sampleStrength),
    nameof(RadialBlur.downSample)
], ReadOnly =
[
    nameof(RadialBlur.radialBlurMaterial)
])]
[LuaExpose(typeof(SwitchCamera), "SwitchCamera", Base = typeof(Behaviour), Members =
[
    nameof(SwitchCamera.onSwtichCamera), nameof(SwitchCamera.swtichCamera2), nameof(SwitchCamera.downSample),
    nameof(SwitchCamera.shader)
])]
internal static partial class EffectBindings
{
}

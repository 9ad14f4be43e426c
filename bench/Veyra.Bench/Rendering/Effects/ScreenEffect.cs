namespace Veyra.Bench.Rendering.Effects;

/// <summary>The screen effects measured, each with the component's defaults.</summary>
public enum ScreenEffect
{
    CameraRenderColor,
    SwitchCamera,
    GaussianBlur,
    GaussianBlurCustom,
    EyesOpen,
    MotionBlur,
    RadialBlur,
}

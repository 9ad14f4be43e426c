using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The screen-capture component, and the cameras and render textures it takes: a camera's view and projection, its
/// point conversions and a manual render. Enums cross as integers, named by their tables (CameraClearFlags).
/// </summary>
[LuaExpose(typeof(RenderTexture), "RenderTexture", Base = typeof(EngineObject), Members =
[
    nameof(RenderTexture.width), nameof(RenderTexture.height), nameof(RenderTexture.depth),
    nameof(RenderTexture.Create), nameof(RenderTexture.Release), nameof(RenderTexture.IsCreated),
    nameof(RenderTexture.active), nameof(RenderTexture.ReleaseTemporary)
])]
[LuaExpose(typeof(Camera), "Camera", Base = typeof(Behaviour), Members =
[
    nameof(Camera.depth), nameof(Camera.clearFlags), nameof(Camera.backgroundColor), nameof(Camera.orthographic),
    nameof(Camera.orthographicSize), nameof(Camera.fieldOfView), nameof(Camera.nearClipPlane),
    nameof(Camera.farClipPlane), nameof(Camera.cullingMask), nameof(Camera.rect), nameof(Camera.pixelRect),
    nameof(Camera.pixelWidth), nameof(Camera.pixelHeight), nameof(Camera.aspect), nameof(Camera.targetTexture),
    nameof(Camera.ResetAspect), nameof(Camera.WorldToScreenPoint), nameof(Camera.ScreenToWorldPoint),
    nameof(Camera.WorldToViewportPoint), nameof(Camera.ViewportToWorldPoint), nameof(Camera.ScreenToViewportPoint),
    nameof(Camera.ViewportToScreenPoint), nameof(Camera.Render), nameof(Camera.main), nameof(Camera.allCameras),
    nameof(Camera.allCamerasCount)
])]
// Each request's callback is kept by the component until the next request replaces it.
[LuaExpose(typeof(CaptureImage), "VeyraFramework.CaptureImage", Base = typeof(Behaviour), Members =
[
    nameof(CaptureImage.CaptureScreen), nameof(CaptureImage.CaptureScreenWithView),
    nameof(CaptureImage.CaptureScreenWithRect), nameof(CaptureImage.CaptureScreenWithCamera),
    nameof(CaptureImage.CapturePlayerHead)
])]
internal static partial class CaptureBindings
{
    // GetTemporary without the format form: formats are not offered to scripts.
    static partial void HandWrittenRenderTexture(LuaTypeBuilder<RenderTexture> t, LuaState state) => t
        .Constructor((int width, int height) => new RenderTexture(width, height, 0))
        .Constructor((int width, int height, int depth) => new RenderTexture(width, height, depth))
        .StaticMethod("GetTemporary", (int width, int height) => RenderTexture.GetTemporary(width, height))
        .StaticMethod("GetTemporary", (int width, int height, int depthBuffer) => RenderTexture.GetTemporary(width, height, depthBuffer));
}

using Rlgl = Raylib_cs.Rlgl;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// Puts rlgl into a camera's 3D view over part of the current target (its projection and view matrices, that
/// viewport, depth testing) and back into the 2D state Raylib had. Everything drawn in between is in world space.
/// </summary>
internal readonly struct CameraSpace : IDisposable
{
    private readonly System.Numerics.Matrix4x4 m_projection;
    private readonly System.Numerics.Matrix4x4 m_modelView;
    private readonly int m_targetWidth;
    private readonly int m_targetHeight;

    public CameraSpace(RenderTexture? target, PixelRect area, Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        m_projection = Rlgl.GetMatrixProjection();
        m_modelView = Rlgl.GetMatrixModelview();
        m_targetWidth = target?.width ?? RaylibApi.GetRenderWidth();
        m_targetHeight = target?.height ?? RaylibApi.GetRenderHeight();
        // GL viewports count from the bottom-left, as pixel rectangles do.
        Rlgl.Viewport(area.x, area.y, area.width, area.height);
        Rlgl.SetMatrixProjection(ToRaylib(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(ToRaylib(camera.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Raylib keeps the mathematical matrix row by row in the order System.Numerics names its members.</summary>
    public static System.Numerics.Matrix4x4 ToRaylib(Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public void Dispose()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, m_targetWidth, m_targetHeight);
        Rlgl.SetMatrixProjection(m_projection);
        Rlgl.SetMatrixModelView(m_modelView);
    }
}

using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Whether any enabled camera sees a renderer: its layer is in the camera's mask and its mesh's box is in the camera's view.</summary>
internal static class RendererVisibility
{
    private static Camera[] s_cameras = new Camera[4];

    public static bool IsVisible(Renderer renderer)
    {
        if (!renderer.isActiveAndEnabled || RendererMeshes.MeshOf(renderer) is not { } mesh) return false;
        if (s_cameras.Length < Camera.allCamerasCount) s_cameras = new Camera[Camera.allCamerasCount * 2];
        int count = Camera.GetAllCameras(s_cameras);
        bool seen = false;
        for (int i = 0; i < count && !seen; i++)
            seen = CameraCulling.Includes(s_cameras[i], renderer.gameObject.layer) && InView(s_cameras[i], renderer.transform, mesh.bounds);
        Array.Clear(s_cameras, 0, count);
        return seen;
    }

    // The box's corners in the camera's viewport: seen when the rectangle around those in front of the camera
    // overlaps the view and some lie between the clip planes.
    private static bool InView(Camera camera, Transform placement, Bounds box)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        bool inRange = false;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? box.min.x : box.max.x,
                (corner & 2) == 0 ? box.min.y : box.max.y,
                (corner & 4) == 0 ? box.min.z : box.max.z);
            var viewport = camera.WorldToViewportPoint(placement.TransformPoint(local));
            if (viewport.z <= 0f) continue;
            inRange |= viewport.z >= camera.nearClipPlane && viewport.z <= camera.farClipPlane;
            xMin = MathF.Min(xMin, viewport.x);
            yMin = MathF.Min(yMin, viewport.y);
            xMax = MathF.Max(xMax, viewport.x);
            yMax = MathF.Max(yMax, viewport.y);
        }
        return inRange && xMax >= 0f && xMin <= 1f && yMax >= 0f && yMin <= 1f;
    }
}

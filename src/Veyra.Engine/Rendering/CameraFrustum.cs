namespace Veyra.Engine;

/// <summary>
/// The six planes bounding what a camera sees, taken from its projection and view (each plane's normal points
/// inwards), to tell whether a world-space box lies at least partly inside.
/// </summary>
public readonly struct CameraFrustum
{
    private readonly Vector4 m_left, m_right, m_bottom, m_top, m_near, m_far;

    public CameraFrustum(Matrix4x4 worldToClip)
    {
        // Gribb and Hartmann: a clip-space point is inside when -w <= x, y, z <= w, so each plane is the last row
        // plus or minus one of the others.
        var x = worldToClip.GetRow(0);
        var y = worldToClip.GetRow(1);
        var z = worldToClip.GetRow(2);
        var w = worldToClip.GetRow(3);
        m_left = w + x;
        m_right = w - x;
        m_bottom = w + y;
        m_top = w - y;
        m_near = w + z;
        m_far = w - z;
    }

    public static CameraFrustum Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new CameraFrustum(camera.projectionMatrix * camera.worldToCameraMatrix);
    }

    /// <summary>True unless the box lies wholly outside one of the planes (a box on a plane counts as inside).</summary>
    public bool Intersects(Bounds box) =>
        Reaches(m_left, box) && Reaches(m_right, box) && Reaches(m_bottom, box) && Reaches(m_top, box) && Reaches(m_near, box) && Reaches(m_far, box);

    // The box corner farthest along the plane's normal decides: if even it is behind the plane, the whole box is.
    private static bool Reaches(Vector4 plane, Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        return plane.x * c.x + plane.y * c.y + plane.z * c.z + plane.w
            + MathF.Abs(plane.x) * e.x + MathF.Abs(plane.y) * e.y + MathF.Abs(plane.z) * e.z >= 0f;
    }
}

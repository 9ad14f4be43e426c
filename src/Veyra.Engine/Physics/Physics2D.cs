namespace Veyra.Engine;

/// <summary>
/// Queries in the XY plane, for screens laid out flat in front of an orthographic camera: each collider counts as
/// its cross-section in the plane z = its own centre, so the 3D colliders serve 2D scenes as well. A ray of zero
/// direction is a point query.
/// </summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = Physics.DefaultRaycastLayers;

    public const int AllLayers = Physics.AllLayers;

    /// <summary>The nearest collider the ray in the plane meets, or the first one holding <paramref name="origin"/> when <paramref name="direction"/> is zero.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (direction.sqrMagnitude < 1e-12f)
        {
            var found = OverlapPoint(origin, layerMask);
            return found is null ? default : new RaycastHit2D(origin, Vector2.zero, 0f, found);
        }
        var unit = new Vector3(direction.x, direction.y, 0f).normalized;
        RaycastHit2D best = default;
        float nearest = float.PositiveInfinity;
        foreach (var collider in EngineRuntime.Require().Physics.Colliders)
        {
            if (!collider.OnLayer(layerMask)) continue;
            collider.Place();
            var start = new Vector3(origin.x, origin.y, collider.Shape.Center.z);
            if (!ShapeRays.Cast(collider.Shape, start, unit, distance, out float along, out var normal) || along >= nearest) continue;
            nearest = along;
            Vector3 point = start + unit * along;
            best = new RaycastHit2D(new Vector2(point.x, point.y), new Vector2(normal.x, normal.y).normalized, along, collider);
        }
        return best;
    }

    /// <summary>The first enabled collider on a layer in <paramref name="layerMask"/> whose cross-section holds <paramref name="point"/>, or null.</summary>
    public static Collider? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        foreach (var collider in EngineRuntime.Require().Physics.Colliders)
        {
            if (!collider.OnLayer(layerMask)) continue;
            collider.Place();
            if (collider.Shape.Contains(new Vector3(point.x, point.y, collider.Shape.Center.z))) return collider;
        }
        return null;
    }
}

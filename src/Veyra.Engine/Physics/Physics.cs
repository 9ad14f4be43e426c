namespace Veyra.Engine;

/// <summary>
/// The running world's physics settings and queries. Queries see the enabled colliders where their objects stand
/// at the time of the call, triggers included; a ray that starts inside a collider does not hit it.
/// </summary>
public static class Physics
{
    /// <summary>The layer ray casts skip unless asked for by mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    private static PhysicsWorld World => EngineRuntime.Require().Physics;

    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Contacts that approach slower than this many metres per second do not bounce.</summary>
    public static float bounceThreshold
    {
        get => World.BounceThreshold;
        set => World.BounceThreshold = float.IsFinite(value) ? MathF.Max(0f, value) : World.BounceThreshold;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction) =>
        World.Raycast(origin, direction, out _, float.PositiveInfinity, DefaultRaycastLayers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo) =>
        World.Raycast(origin, direction, out hitInfo, float.PositiveInfinity, DefaultRaycastLayers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray) => World.Raycast(ray.origin, ray.direction, out _, float.PositiveInfinity, DefaultRaycastLayers);

    public static bool Raycast(Ray ray, float maxDistance, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo) =>
        World.Raycast(ray.origin, ray.direction, out hitInfo, float.PositiveInfinity, DefaultRaycastLayers);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers) => World.OverlapSphere(position, radius, layerMask);
}

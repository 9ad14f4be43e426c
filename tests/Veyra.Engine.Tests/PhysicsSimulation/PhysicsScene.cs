namespace Veyra.Engine.Tests.PhysicsSimulation;

/// <summary>Small scenes for the physics tests: a ground, balls, boxes, and a step of exactly one physics step.</summary>
internal static class PhysicsScene
{
    /// <summary>One frame of this length runs exactly one fixed step.</summary>
    public const float Dt = 0.02f;

    public static PhysicMaterial Surface(float bounciness = 0f, float friction = 0.6f) =>
        new() { bounciness = bounciness, dynamicFriction = friction, staticFriction = friction };

    /// <summary>A static box whose top face is the plane y = 0.</summary>
    public static BoxCollider Ground(PhysicMaterial? material = null, float size = 200f)
    {
        var box = new GameObject("Ground").AddComponent<BoxCollider>();
        box.transform.position = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(size, 1f, size);
        box.sharedMaterial = material;
        return box;
    }

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, PhysicMaterial? material = null, string name = "Ball")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.sharedMaterial = material;
        return go.AddComponent<Rigidbody>();
    }

    public static T Static<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        return go.AddComponent<T>();
    }
}

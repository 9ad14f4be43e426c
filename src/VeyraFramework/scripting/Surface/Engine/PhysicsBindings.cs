/*
 * Opens physics components and queries to Lua, mostly through attribute lists, with hand-written
 * forms where the host signature doesn't suit a script. The Raycast overloads fill in missing
 * arguments and go to Hit or Hit2D, which turn the host's answer into a boxed hit or null.
 * RaycastAll skips those helpers and returns the host's array directly. Hits, contacts and
 * collider pairs then cross through the converters that PhysicsValues registers, so that
 * registration has to be in place before scripts use them.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Colliders, rigid bodies, the physics queries and their hits, and cloth. Queries hand back a hit table or nil
/// instead of the host's out parameter; hits, contacts and cloth collider pairs cross as tables (PhysicsValues).
/// </summary>
[LuaExpose(typeof(PhysicMaterial), "PhysicMaterial", Base = typeof(EngineObject), Members =
[
    nameof(PhysicMaterial.bounciness), nameof(PhysicMaterial.dynamicFriction), nameof(PhysicMaterial.staticFriction)
])]
[LuaExpose(typeof(Collider), "Collider", Base = typeof(Behaviour), Members =
[
    nameof(Collider.isTrigger), nameof(Collider.sharedMaterial), nameof(Collider.material), nameof(Collider.ClosestPoint)
], ReadOnly = [nameof(Collider.attachedRigidbody)])]
[LuaExpose(typeof(BoxCollider), "BoxCollider", Base = typeof(Collider), Members = [nameof(BoxCollider.center), nameof(BoxCollider.size)])]
[LuaExpose(typeof(SphereCollider), "SphereCollider", Base = typeof(Collider), Members = [nameof(SphereCollider.center), nameof(SphereCollider.radius)])]
[LuaExpose(typeof(CapsuleCollider), "CapsuleCollider", Base = typeof(Collider), Members =
[
    nameof(CapsuleCollider.center), nameof(CapsuleCollider.radius), nameof(CapsuleCollider.height), nameof(CapsuleCollider.direction)
])]
[LuaExpose(typeof(MeshCollider), "MeshCollider", Base = typeof(Collider), Members = [nameof(MeshCollider.sharedMesh)])]
[LuaExpose(typeof(Rigidbody), "Rigidbody", Base = typeof(Behaviour), Members =
[
    nameof(Rigidbody.mass), nameof(Rigidbody.drag), nameof(Rigidbody.angularDrag), nameof(Rigidbody.useGravity),
    nameof(Rigidbody.isKinematic), nameof(Rigidbody.sleepThreshold), nameof(Rigidbody.velocity),
    nameof(Rigidbody.angularVelocity), nameof(Rigidbody.position), nameof(Rigidbody.rotation),
    nameof(Rigidbody.MovePosition), nameof(Rigidbody.MoveRotation), nameof(Rigidbody.AddForce),
    nameof(Rigidbody.IsSleeping), nameof(Rigidbody.Sleep), nameof(Rigidbody.WakeUp)
], ReadOnly = [nameof(Rigidbody.worldCenterOfMass)])]
[LuaExpose(typeof(Collision), "Collision", ReadOnly =
[
    nameof(Collision.collider), nameof(Collision.gameObject), nameof(Collision.transform), nameof(Collision.rigidbody),
    nameof(Collision.relativeVelocity), nameof(Collision.contacts), nameof(Collision.contactCount)
], Members = [nameof(Collision.GetContact)])]
[LuaExpose(typeof(Physics), "Physics", Members =
[
    nameof(Physics.gravity), nameof(Physics.bounceThreshold), nameof(Physics.OverlapSphere),
    nameof(Physics.IgnoreRaycastLayer), nameof(Physics.DefaultRaycastLayers), nameof(Physics.AllLayers)
])]
[LuaExpose(typeof(Physics2D), "Physics2D", Members =
[
    nameof(Physics2D.OverlapPoint), nameof(Physics2D.DefaultRaycastLayers), nameof(Physics2D.AllLayers)
])]
[LuaExpose(typeof(Cloth), "Cloth", Base = typeof(Behaviour), Members =
[
    nameof(Cloth.damping), nameof(Cloth.stretchingStiffness), nameof(Cloth.solverIterations), nameof(Cloth.useGravity),
    nameof(Cloth.externalAcceleration), nameof(Cloth.sphereColliders), nameof(Cloth.ClearTransformMotion)
], ReadOnly = [nameof(Cloth.vertices)])]
internal static partial class PhysicsBindings
{
    // Stands in for the distance in the Raycast forms that leave it out, so a hit is never dropped
    // for being too far away. The RaycastAll forms don't use it; their shorter versions call the
    // matching host overloads.
    private const float Unlimited = float.PositiveInfinity;

    // A script can make a material without a name or with one; friction and bounciness are set
    // afterwards through the listed members.
    static partial void HandWrittenPhysicMaterial(LuaTypeBuilder<PhysicMaterial> t, LuaState state) => t
        .Constructor(() => new PhysicMaterial())
        .Constructor((string name) => new PhysicMaterial(name));

    // Each a hit table, or nil when nothing is hit.
    static partial void HandWrittenPhysics(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("Raycast", (Vector3 origin, Vector3 direction) => Hit(origin, direction, Unlimited, Physics.DefaultRaycastLayers))
        .StaticMethod("Raycast", (Vector3 origin, Vector3 direction, float maxDistance) => Hit(origin, direction, maxDistance, Physics.DefaultRaycastLayers))
        .StaticMethod("Raycast", (Vector3 origin, Vector3 direction, float maxDistance, int layerMask) => Hit(origin, direction, maxDistance, layerMask))
        .StaticMethod("RaycastAll", (Vector3 origin, Vector3 direction) => Physics.RaycastAll(origin, direction))
        .StaticMethod("RaycastAll", (Vector3 origin, Vector3 direction, float maxDistance) => Physics.RaycastAll(origin, direction, maxDistance))
        .StaticMethod("RaycastAll", (Vector3 origin, Vector3 direction, float maxDistance, int layerMask) => Physics.RaycastAll(origin, direction, maxDistance, layerMask));

    // Each form ends in Hit2D with all four arguments. A call with origin, direction and 5 becomes
    // Hit2D(origin, direction, 5, Physics2D.DefaultRaycastLayers). Arguments are positional, so a
    // script that wants its own layer mask must give a distance as well.
    static partial void HandWrittenPhysics2D(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("Raycast", (Vector2 origin, Vector2 direction) => Hit2D(origin, direction, Unlimited, Physics2D.DefaultRaycastLayers))
        .StaticMethod("Raycast", (Vector2 origin, Vector2 direction, float distance) => Hit2D(origin, direction, distance, Physics2D.DefaultRaycastLayers))
        .StaticMethod("Raycast", (Vector2 origin, Vector2 direction, float distance, int layerMask) => Hit2D(origin, direction, distance, layerMask));

    // The pairs are copied in and out as tables: change the copy, then assign it.
    static partial void HandWrittenCloth(LuaTypeBuilder<Cloth> t, LuaState state) => t
        .Method("GetMaxDistances", (Cloth cloth) => Array.ConvertAll(cloth.coefficients, static c => c.maxDistance))
        .Method("SetMaxDistances", (Cloth cloth, float[] distances) =>
        {
            // Makes one coefficient per number, in the same order, and replaces the whole array:
            // {0, 0.1, 0.2} gives three coefficients. Only the maximum distance goes into each, so
            // a coefficient's other settings are not carried over from the old array. A null array
            // makes ConvertAll throw before the cloth is touched.
            cloth.coefficients = Array.ConvertAll(distances, static d => new ClothSkinningCoefficient(d));
        });

    // Returns object so that a miss can be null, which a struct return type couldn't express; a
    // script can then test the result for nil instead of looking inside a default hit. On success
    // the out value is boxed, and on a miss it is discarded.
    private static object? Hit(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        Physics.Raycast(origin, direction, out var hit, maxDistance, layerMask) ? hit : null;

    // The 2D query returns its hit directly, with no success flag, so a miss is recognised by its
    // null collider. The pattern tests that and names the hit in one step. As in Hit, boxing to
    // object lets null mean that nothing was struck.
    private static object? Hit2D(Vector2 origin, Vector2 direction, float distance, int layerMask) =>
        Physics2D.Raycast(origin, direction, distance, layerMask) is { collider: not null } hit ? hit : null;
}

/*
 * Translates physics structs to Lua tables and, for cloth collider pairs, back again. Register
 * ties each struct to a push and a read function, and must run before such a value crosses. The
 * push functions create a table and fill it through Set, leaving just that table on the stack;
 * ReadPair fetches its two fields through Field, which removes what it pushed. Both directions
 * share the static keys, so a pair is written and read under the same names.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// How the physics structs cross: ray and contact results as new plain tables of their fields (a copy, read-only
/// in meaning), cloth collider pairs as {first = sphere, second = sphere} both ways.
/// </summary>
internal static class PhysicsValues
{
    /// <summary>
    /// The strings in these keys are the field names scripts use, so changing one breaks scripts
    /// that read it.
    /// </summary>
    private static readonly LuaKey Point = new("point");
    private static readonly LuaKey Normal = new("normal");
    private static readonly LuaKey Distance = new("distance");
    private static readonly LuaKey Separation = new("separation");
    private static readonly LuaKey ColliderKey = new("collider");
    private static readonly LuaKey TransformKey = new("transform");
    private static readonly LuaKey RigidbodyKey = new("rigidbody");
    private static readonly LuaKey ThisCollider = new("thisCollider");
    private static readonly LuaKey OtherCollider = new("otherCollider");
    private static readonly LuaKey First = new("first");
    private static readonly LuaKey Second = new("second");

    public static void Register()
    {
        LuaConverters.RegisterValueType<RaycastHit>("RaycastHit", PushHit, NoRead);
        LuaConverters.RegisterValueType<RaycastHit2D>("RaycastHit2D", PushHit2D, NoRead);
        LuaConverters.RegisterValueType<ContactPoint>("ContactPoint", PushContact, NoRead);
        // The one type here with a working reader, because scripts assign Cloth.sphereColliders as
        // well as read it.
        LuaConverters.RegisterValueType<ClothSphereColliderPair>("ClothSphereColliderPair", PushPair, ReadPair);
    }

    // Results are made by the engine only; a script has no use passing one back.
    private static bool NoRead<T>(LuaStack stack, int index, out T value)
    {
        // An out parameter must be set before returning, even on refusal; false tells the caller
        // to ignore it.
        value = default!;
        return false;
    }

    private static void PushHit(LuaStack stack, RaycastHit hit) =>
        PushHitFields(stack, hit.point, hit.normal, hit.distance, hit.collider, hit.transform, hit.rigidbody);

    private static void PushHit2D(LuaStack stack, RaycastHit2D hit) =>
        PushHitFields(stack, hit.point, hit.normal, hit.distance, hit.collider, hit.transform, hit.rigidbody);

    // A 3D and a 2D hit cross as the same table, their point and normal as vectors of their own size.
    private static void PushHitFields<TVector>(LuaStack stack, TVector point, TVector normal, float distance,
        Collider? collider, Transform? transform, Rigidbody? rigidbody)
    {
        // Asks for no array slots and six named ones, matching the six Set calls below; keep the
        // count in step when adding a field.
        stack.NewTable(0, 6);
        Set(stack, Point, point);
        Set(stack, Normal, normal);
        Set(stack, Distance, distance);
        Set(stack, ColliderKey, collider);
        Set(stack, TransformKey, transform);
        Set(stack, RigidbodyKey, rigidbody);
    }

    private static void PushContact(LuaStack stack, ContactPoint contact)
    {
        stack.NewTable(0, 5);
        Set(stack, Point, contact.point);
        Set(stack, Normal, contact.normal);
        Set(stack, Separation, contact.separation);
        Set(stack, ThisCollider, contact.thisCollider);
        Set(stack, OtherCollider, contact.otherCollider);
    }

    private static void PushPair(LuaStack stack, ClothSphereColliderPair pair)
    {
        stack.NewTable(0, 2);
        Set(stack, First, pair.first);
        Set(stack, Second, pair.second);
    }

    private static bool ReadPair(LuaStack stack, int index, out ClothSphereColliderPair pair)
    {
        pair = default;
        // The pair already holds two nulls here, so refusing a non-table still returns a defined
        // value.
        if (stack.TypeOf(index) != LuaValueType.Table) return false;
        // Stops at the first field that can't be read, leaving the second null. An empty table
        // succeeds and gives a pair of two nulls.
        return Field(stack, index, First, out pair.first) && Field(stack, index, Second, out pair.second);
    }

    private static bool Field(LuaStack stack, int index, LuaKey key, out SphereCollider? collider)
    {
        collider = null;
        var type = stack.RawGet(index, key);
        // An absent field counts as a valid null collider; any other value must read as a
        // SphereCollider.
        bool ok = type == LuaValueType.Nil || stack.TryRead(-1, out collider);
        // Pops on success and failure alike, so a relative index still points at the table when
        // the second field is read.
        stack.Pop(1);
        return ok;
    }

    private static void Set<T>(LuaStack stack, LuaKey key, T value)
    {
        stack.Push(value);
        // The table sits at -2 because the value was just pushed above it. RawSet takes that value
        // off, leaving the table on top for the next Set.
        stack.RawSet(-2, key);
    }
}

using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// GetComponent, AddComponent, GetComponentInChildren and GetComponents as scripts call them on scene objects
/// and components, with the type given in any form <see cref="ComponentTypeArgument"/> reads. A component
/// found crosses as its registered Lua type, so its own members are there.
/// </summary>
internal static class ComponentQueries
{
    private delegate void Query(LuaStack stack, GameObject owner, Type? type);

    public static LuaHostFunction GetComponent<TSelf>(Func<TSelf, GameObject> ownerOf) where TSelf : class =>
        Bind("GetComponent", ownerOf, (stack, owner, type) => stack.Push(type is null ? null : owner.GetComponent(type)));

    public static LuaHostFunction AddComponent<TSelf>(Func<TSelf, GameObject> ownerOf) where TSelf : class =>
        Bind("AddComponent", ownerOf, (stack, owner, type) => stack.Push(type is null ? null : owner.AddComponent(type)));

    /// <summary>The first match on the object or below it, depth first; inactive objects only when the second argument is true.</summary>
    public static LuaHostFunction GetComponentInChildren<TSelf>(Func<TSelf, GameObject> ownerOf) where TSelf : class =>
        Bind("GetComponentInChildren", ownerOf, (stack, owner, type) =>
        {
            bool includeInactive = stack.Top >= 3 && stack.ToBoolean(3);
            stack.Push(type is null ? null : Array.Find(owner.GetComponentsInChildren<Component>(includeInactive), type.IsInstanceOfType));
        });

    public static LuaHostFunction GetComponents<TSelf>(Func<TSelf, GameObject> ownerOf) where TSelf : class =>
        Bind("GetComponents", ownerOf, (stack, owner, type) =>
            stack.Push(type is null ? Array.Empty<Component>() : Array.FindAll(owner.GetComponents<Component>(), type.IsInstanceOfType)));

    private static LuaHostFunction Bind<TSelf>(string name, Func<TSelf, GameObject> ownerOf, Query query) where TSelf : class =>
        stack =>
        {
            if (!stack.TryRead(1, out TSelf? self) || self is null)
            {
                return ScriptValues.BadSelf(stack, name, stack.State.Types.LuaNameOf(typeof(TSelf)));
            }
            if (!ComponentTypeArgument.TryRead(stack, 2, out Type? type))
            {
                return ScriptValues.BadArgument(stack, name, 1, 2, ComponentTypeArgument.Expected);
            }
            query(stack, ownerOf(self), type);
            return 1;
        };
}

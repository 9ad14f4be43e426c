using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Reads the component type a script names: a type name ("TimerManager" or "VeyraFramework.TimerManager"), a
/// registered type table (VeyraFramework.TimerManager, Transform), or a type object a host member returned.
/// </summary>
internal static class ComponentTypeArgument
{
    public const string Expected = "component type";

    /// <summary>
    /// False when the value cannot name a type (the caller reports the argument). A name that matches no
    /// component type reads as a null type, as the engine treats unknown names.
    /// </summary>
    public static bool TryRead(LuaStack stack, int index, out Type? type)
    {
        type = null;
        switch (stack.TypeOf(index))
        {
            case LuaValueType.String:
                type = ComponentTypes.Find(stack.ToString(index)!);
                return true;
            case LuaValueType.Table:
                string? luaName = SurfaceState.Find(stack.State)?.TypeNameAt(stack, index);
                type = luaName is null ? null : stack.State.Types.TypeNamed(luaName) ?? ComponentTypes.Find(luaName);
                return IsComponent(type);
            case LuaValueType.UserData:
                return stack.TryRead(index, out type) && IsComponent(type);
            default:
                return false;
        }
    }

    private static bool IsComponent(Type? type) => type is not null && typeof(Component).IsAssignableFrom(type);
}

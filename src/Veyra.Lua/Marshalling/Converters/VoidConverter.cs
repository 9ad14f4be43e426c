/*
 * Lets a call without a result use the ordinary converter path: reading succeeds whatever the slot
 * holds, and pushing leaves the stack as it was.
 */
namespace Veyra.Lua.Marshalling.Converters;

internal sealed class VoidConverter : LuaValueConverter<LuaVoid>
{
    public override bool TryRead(LuaStack stack, int index, out LuaVoid value)
    {
        value = default;
        return true;
    }

    public override void Push(LuaStack stack, LuaVoid value)
    {
    }

    public override bool Accepts(LuaStack stack, int index) => true;

    public override string ExpectedName(LuaState state) => "nothing";
}

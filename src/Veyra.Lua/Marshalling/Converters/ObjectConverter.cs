/*
 * Converts values with no static type, choosing by the Lua type tag when reading and by the
 * runtime type when pushing. TryRead copies plain values but takes a registry reference for tables
 * and functions, so those results outlive the stack slot. Push handles scalars itself and hands
 * the rest to PushComposite, which tries the boxed pushers, then arrays, then a host object. Array
 * items go back through Push, so nested arrays become nested tables.
 */
using System.Collections;
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>
/// Values whose host type is only "object": Lua integers become long, floats double, strings string,
/// tables and functions held references, userdata their host object. Pushing picks by the runtime type.
/// </summary>
internal sealed class ObjectConverter : LuaValueConverter<object?>
{
    public override unsafe bool TryRead(LuaStack stack, int index, out object? value)
    {
        IntPtr l = stack.Handle;
        switch (LuaNative.lua_type(l, index))
        {
            case LuaTypes.None:
            case LuaTypes.Nil:
                value = null;
                return true;
            case LuaTypes.Boolean:
                value = LuaNative.lua_toboolean(l, index) != 0;
                return true;
            // The integer subtype decides, not the numeric value: Lua 3 gives a boxed long 3,
            // while 3.0 gives a boxed double.
            case LuaTypes.Number:
                // Boxed separately: a conditional expression would widen the integer to double.
                value = LuaNative.lua_isinteger(l, index) != 0
                    ? (object)LuaNative.lua_tointegerx(l, index, null)
                    : LuaNative.lua_tonumberx(l, index, null);
                return true;
            case LuaTypes.String:
                value = LuaStrings.ToText(l, index);
                return true;
            // Each read creates a new reference and wrapper, so reading the same table twice gives
            // two distinct LuaTable objects.
            case LuaTypes.Table:
                value = new LuaTable(stack.State, stack.State.CreateReference(l, index));
                return true;
            case LuaTypes.Function:
                value = new LuaFunction(stack.State, stack.State.CreateReference(l, index));
                return true;
            case LuaTypes.UserData:
                return stack.State.Objects.TryGet(l, index, out value);
            // Light userdata and threads end here, and the caller sees a failed conversion.
            default:
                value = null;
                return false;
        }
    }

    public override void Push(LuaStack stack, object? value)
    {
        switch (value)
        {
            case null: stack.PushNil(); break;
            case string s: stack.PushString(s); break;
            case bool b: stack.PushBoolean(b); break;
            case int i: stack.PushInteger(i); break;
            case long n: stack.PushInteger(n); break;
            case double d: stack.PushNumber(d); break;
            case float f: stack.PushNumber(f); break;
            case short n: stack.PushInteger(n); break;
            case byte n: stack.PushInteger(n); break;
            case sbyte n: stack.PushInteger(n); break;
            case ushort n: stack.PushInteger(n); break;
            case uint n: stack.PushInteger(n); break;
            case ulong n: stack.PushInteger((long)n); break;
            case decimal m: stack.PushNumber((double)m); break;
            // Matched before the default because a byte[] is also an Array, which PushComposite
            // could turn into a table of integers.
            case byte[] bytes: stack.PushBytes(bytes); break;
            case LuaReference reference: LuaReference.PushOrNil(stack, reference); break;
            // A boxed enum does not match the integer cases above, even when its underlying type
            // is int.
            case Enum e: stack.PushInteger(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: PushComposite(stack, value); break;
        }
    }

    public override bool Accepts(LuaStack stack, int index) => LuaNative.lua_type(stack.Handle, index) != LuaTypes.Thread;

    public override string ExpectedName(LuaState state) => "value";

    private void PushComposite(LuaStack stack, object value)
    {
        if (BoxedValuePushers.TryPush(stack, value))
        {
            return;
        }
        // Enumeration flattens a multidimensional array in row order, so {{1,2},{3,4}} becomes
        // {1,2,3,4}, which is why the table is sized by the total Length.
        if (value is Array array)
        {
            stack.NewTable(array.Length);
            int n = 0;
            foreach (object? item in (IEnumerable)array)
            {
                Push(stack, item);
                // The item is on top, so the table is at -2; counting from 1 puts the first item
                // at t[1], and a null item leaves its index nil.
                stack.RawSet(-2, ++n);
            }
            return;
        }
        stack.State.PushObject(stack.Handle, value);
    }
}

/*
 * Resolves a call to an overloaded Lua name at run time, in two passes over the candidates in list
 * order, then hands the stack to the winner or raises one error that lists the types given.
 */
namespace Veyra.Lua.Binding;

/// <summary>Several host functions under one Lua name: the first whose parameter count and types fit the arguments runs.</summary>
internal sealed class HostOverloads(string name, bool hasSelf, IReadOnlyList<HostFunction> candidates) : HostFunction(name, hasSelf)
{
    public override int ParameterCount => -1;

    public override bool HasMultipleResults => candidates.Any(c => c.HasMultipleResults);

    public override int Invoke(LuaStack stack)
    {
        int count = stack.Top;
        foreach (HostFunction candidate in candidates)
        {
            if (candidate.ParameterCount == count && candidate.Matches(stack))
            {
                return candidate.Invoke(stack);
            }
        }
        // Takes in candidates the exact-count pass skipped: a raw function reports -1 parameters,
        // which no stack count equals, and since it matches everything it hides any candidate
        // listed after it.
        foreach (HostFunction candidate in candidates)
        {
            if (candidate.Matches(stack))
            {
                return candidate.Invoke(stack);
            }
        }
        var given = new string[count];
        for (int i = 0; i < count; i++)
        {
            given[i] = DescribeValue(stack, i + 1);
        }
        return stack.Error($"no overload of '{Name}' takes ({string.Join(", ", given)})");
    }

    public override bool Matches(LuaStack stack) => candidates.Any(c => c.Matches(stack));
}

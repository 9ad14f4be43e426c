namespace Veyra.Lua;

/// <summary>
/// One overload as Lua sees it: the Lua types of the parameters a script writes (self not counted) and of the
/// result, null when it returns nothing. A function that reads the stack itself has no parameter list.
/// </summary>
public sealed record LuaSignature(IReadOnlyList<string>? Parameters, string? Result)
{
    /// <summary>A function that reads its arguments from the stack itself: any count, any types, any results.</summary>
    public static LuaSignature ReadsStack { get; } = new(null, null);

    /// <summary>"(number, string) -> boolean"; "(...)" for a function that reads the stack itself.</summary>
    public override string ToString()
    {
        if (Parameters is null)
        {
            return "(...)";
        }
        string call = "(" + string.Join(", ", Parameters) + ")";
        return Result is null ? call : call + " -> " + Result;
    }
}

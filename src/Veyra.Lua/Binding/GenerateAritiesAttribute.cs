namespace Veyra.Lua.Binding;

/// <summary>
/// Marks a class whose per-arity members (0 up to <paramref name="highest"/> parameters) the arity generator
/// writes from its template for that class.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class GenerateAritiesAttribute(int highest) : Attribute
{
    public int Highest { get; } = highest;
}

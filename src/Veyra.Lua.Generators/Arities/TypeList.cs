using System.Linq;

namespace Veyra.Lua.Generators.Arities;

/// <summary>The numbered names an arity template repeats: type parameters T1..Tn and arguments a1..an.</summary>
internal static class TypeList
{
    /// <summary>"T1, T2" for 2; empty for 0.</summary>
    public static string Types(int count) => Join(count, i => $"T{i}");

    /// <summary>"a1, a2" for 2; empty for 0.</summary>
    public static string Arguments(int count) => Join(count, i => $"a{i}");

    /// <summary>"T1 a1, T2 a2" for 2; empty for 0.</summary>
    public static string Parameters(int count) => Join(count, i => $"T{i} a{i}");

    /// <summary>The items joined by ", " with empty items left out, as a generic argument list needs.</summary>
    public static string Concat(params string[] items) => string.Join(", ", items.Where(item => item.Length > 0));

    /// <summary>"&lt;items&gt;", or empty when there are none (a non-generic member).</summary>
    public static string Generic(params string[] items)
    {
        string list = Concat(items);
        return list.Length == 0 ? "" : $"<{list}>";
    }

    private static string Join(int count, System.Func<int, string> item) =>
        string.Join(", ", Enumerable.Range(1, count).Select(item));
}

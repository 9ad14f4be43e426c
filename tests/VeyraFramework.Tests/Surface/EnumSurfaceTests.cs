/*
 * Checks that scripts reach host enums by name, through tables held in the Lua type registry. One
 * test gathers enums from the signatures of registered members and compares each named value with
 * what a script reads. The other runs hand-written snippets against a text label, covering
 * comparison, iteration, misspelt names and assignment. Both evaluate code in the same kind of
 * scene, which is built per test instance and disposed afterwards.
 */
using System.Reflection;
using Veyra.Lua;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>Every enum a script passes or reads is offered by name, so scripts need not know the numbers.</summary>
public sealed class EnumSurfaceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so globals set by one case
    /// cannot leak into the next.
    /// </summary>
    private readonly LuaScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void Every_enum_of_a_registered_member_is_a_table_of_its_values()
    {
        // Failures are collected rather than asserted one at a time, so a single run names the
        // full set of absent or wrong values.
        var missing = new List<string>();
        foreach (Type enumType in EnumsOfRegisteredMembers())
        {
            // Nested in its declaring type's table, as the engine's own API writes it.
            string path = enumType.DeclaringType is { } owner ? m_scene.Lua.Types.LuaNameOf(owner) + "." + enumType.Name : enumType.Name;
            foreach (string name in Enum.GetNames(enumType))
            {
                // Widened to long because Lua integers come back as boxed longs, and Equals on
                // boxed numbers of different types is false even when the numbers match.
                long expected = Convert.ToInt64(Enum.Parse(enumType, name), System.Globalization.CultureInfo.InvariantCulture);
                object? actual;
                try
                {
                    actual = m_scene.Eval($"return {path}.{name}");
                }
                catch (LuaScriptException)
                {
                    // An unknown table or name raises in Lua. Null never equals the boxed number,
                    // so the entry is recorded as missing and the loop carries on.
                    actual = null;
                }
                if (!Equals(actual, expected)) missing.Add($"{path}.{name}");
            }
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("label.alignment = TextAnchor.MiddleCenter return label.alignment == TextAnchor.MiddleCenter", true)]
    [InlineData("return Image.Type.Filled == 3 and Ease.Linear == 1 and LoopType.Yoyo == 1", true)]
    [InlineData("local n = 0 for _ in pairs(TextAnchor) do n = n + 1 end return n", 9L)]
    [InlineData("return TextAnchor.Middle", "member 'Middle' not found on TextAnchor")]
    [InlineData("return Image.Type.Tiles", "member 'Tiles' not found on Image.Type")]
    [InlineData("TextAnchor.MiddleCenter = 1", "constant 'MiddleCenter' of TextAnchor cannot be assigned")]
    public void Enum_tables_name_values_and_are_closed(string code, object expected)
    {
        var label = m_scene.NewObject("labelObject");
        label.AddComponent<Veyra.Engine.UI.RectTransform>();
        m_scene.Lua.Globals["label"] = label.AddComponent<Veyra.Engine.UI.Text>();
        object? actual;
        try
        {
            actual = m_scene.Eval(code);
        }
        catch (LuaScriptException e)
        {
            actual = e.Message;
        }
        // A string expectation stands for part of an error message. A script that returns a number
        // or boolean instead of failing turns into an empty string here, so the assertion fails.
        if (expected is string message) Assert.Contains(message, actual as string ?? "");
        else Assert.Equal(expected, actual);
    }

    // The enums in the signatures of the members the surface lists, found on the host types by member name.
    private IEnumerable<Type> EnumsOfRegisteredMembers()
    {
        var found = new HashSet<Type>();
        foreach (LuaTypeDescription description in m_scene.Lua.Types.Describe())
        {
            Type? type = m_scene.Lua.Types.TypeNamed(description.LuaName);
            // A listed name that resolves to no host type is skipped, and its members add no enums
            // to the check.
            if (type is null) continue;
            foreach (LuaMemberDescription member in description.Members)
            {
                // The lookup returns the overloads that share the name. A name with no public
                // match on the host type yields an empty array and adds nothing.
                foreach (MemberInfo info in type.GetMember(member.Name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
                {
                    IEnumerable<Type> types = info switch
                    {
                        PropertyInfo p => [p.PropertyType],
                        FieldInfo f => [f.FieldType],
                        MethodInfo m => m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType),
                        _ => [],
                    };
                    foreach (Type t in types)
                    {
                        // An optional enum parameter is counted as the enum itself. Array and
                        // by-reference types are not unwrapped, so IsEnum is false for them.
                        Type plain = Nullable.GetUnderlyingType(t) ?? t;
                        if (plain.IsEnum) found.Add(plain);
                    }
                }
            }
        }
        return found;
    }
}

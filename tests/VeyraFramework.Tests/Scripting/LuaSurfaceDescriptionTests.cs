/*
 * Checks the steps that lead from a Lua state to an API page. Describe lists the registered types,
 * LuaGlobalsWalker lists what the globals hold, LuaApiReference joins both with written notes into
 * Markdown, and LuaApiPage puts the result between two markers. The constructor registers one
 * small surface, and xUnit builds a new instance with a new LuaState for each test, so fields
 * added by one test do not reach another. Expected strings follow from that registration and
 * change with it.
 */
using Veyra.Lua;

namespace VeyraFramework.Tests.Scripting;

/// <summary>
/// What the description of a registered surface and the walk over the globals report, on a small registration:
/// order, bases, kinds, access, each overload's Lua types, and the fields Lua code adds.
/// </summary>
public sealed class LuaSurfaceDescriptionTests : IDisposable
{
    private readonly LuaState _state = new();

    public LuaSurfaceDescriptionTests()
    {
        _state.Types.Register<Widget>("Test.Widget", t => t
            .Property("Name", w => w.Name, (w, v) => w.Name = v)
            .Method("Parent", (Widget w) => w.Parent));
        // The two constructors stand in the middle here, yet they come out first and merged into
        // one New entry with two overloads. The parameters cover the mapping to Lua types: int[]
        // becomes {integer}, List of Widget becomes {Test.Widget}, byte[] becomes string, and a
        // LuaStack leaves the signature open as (...).
        _state.Types.Register<Button>("Test.Button", t => t
            .Base<Widget>()
            .Method("Press", (Button b, float force, bool twice) => { b.Presses += twice ? 2 : 1; })
            .Property("Presses", b => b.Presses)
            .Constructor(() => new Button())
            .Constructor((string name) => new Button { Name = name })
            .Property("Label", null, (Button b, string text) => b.Name = text)
            .Method("Format", (LuaStack stack) => 0)
            .StaticMethod("Sum", (int[] values, LuaFunction done) => values.Sum())
            .StaticMethod("Kinds", (List<Widget> widgets, object tag, byte[] bytes, LuaTable options) => widgets.Count)
            .StaticProperty("Count", () => 1L, _ => { })
            .StaticProperty("Last", () => (Secret?)null));
        _state.Types.RegisterStatic("Test.Tools", m => m.StaticMethod("Now", () => 1.5));
    }

    public void Dispose() => _state.Dispose();

    [Fact]
    public void Types_are_described_in_registration_order_with_their_bases()
    {
        IReadOnlyList<LuaTypeDescription> types = _state.Types.Describe();

        Assert.Equal(["Test.Widget", "Test.Button", "Test.Tools"], types.Select(t => t.LuaName));
        Assert.Equal([null, "Test.Widget", null], types.Select(t => t.BaseName));
        // RegisterStatic names no host type, hence false for Test.Tools.
        Assert.Equal([true, true, false], types.Select(t => t.HasInstances));
    }

    [Fact]
    public void Members_come_constructor_first_then_as_declared_with_kind_access_and_lua_types()
    {
        LuaTypeDescription button = _state.Types.Describe().Single(t => t.LuaName == "Test.Button");

        // Each entry has the layout Line builds. A method without a result has no arrow, as with
        // Press; a property shows () -> type even if it can only be written, as with Label.
        string[] expected =
        [
            "New Constructor call () -> Test.Button | (string) -> Test.Button",
            "Press Method call (number, boolean)",
            "Presses Property read () -> integer",
            "Label Property write () -> string",
            "Format Method call (...)",
            "Sum StaticMethod call ({integer}, function) -> integer",
            "Kinds StaticMethod call ({Test.Widget}, any, string, table) -> integer",
            "Count StaticProperty read/write () -> integer",
            "Last StaticProperty read () -> host object",
        ];
        Assert.Equal(expected, button.Members.Select(Line));
    }

    [Fact]
    public void The_walk_lists_lua_fields_beside_the_standard_libraries()
    {
        // rawset stores the field without consulting a metatable on the type's table. In this raw
        // C# string \t reaches Lua as an escape and becomes a tab, which the walk prints as \9,
        // its decimal code.
        _state.DoString("""
            rawset(Test.Button, "Helper", function(a, b) end)
            Things = { Count = 3, Ratio = 0.5, Name = "x\ty", Any = function(...) end, Nested = { Flag = true } }
            """);

        string[] fields = LuaGlobalsWalker.Walk(_state).Select(f => $"{f.Path} {f.LuaType} {f.Detail}").ToArray();

        // The 2 is the number of declared parameters; a vararg function shows ... instead.
        Assert.Contains("Test.Button.Helper function 2", fields);
        Assert.Contains("Test.Button closed table ", fields);
        Assert.Contains("Things.Count integer 3", fields);
        Assert.Contains("Things.Ratio number 0.5", fields);
        Assert.Contains("Things.Name string \"x\\9y\"", fields);
        Assert.Contains("Things.Any function ...", fields);
        Assert.Contains("Things.Nested.Flag boolean true", fields);
        Assert.Contains("IsNull function 1", fields);
        // Each string begins with its path, so this shuts out the string library with its fields,
        // and _G, which refers back to the globals table itself.
        Assert.DoesNotContain(fields, f => f.StartsWith("string", StringComparison.Ordinal) || f.StartsWith("_G", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reference_adds_lua_fields_to_their_type_and_reports_notes_that_name_nothing()
    {
        _state.DoString("rawset(Test.Button, 'Helper', function(a, b) end)");
        var notes = new LuaApiNotes("""
            # a comment
            Test.Button: Clickable.
            Test.Button.Press: presses | twice
            Test.Button.Gone: no such member
            """);

        // Untaken is read after this call because Render is what matches notes to paths; Gone
        // names no member and is left over.
        string reference = new LuaApiReference(notes).Render(_state.Types.Describe(), LuaGlobalsWalker.Walk(_state));

        Assert.Contains("Base `Test.Widget`: its members are reachable here too. Its objects cross as userdata. Clickable.", reference);
        // A bare bar would end the Markdown table cell, so the one in the note is escaped.
        Assert.Contains("| `Press` | method | `(number, boolean)` | call | presses \\| twice |", reference);
        // A Lua function declares no parameter types, so both parameters show as any.
        Assert.Contains("| `Helper` | static method (Lua) | `(any, any)` | call |  |", reference);
        Assert.Contains("| `Label` | property | `string` | write |  |", reference);
        Assert.Equal(["Test.Button.Gone"], notes.Untaken);
    }

    [Fact]
    public void Only_the_block_between_the_markers_is_replaced()
    {
        const string page = "intro\n<!-- surface:begin -->\nold\n<!-- surface:end -->\noutro\n";

        Assert.Equal("old\n", LuaApiPage.Reference(page));
        // The marker lines keep their line breaks, so the new text brings its own final newline.
        Assert.Equal("intro\n<!-- surface:begin -->\nnew\n<!-- surface:end -->\noutro\n", LuaApiPage.WithReference(page, "new\n"));
        Assert.Throws<FormatException>(() => LuaApiPage.Reference("no markers"));
    }

    /// <summary>
    /// Methods and constructors are neither readable nor writable, so that pair of flags stands for
    /// call.
    /// </summary>
    private static string Line(LuaMemberDescription member)
    {
        string access = (member.CanRead, member.CanWrite) switch
        {
            (true, true) => "read/write",
            (true, false) => "read",
            (false, true) => "write",
            _ => "call",
        };
        return $"{member.Name} {member.Kind} {access} {string.Join(" | ", member.Overloads)}";
    }

    private class Widget
    {
        public string Name { get; set; } = "";
        public Widget? Parent { get; set; }
    }

    private sealed class Button : Widget
    {
        public int Presses { get; set; }
    }

    /// <summary>
    /// Has no registration, which is why the property Last is described as a host object.
    /// </summary>
    private sealed class Secret;
}

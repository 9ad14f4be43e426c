/*
 * Feeds C# source text with LuaExpose attributes to the registration generator and inspects the
 * outcome. The tests append a declaration to the shared Sample source and hand the result to
 * GeneratorRun. One test loads the compiled assembly, calls the generated Register method on a
 * LuaState and runs scripts against the exposed types. The others expect a single diagnostic and
 * check its id and, in the larger theory, also its severity, message and place in the source.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests.Generation;

/// <summary>
/// The registration generator: what a declaration exposes once generated and run in a state, and the compile
/// errors for names it cannot expose (nothing named is skipped silently).
/// </summary>
public class ExposeGeneratorTests
{
    /// <summary>
    /// Counter holds one member for each rule under test, such as a private field, an internal
    /// method, an event, and generic, by-reference and variable-argument methods. Unlisted is
    /// public but never named in a declaration. The file-scoped namespace also covers the appended
    /// text, hence the type name Sample.SampleBindings. The blank last line makes the string end in
    /// a newline, so an appended attribute starts on its own line.
    /// </summary>
    private const string Sample = """
        using System;
        using Veyra.Lua;

        namespace Sample;

        public class Counter
        {
            private int hidden;
            public int Value { get; set; }
            public int Doubled => Value * 2;
            public int Limit { get; set; } = 10;
            public string Label = "c";
            public readonly string Kind = "counter";
            public static int Created { get; set; }
            public event Action? Changed;
            public int Add(int amount, int times = 1) => Value += amount * times;
            public void Reset() => Value = 0;
            public static Counter Make(int start) => new() { Value = start };
            public int Unlisted() => 1;
            internal void Internal() { }
            public T Generic<T>() => default!;
            public void ByRef(ref int value) { }
            public int Sum(params int[] values) => 0;
            public int Touch() { Changed?.Invoke(); return hidden; }
        }

        public class Special : Counter
        {
            public void Extra() { }
        }

        public static class Tools
        {
            public static int Twice(int value) => value * 2;
            public const string Version = "1.0";
        }

        """;

    [Fact]
    public void DeclaredMembersAreReachableWithTheirAccessAndNothingElse()
    {
        // Limit has a public setter and is read-only solely because of the ReadOnly list, whereas
        // Doubled and Kind cannot be written in C# either. Base lets Special reach Counter's
        // methods. The partial method HandWrittenSpecial adds the constructor that scripts call as
        // Game.Special.New.
        var run = GeneratorRun.Of(Sample + """
            [LuaExpose(typeof(Counter), "Game.Counter", Members = ["Value", "Doubled", "Label", "Kind", "Created", "Add", "Reset", "Make"],
                ReadOnly = ["Limit"])]
            [LuaExpose(typeof(Special), "Game.Special", Base = typeof(Counter), Members = ["Extra"])]
            [LuaExpose(typeof(Tools), "Tools", Members = ["Twice", "Version"])]
            public static partial class SampleBindings
            {
                static partial void HandWrittenSpecial(LuaTypeBuilder<Special> t, LuaState state) =>
                    t.Constructor(() => new Special());
            }
            """);
        // Checked before loading, so a rejected declaration is reported here rather than as a
        // confusing failure further down.
        Assert.Empty(run.GeneratorDiagnostics);
        Type bindings = run.Load().GetType("Sample.SampleBindings")!;
        using var lua = new LuaState();
        // Register is a non-public static method on the bindings class, so it is found by
        // reflection; its one argument is the state that receives the types.
        bindings.GetMethod("Register", BindingFlags.Static | BindingFlags.NonPublic)!.Invoke(null, [lua]);

        (string Script, string Expected)[] cases =
        [
            ("local c = Game.Counter.Make(3) c.Value = c.Value + 1 return c.Value", "4"),
            ("local c = Game.Counter.Make(3) return c.Doubled", "6"),
            ("local c = Game.Counter.Make(3) return c:Add(2)", "5"),
            ("local c = Game.Counter.Make(3) return c:Add(2, 3)", "9"),
            ("local c = Game.Counter.Make(3) c:Reset() return c.Value", "0"),
            ("local c = Game.Counter.Make(0) c.Label = 'x' return c.Label .. c.Kind .. c.Limit", "xcounter10"),
            ("Game.Counter.Created = 7 return Game.Counter.Created", "7"),
            ("local s = Game.Special.New() s:Extra() return s:Add(4)", "4"),
            ("return Tools.Twice(21) .. Tools.Version", "421.0"),
            ("local c = Game.Counter.Make(0) c.Doubled = 1", "property 'Doubled' of Game.Counter is read-only"),
            ("local c = Game.Counter.Make(0) c.Limit = 1", "property 'Limit' of Game.Counter is read-only"),
            ("local c = Game.Counter.Make(0) c.Kind = 'k'", "property 'Kind' of Game.Counter is read-only"),
            ("local c = Game.Counter.Make(0) return c:Unlisted()", "member 'Unlisted' not found on Game.Counter"),
        ];
        // Returned values and error messages are both reduced to text, so one table covers both.
        // For example, Make(3) followed by Add(2, 3) gives 3 + 2 * 3 = 9, while Add(2) takes the
        // default times of 1 and gives 5.
        foreach (var (script, expected) in cases)
        {
            string actual;
            try
            {
                actual = lua.DoStringResult(script)?.ToString() ?? "nil";
            }
            catch (LuaScriptException e)
            {
                actual = e.LuaMessage;
            }
            // Only the end is compared, because error messages start with the chunk position. The
            // script is part of the failure text, as one loop runs through the whole table.
            Assert.True(actual.EndsWith(expected, StringComparison.Ordinal), $"{script}\n  expected {expected}\n  got {actual}");
        }
    }

    /// <summary>
    /// VLUA001 marks an unknown name, VLUA002 a member that is not public, VLUA003 a member whose
    /// kind or signature does not allow the requested exposure, and VLUA004 a conflict within the
    /// declaration. The rows with a null at leave the location unchecked.
    /// </summary>
    [Theory]
    [InlineData("Members = [\"Missing\"]", "VLUA001", "'Missing' is not a member of Counter", "\"Missing\"")]
    [InlineData("Members = [\"hidden\"]", "VLUA002", "'hidden' of Counter is not public", "\"hidden\"")]
    [InlineData("Members = [\"Value\", \"Internal\"]", "VLUA002", "'Internal' of Counter is not public", "\"Internal\"")]
    [InlineData("Members = [\"Generic\"]", "VLUA003", "a generic method has no type arguments from Lua", "\"Generic\"")]
    [InlineData("Members = [\"ByRef\"]", "VLUA003", "parameter 'value' is passed by reference", "\"ByRef\"")]
    [InlineData("Members = [\"Sum\"]", "VLUA003", "parameter 'values' takes variable arguments", "\"Sum\"")]
    [InlineData("Members = [\"Changed\"]", "VLUA003", "it is not a property, field or method", "\"Changed\"")]
    [InlineData("ReadOnly = [\"Reset\"]", "VLUA003", "only a property or field can be read-only", "\"Reset\"")]
    [InlineData("Base = typeof(Tools)", "VLUA004", "Tools is not a base class of Counter", null)]
    [InlineData("Members = [\"Value\"], ReadOnly = [\"Value\"]", "VLUA004", "'Value' is listed more than once for Counter", null)]
    [InlineData("Members = [\"Reset\", \"Reset\"]", "VLUA004", "'Reset' is listed more than once for Counter", null)]
    public void NamesThatCannotBeExposedAreCompileErrorsAtTheName(string declaration, string id, string message, string? at)
    {
        // With two dollar signs only double braces interpolate, so the single braces of the class
        // body stay literal.
        var run = GeneratorRun.Of(Sample + $$"""
            [LuaExpose(typeof(Counter), "Game.Counter", {{declaration}})]
            public static partial class SampleBindings
            {
            }
            """);

        // Just one diagnostic may appear: in the row with Value and Internal, the valid name must
        // not be reported.
        Diagnostic error = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal((id, DiagnosticSeverity.Error), (error.Id, error.Severity));
        Assert.Contains(message, error.GetMessage(), StringComparison.Ordinal);
        if (at is not null)
        {
            // Cuts the reported span out of the source. The expected text includes the quotes, so
            // the error has to cover the string literal of the offending name and not the entire
            // attribute.
            Assert.Equal(at, error.Location.SourceTree!.GetText().ToString(error.Location.SourceSpan));
        }
    }

    /// <summary>
    /// The first row names valid members, but the registration class is not static. The second asks
    /// for GetHashCode, an instance method, on the static class Tools, which can have no instance
    /// to call it on.
    /// </summary>
    [Theory]
    [InlineData("typeof(Tools), \"Tools\", Members = [\"Twice\", \"Version\"]", "public partial class SampleBindings", "VLUA004")]
    [InlineData("typeof(Tools), \"Tools\", Members = [\"Twice\", \"GetHashCode\"]", "public static partial class SampleBindings", "VLUA003")]
    public void RegistrationClassesAndTypesWithoutInstancesAreChecked(string declaration, string owner, string id)
    {
        var run = GeneratorRun.Of(Sample + $$"""
            [LuaExpose({{declaration}})]
            {{owner}}
            {
            }
            """);

        Assert.Equal(id, Assert.Single(run.GeneratorDiagnostics).Id);
    }
}

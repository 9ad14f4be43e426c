/*
 * Checks how values change form when they cross between C# and Lua: byte buffers, UTF-8 text,
 * integers and floats, sequences, delegates and a struct with its own converter. The constructor
 * registers a static type named Host, whose methods echo, compute or call back into Lua. The tests
 * run short scripts against it through the inherited Lua state and Eval, then compare the C# value
 * that comes back. Where a callback produces the value, the script stores it in a Lua global that
 * the test reads afterwards.
 */
using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests;

public class ConversionTests : LuaFixture
{
    private readonly List<string> _calls = [];

    public ConversionTests()
    {
        Lua.Types.RegisterStatic("Host", m => m
            .StaticMethod("Echo", (byte[] bytes) => bytes)
            .StaticMethod("EchoText", (string text) => text)
            .StaticMethod("Int", () => 2)
            .StaticMethod("Long", () => 1L << 40)
            .StaticMethod("Double", () => 2.0)
            .StaticMethod("Float", () => 0.5f)
            .StaticMethod("Half", (int n) => n / 2)
            .StaticMethod("Join", (string[] parts) => string.Join(",", parts))
            .StaticMethod("Sum", (List<int> values) => values.Sum())
            .StaticMethod("CallAll", (LuaFunction[] functions) =>
            {
                // Passes the array length to the callbacks, so what a script records shows both
                // that its function ran and how many functions arrived.
                foreach (LuaFunction f in functions)
                {
                    f.Call(functions.Length);
                }
            })
            .StaticMethod("Children", () => new[] { new Widget { Name = "a" }, new Widget { Name = "b" } })
            .StaticMethod("Action", (Action a) => { a(); _calls.Add("action"); })
            .StaticMethod("ActionInt", (Action<int> a) => a(7))
            .StaticMethod("ActionString", (Action<string> a) => a("名字"))
            .StaticMethod("ActionFloat", (Action<float> a) => a(1.5f))
            .StaticMethod("ActionObject", (Action<object> a) => a(new Widget { Name = "o" }))
            .StaticMethod("Predicate", (Func<int, bool> p) => p(3) && !p(4))
            .StaticMethod("Sort", (Comparison<int> c) =>
            {
                // The numbers start out of order, and a descending comparison gives "321" where
                // the natural order would give "123", so the text shows that the script's function
                // decided the order.
                var list = new List<int> { 3, 1, 2 };
                list.Sort(c);
                return string.Join("", list);
            })
            .StaticMethod("Map", (Func<int, int> f) => f(20)));
    }

    [Fact]
    public void ByteBuffersWithEmbeddedZerosRoundTrip()
    {
        // Zeros stand at the start, middle and end, so code that stops at a terminator would lose
        // bytes. 255 cannot occur in valid UTF-8, so a detour through text would change it.
        byte[] bytes = [0, 1, 0, 255, 0];
        Lua.Globals["bytes"] = bytes;

        Assert.Equal(5L, Eval("return #bytes"));
        // string.byte with the range 1 to -1 returns the bytes as separate numbers, which makes a
        // changed or missing byte visible in the joined text.
        Assert.Equal("0 1 0 255 0", Eval("return table.concat({ string.byte(Host.Echo(bytes), 1, -1) }, ' ')"));
        Assert.Equal(bytes, Lua.Globals.Get<byte[]>("bytes"));
    }

    [Fact]
    public void Utf8TextRoundTrips()
    {
        const string text = "登录失败：网络错误 ✓";
        Lua.Globals["text"] = text;

        Assert.Equal(text, Eval("return Host.EchoText(text)"));
        // Lua's # counts bytes, not characters: this text has 11 characters but 31 UTF-8 bytes.
        // The cast is needed because Lua integers arrive in C# as long.
        Assert.Equal((long)System.Text.Encoding.UTF8.GetByteCount(text), Eval("return #text"));
        // Here the text is part of the script source, so the encoding of the chunk itself is
        // checked, not only that of a passed string.
        Assert.Equal("要添加脚本名字已经存在", Eval("return '要添加脚本名字已经存在'"));
    }

    /// <summary>
    /// math.type separates Lua's two number kinds even for whole values: Double returns 2.0 and
    /// must stay a float. 1L &lt;&lt; 40 does not fit in 32 bits, so narrowing would show. Half
    /// takes an int, so 9.9 is cut to 9 and 9 / 2 gives 4; rounding to 10 would give 5.
    /// </summary>
    [Theory]
    [InlineData("return math.type(Host.Int())", "integer")]
    [InlineData("return math.type(Host.Long())", "integer")]
    [InlineData("return math.type(Host.Double())", "float")]
    [InlineData("return math.type(Host.Float())", "float")]
    [InlineData("return tostring(Host.Long())", "1099511627776")]
    [InlineData("return math.type(Host.Half(9))", "integer")]
    [InlineData("return tostring(Host.Half(9.0))", "4")]
    [InlineData("return tostring(Host.Half(9.9))", "4")]
    public void IntegersStayIntegersAndFloatsStayFloats(string script, string expected)
    {
        Assert.Equal(expected, Eval(script));
    }

    [Fact]
    public void IntegerAndFloatGlobalsReadBackWithTheirKinds()
    {
        // The two values are numerically equal, so only the Lua number kind can decide whether C#
        // sees a long or a double.
        Lua.DoString("i = 3 f = 3.0");

        Assert.IsType<long>(Lua.Globals["i"]);
        Assert.IsType<double>(Lua.Globals["f"]);
    }

    [Fact]
    public void SequencesCrossAsArraysAndLists()
    {
        Assert.Equal("Update,OnAwake", Eval("return Host.Join({'Update', 'OnAwake'})"));
        Assert.Equal(6L, Eval("return Host.Sum({1, 2, 3})"));
        // An empty table must arrive as an empty array rather than null, because string.Join
        // throws on a null array.
        Assert.Equal("", Eval("return Host.Join({})"));
        // CallAll hands its array length, 2, to both functions, and each appends what it receives,
        // hence "2 2".
        Assert.Equal("2 2", Eval("local got = {} Host.CallAll({ function(n) got[#got + 1] = n end, function(n) got[#got + 1] = n end }) return table.concat(got, ' ')"));
        Assert.Equal("a b 2", Eval("local c = Host.Children() return c[1].Name .. ' ' .. c[2].Name .. ' ' .. #c"));
    }

    [Theory]
    [InlineData("Host.Action(function() seen = 'called' end)", "called")]
    [InlineData("Host.ActionInt(function(n) seen = math.type(n) .. n end)", "integer7")]
    [InlineData("Host.ActionString(function(s) seen = s end)", "名字")]
    [InlineData("Host.ActionFloat(function(x) seen = tostring(x) end)", "1.5")]
    [InlineData("Host.ActionObject(function(o) seen = o.Name end)", "o")]
    [InlineData("seen = tostring(Host.Predicate(function(n) return n % 2 == 1 end))", "true")]
    [InlineData("seen = Host.Sort(function(a, b) return b - a end)", "321")]
    [InlineData("seen = tostring(Host.Map(function(n) return n + 1 end))", "21")]
    public void LuaFunctionsPassAsHostCallbacks(string script, string expected)
    {
        // The scripts leave their result in the global seen. The expected text also pins the
        // argument kind: ActionInt yields "integer7", where a float would give "float7.0".
        // Predicate is true only if the Lua function accepts 3 and rejects 4.
        Lua.DoString(script);

        Assert.Equal(expected, Lua.Globals["seen"]);
    }

    [Fact]
    public void RegisteredConvertersExtendCallbacksAndValueTypes()
    {
        // Both lambdas of the Vec2 converter capture these keys, so writing and reading use the
        // same field names.
        var x = new LuaKey("x");
        var y = new LuaKey("y");
        // Tells the converter how to wrap a Lua function as this delegate type: the wrapper
        // invokes the function with a string and reads the result as an int.
        LuaConverters.RegisterDelegateConverter<Func<string, int>>(f => s => f.Invoke<string, int>(s));
        LuaConverters.RegisterValueType("Vec2",
            (LuaStack stack, Vec2 v) =>
            {
                // Must leave just the new table on the stack. Each PushNumber puts a value above
                // the table, which is why the table is at -2, and RawSet takes that value off
                // again.
                stack.NewTable(0, 2);
                stack.PushNumber(v.X);
                stack.RawSet(-2, x);
                stack.PushNumber(v.Y);
                stack.RawSet(-2, y);
            },
            (LuaStack stack, int index, out Vec2 v) =>
            {
                // Anything but a table is refused before a field is read, and nothing has been
                // pushed yet, so there is nothing to pop on this path.
                if (stack.TypeOf(index) != LuaValueType.Table)
                {
                    v = default;
                    return false;
                }
                // The non-short-circuit & matters: both RawGet calls must run, as each pushes one
                // value and Pop(2) below removes two. With &&, a missing x would leave only one
                // value pushed. Afterwards x is at -2 and y at -1.
                bool ok = stack.RawGet(index, x) == LuaValueType.Number & stack.RawGet(index, y) == LuaValueType.Number;
                v = ok ? new Vec2((float)stack.ToNumber(-2), (float)stack.ToNumber(-1)) : default;
                stack.Pop(2);
                return ok;
            });
        Lua.Types.RegisterStatic("Geo", m => m
            .StaticMethod("Length", (Func<string, int> measure) => measure("four"))
            .StaticMethod("Swap", (Vec2 v) => new Vec2(v.Y, v.X)));

        Assert.Equal(4L, Eval("return Geo.Length(function(s) return #s end)"));
        // The script passes the integers 1 and 2, but the converter writes with PushNumber, so the
        // swapped fields come back as the floats 2.0 and 1.0.
        Assert.Equal("2.0 1.0", Eval("local v = Geo.Swap({ x = 1, y = 2 }) return v.x .. ' ' .. v.y"));
        // Without y the second RawGet does not find a number, so the converter returns false and
        // the call fails as a bad argument, using the name given to RegisterValueType. The "=" in
        // the chunk name makes Lua print "v" as it stands.
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoString("Geo.Swap({ x = 1 })", "=v"));
        Assert.Equal("v:1: bad argument #1 to 'Swap' (Vec2 expected, got table)", error.LuaMessage);
    }

    /// <summary>
    /// collectgarbage returns the previous mode when it switches to a new one, so asking for
    /// 'incremental' reveals the mode that was active before.
    /// </summary>
    [Fact]
    public void StatesCollectGenerationally()
    {
        // Frames make many short-lived tables: the collector a state starts with is the one made for them.
        Assert.Equal("generational", Eval("return collectgarbage('incremental')"));
    }
}

/*
 * Compares vectors, quaternions, rectangles and colours written as Lua tables with the engine's C#
 * types. The agreement tests build the same value on both sides, run the same operation in each
 * and compare the results within Tolerance, or exactly where the answer is a bool. The later tests
 * fix what scripts see: text forms, copies and the error messages for misuse. SurfaceFixture boots
 * the framework for each case and supplies Lua, Eval and ErrorOf; the helpers at the end of the
 * class carry numbers and tables across.
 */
using System.Globalization;
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework.Tests.Surface.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>
/// The value types are Lua tables whose simple members are computed in Lua: those results must agree with the
/// engine's own, including at its tolerances, and the tables must behave like closed host types.
/// </summary>
public sealed class ValueTypeTests : SurfaceFixture
{
    /// <summary>
    /// The difference allowed between a Lua result and the engine's, applied as an absolute amount
    /// to a single number and not as a share of its size.
    /// </summary>
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// The first row has the round length 5 and the second mixes signs. The last two reach the
    /// cases where normalising cannot simply divide by the length.
    /// </summary>
    public static TheoryData<float, float, float> Vectors => new()
    {
        { 3f, 4f, 0f },
        { -2f, 0.5f, 7f },
        { 4e-6f, 0f, 0f },  // shorter than the engine normalises
        { 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Vector3_members_computed_in_Lua_agree_with_the_engine(float x, float y, float z)
    {
        var v = new Vector3(x, y, z);
        var w = new Vector3(0.5f, -1f, 2f);
        // w is written out by hand here and must stay equal to the C# w above, or the comparisons
        // below would test different inputs.
        Lua.DoString($"v = Vector3.New({Num(x)}, {Num(y)}, {Num(z)}) w = Vector3.New(0.5, -1, 2)");

        AssertClose(v + w, Vector3Of("v + w"));
        AssertClose(v - w, Vector3Of("v - w"));
        AssertClose(v * 2.5f, Vector3Of("v * 2.5"));
        AssertClose(2.5f * v, Vector3Of("2.5 * v"));
        AssertClose(v / 4f, Vector3Of("v / 4"));
        AssertClose(-v, Vector3Of("-v"));
        AssertClose(v.normalized, Vector3Of("v.normalized"));
        AssertClose(Vector3.Normalize(v), Vector3Of("Vector3.Normalize(v)"));
        AssertClose(Vector3.Cross(v, w), Vector3Of("Vector3.Cross(v, w)"));
        AssertClose(Vector3.Lerp(v, w, 0.3f), Vector3Of("Vector3.Lerp(v, w, 0.3)"));
        // A factor of 1.5 is outside 0 to 1, so Lua has to treat the excess just as the engine
        // does.
        AssertClose(Vector3.Lerp(v, w, 1.5f), Vector3Of("Vector3.Lerp(v, w, 1.5)"));
        AssertClose(Vector3.Scale(v, w), Vector3Of("Vector3.Scale(v, w)"));
        // Because Tolerance is a float, xUnit reads the third argument as an allowed difference
        // and not as a number of decimal places.
        Assert.Equal(v.magnitude, Number("v.magnitude"), Tolerance);
        Assert.Equal(v.sqrMagnitude, Number("v.sqrMagnitude"), Tolerance);
        Assert.Equal(Vector3.Dot(v, w), Number("Vector3.Dot(v, w)"), Tolerance);
        Assert.Equal(Vector3.Distance(v, w), Number("Vector3.Distance(v, w)"), Tolerance);
        // The two vectors differ by about a millionth. The engine decides whether that still
        // counts as equal, and Lua must give the same answer.
        Assert.Equal(v == v + new Vector3(1e-6f, 0f, 0f), Eval("return v == v + Vector3.New(1e-6, 0, 0)"));
        Assert.Equal(v == w, Eval("return v == w"));
    }

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Vector2_and_Vector4_members_computed_in_Lua_agree_with_the_engine(float x, float y, float z)
    {
        var v2 = new Vector2(x, y);
        // The fixed w of 1.5 keeps this vector away from zero length in all four rows, so the
        // too-short case is covered here by the Vector2 alone.
        var v4 = new Vector4(x, y, z, 1.5f);
        Lua.DoString($"a = Vector2.New({Num(x)}, {Num(y)}) b = Vector4.New({Num(x)}, {Num(y)}, {Num(z)}, 1.5)");

        Assert.Equal(v2.normalized.x, Number("a.normalized.x"), Tolerance);
        Assert.Equal(v2.normalized.y, Number("a.normalized.y"), Tolerance);
        Assert.Equal((v2 * new Vector2(2f, 3f)).y, Number("(a * Vector2.New(2, 3)).y"), Tolerance);
        Assert.Equal(Vector2.Distance(v2, Vector2.one), Number("Vector2.Distance(a, Vector2.one)"), Tolerance);
        // One component is enough to check the length as well, because w is divided by a magnitude
        // that depends on all four.
        Assert.Equal(v4.normalized.w, Number("b.normalized.w"), Tolerance);
        Assert.Equal(Vector4.Dot(v4, Vector4.one), Number("Vector4.Dot(b, Vector4.one)"), Tolerance);
        Assert.Equal(Vector4.Lerp(v4, Vector4.zero, 0.25f).z, Number("Vector4.Lerp(b, Vector4.zero, 0.25).z"), Tolerance);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, -45f, 60f)]
    [InlineData(90f, 0f, 0f)]
    public void Quaternion_products_computed_in_Lua_agree_with_the_engine(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var r = Quaternion.Euler(10f, 20f, 30f);
        var point = new Vector3(1f, -2f, 3f);
        Lua.DoString($"q = Quaternion.Euler({Num(x)}, {Num(y)}, {Num(z)}) r = Quaternion.Euler(10, 20, 30)");

        AssertClose(q * point, Vector3Of("q * Vector3.New(1, -2, 3)"));
        var product = q * r;
        // Both sequences must list the components in the order x, y, z, w. Comparing them one by
        // one also catches a product with its sign flipped, which the same rotation would
        // otherwise hide.
        Assert.Equal(new[] { product.x, product.y, product.z, product.w },
            new[] { "x", "y", "z", "w" }.Select(c => Number($"(q * r).{c}")), new FloatComparer());
        Assert.Equal(Quaternion.Dot(q, r), Number("Quaternion.Dot(q, r)"), Tolerance);
        Assert.Equal(q == r, Eval("return q == r"));
        // Negating all four components gives the same rotation although the dot product with q is
        // -1, so equality must accept both signs.
        Assert.Equal(true, Eval("return q == Quaternion.New(-q.x, -q.y, -q.z, -q.w)"));
        AssertClose(q.eulerAngles, Vector3Of("q.eulerAngles"));
    }

    /// <summary>
    /// The minimum edges belong to the rectangle and the maximum edges do not: (0, 0) is inside, x
    /// = 1.999 is inside and x = 2 is outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.999f, 1f, true)]
    [InlineData(2f, 1f, false)]
    [InlineData(1f, -0.001f, false)]
    public void Rect_and_Color_members_computed_in_Lua_agree_with_the_engine(float px, float py, bool inside)
    {
        var rect = new Rect(0f, 0f, 2f, 2f);
        Lua.DoString("rect = Rect.New(0, 0, 2, 2) c = Color.New(0.2, 0.4, 0.6, 0.5)");

        // The engine is checked against the table first, so a wrong expectation shows up here and
        // not as a Lua failure.
        Assert.Equal(inside, rect.Contains(new Vector2(px, py)));
        Assert.Equal(inside, Eval($"return rect:Contains(Vector2.New({Num(px)}, {Num(py)}))"));
        // The point and the overlap can differ: at (1, -0.001) the corner is outside, yet a 1 by 1
        // rectangle from there reaches into this one. The engine's own answer is therefore used
        // and not the inside flag.
        Assert.Equal(rect.Overlaps(new Rect(px, py, 1f, 1f)), Eval($"return rect:Overlaps(Rect.New({Num(px)}, {Num(py)}, 1, 1))"));
        var c = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        Assert.Equal(c.grayscale, Number("c.grayscale"), Tolerance);
        Assert.Equal((c * Color.gray).b, Number("(c * Color.gray).b"), Tolerance);
        // Alpha is blended like the other channels: 0.5 halfway to white's 1 is 0.75.
        Assert.Equal(Color.Lerp(c, Color.white, 0.5f).a, Number("Color.Lerp(c, Color.white, 0.5).a"), Tolerance);
    }

    /// <summary>
    /// Several rows pin down copying: changing a value read from Vector3.zero or from
    /// transform.position alters neither source. A plain table with x and y is accepted as a
    /// position, with z taken as 0. Results are joined without separators in places, so
    /// 2.03.0(2.00, 2.50)3.0 reads as width 2.0, height 3.0, the centre and xMax 3.0.
    /// </summary>
    [Theory]
    [InlineData("return tostring(Vector3.New(1, 2, 3) + Vector3.one)", "(2.00, 3.00, 4.00)")]
    [InlineData("return tostring(Vector2.New(1, 2)) .. tostring(Vector4.New(1, 2, 3, 4))", "(1.00, 2.00)(1.00, 2.00, 3.00, 4.00)")]
    [InlineData("return tostring(Quaternion.identity) .. tostring(Color.red) .. tostring(Rect.New(1, 2, 3, 4))", "(0.00000, 0.00000, 0.00000, 1.00000)RGBA(1.000, 0.000, 0.000, 1.000)(x:1.00, y:2.00, width:3.00, height:4.00)")]
    [InlineData("return tostring(Quaternion.Euler(0, 90, 0) * Vector3.forward)", "(1.00, 0.00, 0.00)")]
    [InlineData("return tostring(Quaternion.Euler(0, 90, 0) == Quaternion.Euler(0, -270, 0))", "true")]
    [InlineData("return tostring(Quaternion.AngleAxis(90, Vector3.up) == Quaternion.LookRotation(Vector3.right))", "true")]
    [InlineData("return tostring(Color.New(1, 0, 0) == Color.red) .. Color.New(1, 0, 0).a", "true1.0")]
    [InlineData("local z = Vector3.zero z.x = 5 return tostring(Vector3.zero.x)", "0.0")]
    [InlineData("local a = Vector3.New(1, 2, 3) local b = a:Clone() b.x = 9 a:Set(4, 5, 6) return a.x .. ' ' .. b.x", "4 9")]
    [InlineData("local t = GameObject.New('a').transform local p = t.position p.x = 9 return tostring(t.position.x)", "0.0")]
    [InlineData("local t = GameObject.New('a').transform t.position = {x = 1, y = 2} return tostring(t.position)", "(1.00, 2.00, 0.00)")]
    [InlineData("local r = Rect.MinMaxRect(1, 1, 3, 4) return r.width .. r.height .. tostring(r.center) .. r.xMax", "2.03.0(2.00, 2.50)3.0")]
    [InlineData("local v = Vector3.New(3, 0, 4) v:Normalize() return tostring(v)", "(0.60, 0.00, 0.80)")]
    [InlineData("return tostring(Vector3.Angle(Vector3.up, Vector3.right)) .. ' ' .. tostring(Vector3.MoveTowards(Vector3.zero, Vector3.New(10, 0, 0), 2))", "90.0 (2.00, 0.00, 0.00)")]
    [InlineData("return getmetatable(Vector3.one) .. ' ' .. getmetatable(Vector3) .. ' ' .. getmetatable(RuntimePlatform)", "protected metatable protected metatable protected metatable")]
    public void Value_types_behave_as_scripts_expect(string script, string expected)
    {
        Assert.Equal(expected, Eval(script));
    }

    /// <summary>
    /// The rows cover unknown members, read-only properties, methods, enum constants, wrong
    /// arguments and metatables. A table with only x is refused as a position, and a Vector3 is
    /// refused as a rotation although it is also a table.
    /// </summary>
    [Theory]
    [InlineData("return Vector3.one.foo", "member 'foo' not found on Vector3")]
    [InlineData("Vector3.one.magnitude = 2", "property 'magnitude' of Vector3 is read-only")]
    [InlineData("Vector3.one.Normalize = 2", "method 'Normalize' of Vector3 cannot be assigned")]
    [InlineData("Vector3.one.w = 1", "member 'w' not found on Vector3")]
    [InlineData("return Vector3.Foo", "member 'Foo' not found on Vector3")]
    [InlineData("Vector3.Foo = 1", "member 'Foo' not found on Vector3")]
    [InlineData("return Vector3.New('a')", "bad argument #1 to 'New' (number expected, got string)")]
    [InlineData("return Vector3.Lerp(Vector3.one, Vector3.zero)", "bad argument #3 to 'Lerp' (number expected, got nil)")]
    [InlineData("return Vector3.one * Vector3.one", "a Vector3 is multiplied by a number")]
    [InlineData("GameObject.New('a').transform.position = {x = 1}", "bad argument #1 to 'position' (Vector3 expected, got table)")]
    [InlineData("GameObject.New('a').transform.rotation = Vector3.one", "bad argument #1 to 'rotation' (Quaternion expected, got table)")]
    [InlineData("return RuntimePlatform.Windows", "member 'Windows' not found on RuntimePlatform")]
    [InlineData("RuntimePlatform.Android = 1", "constant 'Android' of RuntimePlatform cannot be assigned")]
    [InlineData("setmetatable(Vector3.one, nil)", "cannot change a protected metatable")]
    public void Value_types_are_closed_like_host_types(string script, string expected)
    {
        // ErrorOf fails the test if the script raises nothing, so a write that is silently
        // accepted cannot pass.
        Assert.Contains(expected, ErrorOf(script));
    }

    /// <summary>
    /// The round-trip format lets Lua parse the very same float. The invariant culture matters
    /// because a decimal comma would split 0.5 into two arguments in the generated script.
    /// </summary>
    private static string Num(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Lua may return an integer or a double; both are narrowed to float here so that they compare
    /// with the engine's single precision.
    /// </summary>
    private float Number(string expression) => Convert.ToSingle(Eval("return " + expression), CultureInfo.InvariantCulture);

    private Vector3 Vector3Of(string expression)
    {
        // IsType demands a LuaTable, so an operation that returned some other kind of object would
        // fail here before its fields are read.
        var table = Assert.IsType<LuaTable>(Eval("return " + expression));
        return new Vector3(Component(table, "x"), Component(table, "y"), Component(table, "z"));
    }

    private static float Component(LuaTable table, string name) => Convert.ToSingle(table[name], CultureInfo.InvariantCulture);

    /// <summary>
    /// Components are compared separately, so two vectors pass only if none of the three differs by
    /// more than Tolerance.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, Tolerance);
        Assert.Equal(expected.y, actual.y, Tolerance);
        Assert.Equal(expected.z, actual.z, Tolerance);
    }

    /// <summary>
    /// Lets xUnit compare two sequences of floats element by element with the tolerance, which its
    /// plain sequence comparison would not apply.
    /// </summary>
    private sealed class FloatComparer : IEqualityComparer<float>
    {
        /// <summary>
        /// A NaN on either side makes the comparison false, so a broken product cannot count as
        /// equal.
        /// </summary>
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= Tolerance;

        /// <summary>
        /// Values that Equals accepts must share a hash code. Closeness cannot be split into groups
        /// without separating some near pair, so one constant serves for every value.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

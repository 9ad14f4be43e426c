/*
 * Checks the utility functions scripts call on VeyraFramework.Util and VeyraFramework.VeyraUtil,
 * from number conversion and object lookup to digests, dates and memory clearing. The calls go
 * through Lua, so a test covers the conversion between Lua and C# along with the function: Lua
 * integers arrive as long and Lua floats as double. Objects and file paths are handed over as
 * globals set before the call. Where the outcome is a change in the scene or in the loaded assets,
 * the test steps one frame before it looks.
 */
using System.Globalization;
using Veyra.Tests.Shared;
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

public sealed class UtilTests : IDisposable
{
    private readonly LuaScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. In Lua 2^40 is a float,
    /// and its value lies beyond 32 bits.
    /// </summary>
    [Theory]
    [InlineData("VeyraFramework.Util.Int('42')", 42L)]
    [InlineData("VeyraFramework.Util.Int(2.5)", 2L)]
    [InlineData("VeyraFramework.Util.Int(3.5)", 4L)]
    [InlineData("VeyraFramework.Util.Long(2^40)", 1099511627776L)]
    [InlineData("VeyraFramework.Util.Long('-7')", -7L)]
    public void Integer_conversions_round_halves_to_even(string expression, long expected)
    {
        Assert.Equal(expected, scene.Eval("return " + expression));
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary and so real ties: 12.5 hundredths go to 12, and 37.5 go
    /// to 38.
    /// </summary>
    [Theory]
    [InlineData("0.125", 0.12f)]
    [InlineData("0.375", 0.38f)]
    [InlineData("'3.14159'", 3.14f)]
    [InlineData("7", 7f)]
    public void Float_rounds_to_two_places_with_ties_to_even(string argument, float expected)
    {
        // The inner cast unboxes a double, so a Lua integer as result would throw, even for the
        // argument 7.
        Assert.Equal(expected, (float)(double)scene.Eval($"return VeyraFramework.Util.Float({argument})")!);
    }

    [Theory]
    // integers: [min, max) and integer results; floats: [min, max] and float results
    [InlineData("0, 3", "integer", 0.0, 2.0)]
    [InlineData("1.5, 2.5", "float", 1.5, 2.5)]
    public void Random_stays_in_its_range_and_keeps_the_number_kind(string range, string kind, double low, double high)
    {
        // lowest and highest start as nil in the fresh state, so the first draw sets both.
        scene.Run($"""
            for i = 1, 2000 do
                local v = VeyraFramework.Util.Random({range})
                note(math.type(v))
                lowest = math.min(lowest or v, v)
                highest = math.max(highest or v, v)
            end
            """);

        Assert.All(scene.Calls, k => Assert.Equal(kind, k));
        double lowest = Convert.ToDouble(scene.Lua.Globals["lowest"]);
        double highest = Convert.ToDouble(scene.Lua.Globals["highest"]);
        Assert.InRange(lowest, low, high);
        Assert.InRange(highest, low, high);
        // Integers can only be 0, 1 or 2, so 2000 draws are expected to hit both ends. A float
        // draw can hardly be expected to land exactly on a bound, so for floats the range check is
        // enough.
        if (kind == "integer")
        {
            Assert.Equal(low, lowest);
            Assert.Equal(high, highest);
        }
    }

    [Fact]
    public void Clocks_count_from_1970_in_milliseconds_and_seconds()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long millis = (long)scene.Eval("return VeyraFramework.Util.GetTime()")!;
        long seconds = (long)scene.Eval("return VeyraFramework.Util.GetTimeStamp()")!;
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.InRange(millis, before, after);
        // Integer division drops the remainder, so the seconds must be cut off and not rounded:
        // 1999 ms counts as 1 second, not 2.
        Assert.InRange(seconds, before / 1000, after / 1000);
    }

    /// <summary>
    /// A path starts at the direct children, so 'Gloves' is not found from team because it sits
    /// under Keeper. Peer starts at the parent; team has none, so not even its own child Keeper is
    /// found.
    /// </summary>
    [Theory]
    [InlineData("Child(team, 'Keeper/Gloves')", "Gloves")]
    [InlineData("Child(teamTransform, 'Striker')", "Striker")]
    [InlineData("Child(team, 'Gloves')", null)]
    [InlineData("Peer(keeper, 'Striker')", "Striker")]
    [InlineData("Peer(keeperTransform, 'Keeper/Gloves')", "Gloves")]
    [InlineData("Peer(team, 'Keeper')", null)]
    public void Child_and_Peer_follow_paths_below_the_object_and_below_its_parent(string call, string? expectedName)
    {
        var team = scene.NewObject("team");
        var keeper = scene.NewObject("keeper", team.transform);
        // NewObject uses one word for the global and the object's name. Renaming the object keeps
        // the global keeper while paths say Keeper.
        keeper.name = "Keeper";
        scene.NewObject("Gloves", keeper.transform);
        scene.NewObject("Striker", team.transform);
        scene.Lua.Globals["teamTransform"] = team.transform;
        scene.Lua.Globals["keeperTransform"] = keeper.transform;

        var found = scene.Eval("return VeyraFramework.Util." + call) as GameObject;

        Assert.Equal(expectedName, found?.name);
    }

    [Fact]
    public void ClearChild_destroys_every_child_and_ignores_a_missing_transform()
    {
        var team = scene.NewObject("team");
        // ToArray runs the creation once; a lazy query would make new children each time it is
        // enumerated.
        var children = Enumerable.Range(0, 3).Select(i => scene.NewObject("child" + i, team.transform)).ToArray();
        scene.Lua.Globals["teamTransform"] = team.transform;

        // The second call would raise a Lua error and fail the test if nil were not accepted.
        scene.Run("VeyraFramework.Util.ClearChild(teamTransform) VeyraFramework.Util.ClearChild(nil)");
        scene.Step();

        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, team.transform.childCount);
        Assert.False(team.IsDestroyed);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void Digests_are_lowercase_hex_of_the_utf8_bytes_for_text_and_files(string text, string expected)
    {
        string file = Path.Combine(scene.Fixture.Root, "digest.txt");
        // GetBytes adds no byte order mark, so the file holds just the encoded text and both
        // digests must agree. 中文 takes six bytes.
        File.WriteAllBytes(file, System.Text.Encoding.UTF8.GetBytes(text));
        // Passed as a global because a Lua literal would read the backslashes of a Windows path as
        // escapes.
        scene.Lua.Globals["file"] = file;

        Assert.Equal(expected, scene.Eval($"return VeyraFramework.Util.md5('{text}')"));
        Assert.Equal(expected, scene.Eval("return VeyraFramework.Util.md5file(file)"));
    }

    [Fact]
    public void A_file_digest_that_fails_is_empty_and_logged()
    {
        string missing = Path.Combine(scene.Fixture.Root, "missing.txt");
        scene.Lua.Globals["file"] = missing;

        Assert.Equal("", scene.Eval("return VeyraFramework.Util.md5file(file)"));
        // Reading the lines closes the log, so this comes after the call that writes the error.
        Assert.Contains("ERROR#md5 file error, fileName:" + missing, scene.LogLines());
    }

    [Fact]
    public void Dates_use_the_invariant_culture_whatever_the_current_one_is()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // Names the invariant culture outright, since the current one is German here and would
            // give day names such as Montag.
            string expected = DateTime.Now.ToString("dddd yyyy", CultureInfo.InvariantCulture);

            Assert.Equal(expected, scene.Eval("return VeyraFramework.VeyraUtil.GetDate('dddd yyyy')"));
        }
        finally
        {
            // Left out, German formatting would stay in force for whatever runs next in this
            // context, also after a failed assertion.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Clear_memory_drops_the_assets_nothing_uses_and_keeps_the_others()
    {
        scene.Fixture.Runtime.Platform.ImageDecoder = new TestMedia.SizeOnlyDecoder();
        var resources = new Sound.Support.PackageResources(scene.Fixture);
        resources.WritePicture("UI/bg.png", 4, 4);
        resources.Write("Text/greeting.txt", "hello");
        // The assertion after the clearing reads this local again, so the asset stays referenced
        // throughout.
        var kept = Veyra.Engine.Resources.Load<TextAsset>("Text/greeting")!;
        // Only the id comes back, an int that holds no reference to the texture.
        int droppedId = LoadAndForget("UI/bg");

        scene.Run("VeyraFramework.Util.ClearMemory()");
        scene.Step();

        Assert.Same(kept, Veyra.Engine.Resources.Load<TextAsset>("Text/greeting"));
        // A different id shows that the picture was loaded afresh, so the first texture was no
        // longer held.
        Assert.NotEqual(droppedId, Veyra.Engine.Resources.Load<Texture2D>("UI/bg")!.GetInstanceID());
    }

    // In a method of its own so that no local of the test keeps the resource alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int LoadAndForget(string path) => Veyra.Engine.Resources.Load<Texture2D>(path)!.GetInstanceID();
}

/*
 * Tests the static helper functions that scripts call for object lookup, managers, host data,
 * cloning, text, number tweens and screen rotation. Most tests evaluate a Lua expression through
 * the scene and compare the value that comes back, so the conversion between Lua and C# is tested
 * along with the helper. The tween tests advance time by fixed amounts and inspect the values
 * their callbacks collected. BuildTeam supplies a small hierarchy with repeated names and an
 * inactive branch for the lookup and cloning tests.
 */
using Veyra.Engine;
using Veyra.Engine.Tweening;
using Veyra.Lua;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

public sealed class LuaHelperTests : IDisposable
{
    private readonly LuaScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds the path from the root down by recursion, which tells apart objects that share a
    /// name, such as the two called Ball.
    /// </summary>
    private static string PathOf(GameObject go) =>
        go.transform.parent is null ? go.name : PathOf(go.transform.parent.gameObject) + "/" + go.name;

    // Team / Keeper / Gloves / Ball, Team / Bench (inactive) / Sub, Team / Striker / Team, Team / Striker / Ball
    private GameObject BuildTeam()
    {
        var team = scene.NewObject("Team");
        var keeper = scene.NewObject("Keeper", team.transform);
        // The inner call runs first, so Gloves exists under Keeper before Ball is placed in it.
        scene.NewObject("Ball", scene.NewObject("Gloves", keeper.transform).transform);
        var bench = scene.NewObject("Bench", team.transform);
        scene.NewObject("Sub", bench.transform);
        // Only Bench is switched off. Sub keeps its own flag but is inactive through its parent,
        // which is what hides it from the lookup.
        bench.SetActive(false);
        var striker = scene.NewObject("Striker", team.transform);
        scene.NewObject("Team", striker.transform);
        scene.NewObject("Ball", striker.transform);
        // The scripts use the lower-case name, and 'Team' is used twice in this hierarchy, so the
        // root gets a global of its own.
        scene.Lua.Globals["team"] = team;
        return team;
    }

    /// <summary>
    /// The names are chosen to separate search orders. Ball sits three levels deep under Keeper and
    /// two levels deep under Striker; the deeper one is expected because Keeper's branch is
    /// searched completely first. Team matches the root before its namesake under Striker.
    /// </summary>
    [Theory]
    [InlineData("Team", "Team")]
    [InlineData("Ball", "Team/Keeper/Gloves/Ball")]
    [InlineData("Striker", "Team/Striker")]
    [InlineData("Sub", null)]
    [InlineData("Nobody", null)]
    public void GetChildByName_finds_the_object_itself_else_the_first_active_descendant_depth_first(string name, string? expectedPath)
    {
        BuildTeam();

        var found = scene.Eval($"return VeyraFramework.LuaHelper.GetChildByName(team, '{name}')") as GameObject;

        Assert.Equal(expectedPath, found is null ? null : PathOf(found));
    }

    [Theory]
    [InlineData("GetChildren")]
    [InlineData("GetChildrenAsArray")]
    public void Children_come_in_hierarchy_order_inactive_ones_included(string operation)
    {
        BuildTeam();

        using var children = (LuaTable)scene.Eval($"return VeyraFramework.LuaHelper.{operation}(team)")!;

        // Lua sequences start at 1, hence the range. Only direct children are listed, so Gloves
        // and Sub do not appear.
        Assert.Equal(["Keeper", "Bench", "Striker"], Enumerable.Range(1, children.Length).Select(i => ((GameObject)children[i]!).name));
    }

    [Fact]
    public void SetActive_runs_enable_and_disable_steps_only_when_the_flag_changes()
    {
        scene.NewObject("go");
        scene.Run("attach(go, 'P', {'OnEnable', 'OnDisable'})");

        // The object starts active, so the first call changes nothing and neither does the
        // repeated false. Four calls leave two real changes.
        scene.Run("""
            local H = VeyraFramework.LuaHelper
            H.SetActive(go, true) H.SetActive(go, false) H.SetActive(go, false) H.SetActive(go, true)
            """);

        Assert.Equal(["P.OnDisable", "P.OnEnable"], scene.Calls);
    }

    [Theory]
    [InlineData("nil", true)]
    [InlineData("'text'", false)]
    [InlineData("live", false)]
    [InlineData("doomed", false)]
    [InlineData("destroyed", true)]
    public void ObjectIsNull_is_true_for_nil_and_destroyed_engine_objects(string value, bool expected)
    {
        scene.NewObject("live");
        var destroyed = scene.NewObject("destroyed");
        EngineObject.Destroy(destroyed);
        // Completes the pending destroy, so that the destroyed case meets an object that is really
        // gone.
        scene.Step();
        // Destroy is applied at the end of the frame: until then the object is alive.
        EngineObject.Destroy(scene.NewObject("doomed"));

        // The value is pasted in as Lua source: live, doomed and destroyed are the globals named
        // after the objects above, while 'text' shows that a value which is no engine object does
        // not count as null.
        Assert.Equal(expected, scene.Eval($"return VeyraFramework.LuaHelper.ObjectIsNull({value})"));
    }

    /// <summary>
    /// System.String exists in .NET but gives nil, just like a name that exists nowhere.
    /// </summary>
    [Theory]
    [InlineData("VeyraFramework.LuaHelper", typeof(LuaHelper))]
    [InlineData("VeyraFramework.LuaBehaviour", typeof(LuaBehaviour))]
    [InlineData("System.String", null)]
    [InlineData("VeyraFramework.Nothing", null)]
    public void GetType_finds_types_of_the_framework_only(string classname, Type? expected)
    {
        Assert.Equal(expected, scene.Eval($"return VeyraFramework.LuaHelper.GetType('{classname}')"));
    }

    [Theory]
    [InlineData("GetResManager", "ResourceManager")]
    [InlineData("GetGameManager", "GameManager")]
    [InlineData("GetNativeManager", "NativeManager")]
    public void Managers_are_the_registered_ones(string operation, string managerName)
    {
        var expected = VeyraAppFacade.Instance.GetManager<Component>(managerName);

        // Needed because two nulls would satisfy the comparison below, and an unregistered manager
        // would go unnoticed.
        Assert.NotNull(expected);
        Assert.Same(expected, scene.Eval($"return VeyraFramework.LuaHelper.{operation}()"));
    }

    [Fact]
    public void Host_data_reaches_the_callback_as_bytes_or_text_and_a_missing_callback_is_skipped()
    {
        // A zero and a byte above 127 are the values that text conversion would damage. The note
        // "3:0:255" gives the Lua string's length, then its second and third byte.
        scene.Lua.Globals["bytes"] = new byte[] { 7, 0, 255 };

        scene.Run("""
            local H = VeyraFramework.LuaHelper
            H.OnCallLuaFunc(bytes, function(s) note(#s .. ':' .. s:byte(2) .. ':' .. s:byte(3)) end)
            H.OnJsonCallFunc('{"goal":1}', function(s) note(s) end)
            H.OnCallLuaFunc(bytes, nil)
            H.OnJsonCallFunc('{}', nil)
            """);

        // Two entries from four calls: those with a nil callback left nothing and raised no error,
        // which would have stopped the script.
        Assert.Equal(["3:0:255", "{\"goal\":1}"], scene.Calls);
    }

    [Fact]
    public void Instantiate_clones_under_the_given_parent()
    {
        var team = BuildTeam();
        var bench = scene.NewObject("bench");
        scene.Lua.Globals["parent"] = bench.transform;

        var clone = (GameObject)scene.Eval("return VeyraFramework.LuaHelper.Instantiate(team, parent)")!;
        // Without the second argument the clone becomes a root object, although its source is
        // cloned by the same call.
        var rootClone = (GameObject)scene.Eval("return VeyraFramework.LuaHelper.Instantiate(team)")!;

        Assert.NotSame(team, clone);
        Assert.Same(bench.transform, clone.transform.parent);
        Assert.Null(rootClone.transform.parent);
        // Keeper, Bench and Striker: the inactive child is copied too.
        Assert.Equal(3, clone.transform.childCount);
    }

    [Fact]
    public void The_text_localisation_callback_is_kept_and_readable_by_the_scripts()
    {
        scene.Run("localise = function(label, key) end VeyraFramework.LuaHelper.SetAutoLocationTextAction(localise)");

        Assert.Equal(true, scene.Eval("return VeyraFramework.LuaHelper.autoTextLocationAction == localise"));
        // The C# side sees the callback as well, through the static member.
        Assert.NotNull(LuaHelper.autoTextLocationAction);
    }

    /// <summary>
    /// In the second case matches are taken from left to right and do not overlap: the first two
    /// letters of 'aaa' become b and the last one stays, giving "ba".
    /// </summary>
    [Theory]
    [InlineData("VeyraFramework.LuaHelper.StringRelaceAll('1-0-2', '-', ' : ')", "1 : 0 : 2")]
    [InlineData("VeyraFramework.LuaHelper.StringRelaceAll('aaa', 'aa', 'b')", "ba")]
    [InlineData("VeyraFramework.LuaHelper.GetClientVersion()", "1.3.0.1")]
    [InlineData("VeyraFramework.VeyraUtil.GetPlatformFlag()", "Android")]
    public void Text_operations(string expression, string expected)
    {
        Assert.Equal(expected, scene.Eval("return " + expression));
    }

    [Theory]
    [InlineData("NumJumpTextDoTween")]
    [InlineData("NumJumpTextDoTweenReturn")]
    public void A_number_tween_without_update_function_is_a_console_error_and_no_tween(string operation)
    {
        using var console = new ConsoleRecorder();
        // Compared with the count before the call rather than with zero, so tweens already running
        // do not disturb the test.
        int tweens = Tweens.ActiveCount;

        Assert.Null(scene.Eval($"return VeyraFramework.LuaHelper.{operation}(nil, 0, 100, 1)"));

        Assert.Equal(tweens, Tweens.ActiveCount);
        Assert.Contains(console.OfType(LogType.Error), m => m.Text == "更新函数为空");
    }

    /// <summary>
    /// At half time a linear ease from 0 to 100 stands at 50. The quadratic one stands at 0.5
    /// squared times 100, which is 25, so the two cannot be confused within the tolerance of 4.
    /// </summary>
    [Theory]
    // arguments after the duration (ease 1 is linear, 5 quadratic in; none means linear) | value near half time
    [InlineData("", 50f)]
    [InlineData(", nil, 1", 50f)]
    [InlineData(", nil, 5", 25f)]
    public void A_number_tween_hands_each_value_to_the_script_and_ends_at_the_new_value(string tail, float atHalfTime)
    {
        scene.Run($$"""
            values = {}
            tween = VeyraFramework.LuaHelper.NumJumpTextDoTweenReturn(function(v) values[#values + 1] = v end, 0, 100, 1{{tail}})
            """);
        scene.Fixture.StepSeconds(0.5f);
        float half = Convert.ToSingle(scene.Eval("return values[#values]"));
        // 1.1 seconds in total, just past the duration of 1 second, so the tween has finished.
        scene.Fixture.StepSeconds(0.6f);

        // Frames do not land exactly on half time, hence a range instead of an exact value.
        Assert.InRange(half, atHalfTime - 4, atHalfTime + 4);
        // The last value must be exactly the target and not merely close to it.
        Assert.Equal(100.0, scene.Eval("return values[#values]"));
        // Also demands that the values never step back on the way up.
        Assert.Equal(true, scene.Eval("for i = 2, #values do if values[i] < values[i - 1] then return false end end return true"));
        Assert.IsAssignableFrom<Tween>(scene.Lua.Globals["tween"]);
    }

    [Fact]
    public void A_number_tween_calls_its_end_function_once_after_the_last_value()
    {
        // Only the exact target 7 is noted as 'last'. The values on the way are filtered out
        // below, since their number depends on the frames.
        scene.Run("VeyraFramework.LuaHelper.NumJumpTextDoTween(function(v) note(v == 7 and 'last' or 'value') end, 3, 7, 0.1, noter('end'))");

        scene.Fixture.StepSeconds(0.3f);

        // 'last' appearing once and before 'end' fixes the order, and the 0.3 seconds leave time
        // for a second end call to show up.
        Assert.Equal(["last", "end"], scene.Calls.Where(c => c != "value"));
    }

    /// <summary>
    /// The first case fails halfway, when v passes 50; the other two fail in the end function after
    /// a complete run. Each is expected to be reported just once.
    /// </summary>
    [Theory]
    // update function, end function, text of the error
    [InlineData("function(v) note('value') if v > 50 then error('label gone') end end", "noter('end')", "label gone")]
    [InlineData("function(v) note('value') end", "function() local t t.x = 1 end", "attempt to index a nil value")]
    [InlineData("function(v) note('value') end", "function() error('no end screen') end", "no end screen")]
    public void An_error_in_a_number_tween_callback_is_an_uncaught_error_in_the_log_and_reaches_the_interceptor(string update, string end, string text)
    {
        scene.Run($$"""
            intercepted = {}
            VeyraFramework.Log.Instance:SetErrorLogCallFunc(function(t) intercepted[#intercepted + 1] = t end)
            VeyraFramework.LuaHelper.NumJumpTextDoTween({{update}}, 0, 100, 0.2, {{end}})
            """);
        scene.Fixture.StepSeconds(0.5f);
        // Counted after the 0.2 second tween should be over, so that the second half second can
        // show whether updates continue.
        int updates = scene.Calls.Count(c => c == "value");
        scene.Fixture.StepSeconds(0.5f);

        // The failing tween is over: no more updates, and no end after a failed update.
        Assert.Equal(updates, scene.Calls.Count(c => c == "value"));
        Assert.DoesNotContain("end", scene.Calls);
        // Gives the intercepted text only if there was exactly one. Otherwise it returns the
        // count, such as "0" or "2", which fails the check below and shows the number in its
        // message.
        var intercepted = (string)scene.Eval("return #intercepted == 1 and intercepted[1] or tostring(#intercepted)")!;
        Assert.StartsWith("uncatch error, msg:", intercepted);
        Assert.Contains(text, intercepted);
        var errors = LogFileReader.WithoutStamps(scene.Fixture.ReadLogLines()).Where(l => l.StartsWith("ERROR#", StringComparison.Ordinal));
        // Single returns the one matching line and fails when the error was logged twice or not at
        // all.
        Assert.Contains(text, Assert.Single(errors));
    }

    [Theory]
    [InlineData("SetAutoRotationLandscape", true)]
    [InlineData("SetAutoRotationPortrait", false)]
    public void Auto_rotation_follows_the_device_in_two_orientations(string operation, bool landscape)
    {
        // Screen is static state shared with other tests, so its settings are put back even when
        // an assertion fails.
        try
        {
            scene.Run($"VeyraFramework.LuaHelper.{operation}()");

            Assert.Equal(ScreenOrientation.AutoRotation, Screen.orientation);
            // Both landscape flags must match the mode and both portrait flags must be its
            // opposite: for landscape that is true, true, false, false.
            Assert.Equal(
                [landscape, landscape, !landscape, !landscape],
                [Screen.autorotateToLandscapeLeft, Screen.autorotateToLandscapeRight, Screen.autorotateToPortrait, Screen.autorotateToPortraitUpsideDown]);
        }
        finally
        {
            Screen.orientation = ScreenOrientation.LandscapeLeft;
            Screen.autorotateToLandscapeLeft = Screen.autorotateToLandscapeRight = true;
            Screen.autorotateToPortrait = Screen.autorotateToPortraitUpsideDown = true;
        }
    }
}

/*
 * Runs the framework's managers, log, timers and utilities from Lua and checks the effects on both
 * sides. The constructor stores the managers' object and two of its components in globals, which
 * the scripts then share. Short one-line cases cover member access and conversions, while the
 * longer tests register Lua functions, drive the host by stepping frames or sending native
 * messages, and read back what the functions recorded. Where a value depends on hashing or on the
 * machine, the expected side is computed by calling the same C# method directly.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Surface.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>The framework types as scripts reach them through the managers' object and the type tables.</summary>
public sealed class FrameworkSurfaceTests : SurfaceFixture
{
    /// <summary>
    /// Globals, so that function bodies and later chunks in a test can use them without looking the
    /// managers up again.
    /// </summary>
    public FrameworkSurfaceTests()
    {
        Lua.DoString("""
            gm = GameObject.Find('GameManager')
            timers = gm:GetComponent('TimerManager')
            native = gm:GetComponent('NativeManager')
            """);
    }

    /// <summary>
    /// Looked up through the facade on each use, which gives the C# side of the manager that
    /// scripts hold as native.
    /// </summary>
    private NativeManager Native => VeyraAppFacade.Instance.GetManager<NativeManager>(ManagerName.Native)!;

    /// <summary>
    /// The LuaPath case puts the old value back before it returns, because the setting belongs to
    /// the type and not to the scene, and would otherwise carry over to later tests. The atlas
    /// cases show that a plain table with x and y is accepted as a vector, and that a value set
    /// through one manager is read back through another. In the last case pcall calls error
    /// directly, so no script position is added and the text is plain 'bad'.
    /// </summary>
    [Theory]
    [InlineData("return VeyraFramework.CodecUtil.sha1('abc') .. ' ' .. VeyraFramework.CodecUtil.getBaseKey(20190307)", "sha1:abc key:20190307")]
    [InlineData("local k = '0123456789abcdef' return VeyraFramework.CodecUtil.AESDecrypt(VeyraFramework.CodecUtil.AESEncrypt('secret', k), k)", "secret")]
    [InlineData("return VeyraFramework.AppConst.AppName .. VeyraFramework.AppConst.ExtName .. VeyraFramework.AppConst.LuaTempDir", "plumo.gbndlLuaTemp/")]
    [InlineData("VeyraFramework.AppConst.LuaPath = 'Lua/' local p = VeyraFramework.AppConst.LuaStaticDataPath VeyraFramework.AppConst.LuaPath = 'Assets/Lua/' return p", "Lua/Data/Excel/")]
    [InlineData("return tostring(VeyraFramework.Log.INIT) .. VeyraFramework.Log.Instance.LogLevel", "true1")]
    [InlineData("return tostring(timers.Interval) .. ' ' .. tostring(timers.enabled) .. ' ' .. timers.gameObject.name", "1.0 true GameManager")]
    [InlineData("local g = gm:GetComponent('GameManager') g:setDesignResolution(1280, 720) g:ShowFPS(false) return g:GetFPS() >= -1 and tostring(g.statisticsPanel.enabled)", "true")]
    [InlineData("return tostring(gm:GetComponent('LuaManager'):GetLuaState()):match('^[^:]+')", "host object")]
    [InlineData("local called = false gm:GetComponent('ResourceManager'):Initialize('StreamingAssets', function() called = true end) return tostring(called)", "true")]
    [InlineData("return native:GetIPv6('10.0.0.1', 8000) .. ' ' .. native.NetworkName .. ' [' .. native.DeviceSSID .. ']' .. tostring(native.DeviceId)", "10.0.0.1&&ipv4 unknow []nil")]
    [InlineData("VeyraFramework.VeyraManager.globalAtlasUVs = {Vector2.New(0, 1), {x = 0.5, y = 0.25}} local uvs = VeyraFramework.VeyraManager.globalAtlasUVs return #uvs .. tostring(uvs[2])", "2(0.50, 0.25)")]
    [InlineData("return tostring(VeyraFramework.GameManager.globalAtlasUVs == nil) .. tostring(gm:GetComponent(VeyraFramework.VeyraManager) ~= nil)", "truetrue")]
    [InlineData("local t = Texture2D.New(4, 2) timers.globalCombineTexture = t return tostring(native.globalCombineTexture == t) .. VeyraFramework.VeyraManager.globalCombineTexture.width", "true4")]
    [InlineData("local v = GameObject.New('v'):AddComponent(View) v:OnMessage(nil) return tostring(v:GetComponent(View) == v)", "true")]
    [InlineData("timers.globalAtlasUVs = {Vector2.New(0.5, 1)} return #native.globalAtlasUVs .. tostring(VeyraFramework.VeyraManager.globalAtlasUVs[1])", "1(0.50, 1.00)")]
    [InlineData("local ok, err = pcall(error, 'boom', 0) return VeyraFramework.Log.Instance:ExtractAllStackTrace(err)", "boom")]
    [InlineData("local ok, err = pcall(error, 'bad') return VeyraFramework.Log.Instance:ExtractAllStackTrace(err, 'earlier', 2) .. VeyraFramework.Log.Instance:ExtractAllStackTrace(42, nil)", "bad42")]
    public void Scripts_see_the_framework_types_with_their_members(string script, string expected)
    {
        // Attribute arguments must be constants, so hashed results are written as tokens and
        // swapped here: 'sha1:abc key:20190307' becomes the digest, a space and the base key. Rows
        // without a token pass through unchanged.
        expected = expected
            .Replace("sha1:abc", CodecUtil.sha1("abc"))
            .Replace("key:20190307", CodecUtil.getBaseKey(20190307));
        Assert.Equal(expected, Eval(script));
    }

    [Fact]
    public void Log_records_written_from_Lua_land_in_the_log_file()
    {
        Lua.DoString("""
            local log = VeyraFramework.Log.Instance
            log:info('x')
            log:info(42)
            log:warn('careful', 'the track')
            log:infoFormat('{0} + {1:F2} = {2}', 1, 2.5, 'three')
            log:errorFormatWithTrack('{0} failed', 'at line 3', 'load')
            log:info(VeyraFramework.CodecUtil.md5('abc'))
            """);

        var lines = LogFileReader.WithoutStamps(Fixture.ReadLogLines());

        // SkipWhile drops whatever was logged before the first record of this test. From there on
        // the comparison is exact, so an extra or reordered line fails it.
        Assert.Equal(["INFO#x", "INFO#42", "WARN#careful", "the track", "INFO#1 + 2.50 = three", "ERROR#load failed", "at line 3",
            "INFO#" + CodecUtil.md5("abc")], lines.SkipWhile(l => l != "INFO#x"));
    }

    [Fact]
    public void A_Lua_error_interceptor_receives_error_records_on_the_main_thread()
    {
        // The function keeps the texts in the global table seen, where the last Eval can find
        // them.
        Lua.DoString("seen = {} VeyraFramework.Log.Instance:SetErrorLogCallFunc(function(text) seen[#seen + 1] = text end)");

        Log.Instance.error("broken");
        // The record is read back only after the frames have run, so the test does not require the
        // callback to fire inside the call to error.
        Fixture.Step(2);

        Assert.Equal("broken", Eval("return seen[1]"));
    }

    [Fact]
    public void Lua_timers_fire_on_the_timer_passes_and_can_be_removed()
    {
        // Both are registered with the same delay, and the expected text relies on the one-shot
        // task firing before the repeating one that was added after it.
        Lua.DoString("""
            fired = {}
            once = timers:AddTask(function() fired[#fired + 1] = 'once' end, 1)
            again = timers:AddRepeatTask(function() fired[#fired + 1] = 'again' end, 1)
            """);

        Fixture.StepSeconds(0.5f);
        Assert.Equal(0L, Eval("return #fired"));
        // This brings the total to 1.5 seconds, past the first pass at an interval of 1 but short
        // of a second one, so each task has fired once.
        Fixture.StepSeconds(1f);
        Lua.DoString("timers:RemoveTask(again)");
        // Two more seconds would give a repeating task time to fire again. The final 'once,again'
        // therefore shows that the removal held and that the one-shot task did not repeat.
        Fixture.StepSeconds(2f);

        Assert.Equal("once,again", Eval("return table.concat(fired, ',')"));
    }

    [Fact]
    public void App_state_handlers_added_from_Lua_receive_events_until_removed()
    {
        // Add returns the handle that Remove needs later, so it is kept in a global. The prefixes
        // 'made:', 'callback:' and 'native:' tell in the joined result which route delivered an
        // event.
        Lua.DoString("""
            events = {}
            handler = native.AppStateReceived:Add(function(name) events[#events + 1] = name end)
            native.AppStateReceived:Add(VeyraFramework.NativeManager.AppStateEventHandler.New(function(name) events[#events + 1] = 'made:' .. name end))
            native:SetAppStateCallFunc(function(name) events[#events + 1] = 'callback:' .. name end)
            native:SetNativeCallFunc(function(data) events[#events + 1] = 'native:' .. data end)
            """);

        Native.HandleNativeMessage("{\"action\":\"onResume\"}");
        // Removed between two messages, so the plain entry appears for enterForeground and is
        // absent for resignActive, while the other two handlers still hear both.
        Lua.DoString("native.AppStateReceived:Remove(handler)");
        Native.HandleNativeMessage("{\"action\":\"focusChanged\",\"hasFocus\":\"false\"}");
        // An action that is not an app state skips those handlers and reaches the native callback
        // as the raw JSON text.
        Native.HandleNativeMessage("{\"action\":\"custom\"}");

        // The manager's own handler (the callback) was subscribed first, at its creation.
        Assert.Equal("callback:enterForeground|enterForeground|made:enterForeground|callback:resignActive|made:resignActive|native:{\"action\":\"custom\"}",
            Eval("return table.concat(events, '|')"));
    }

    [Fact]
    public void File_utilities_work_on_real_folders_from_Lua()
    {
        // The path is pasted into a quoted Lua string, where a backslash starts an escape
        // sequence, so Windows separators are turned into slashes first.
        string folder = Path.Combine(Fixture.Root, "from-lua").Replace('\\', '/');
        Lua.DoString($"dir = '{folder}'");

        // Creating a/b makes the missing parents too, and removing dir takes the nested folders
        // with it, which is why the last check on dir gives false.
        Assert.Equal("true true false", Eval("""
            local F = VeyraFramework.FileUtils
            local made = F.CreateDirectory(dir .. '/a/b')
            local exists = F.IsDirectoryExists(dir .. '/a/b')
            F.RemoveDirectory(dir, true)
            return tostring(made) .. ' ' .. tostring(exists) .. ' ' .. tostring(F.IsDirectoryExists(dir))
            """));
        // The write path differs between machines, so the script's answer is compared with the C#
        // result instead of a literal.
        Assert.Equal(FileUtils.GetWritePath(), Eval("return VeyraFramework.FileUtils.GetWritePath()"));
        Assert.Equal(FileUtils.Md5Path("ui/login", ".lua"), Eval("return VeyraFramework.FileUtils.Md5Path('ui/login', '.lua')"));
    }
}

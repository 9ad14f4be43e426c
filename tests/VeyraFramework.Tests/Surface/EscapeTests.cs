/*
 * Pins down what a script gets when it reaches past the registered members or calls them wrongly.
 * The constructor leaves a probe object and several managers in Lua globals, and the theories run
 * one-line scripts against those. Some cases expect an error or nil, others check what tostring,
 * type and getmetatable give away, and the rest check the wording of host failures and argument
 * errors. Most expectations are fragments of a message, but the argument cases compare it whole,
 * position prefix included.
 */
using Veyra.Lua;
using VeyraFramework.Tests.Surface.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>
/// Scripts trying to reach .NET through the exposed objects, and calls with wrong arguments: each fails with a
/// Lua error naming what went wrong, never with a host exception object or a crash.
/// </summary>
public sealed class EscapeTests : SurfaceFixture
{
    /// <summary>
    /// The names are assigned without local, so they become globals that later chunks can see. The
    /// block runs before each case because xUnit constructs the class anew, which gives every
    /// script a fresh probe object.
    /// </summary>
    public EscapeTests()
    {
        Lua.DoString("""
            go = GameObject.New('probe')
            gm = GameObject.Find('GameManager')
            timers = gm:GetComponent('TimerManager')
            native = gm:GetComponent('NativeManager')
            """);
    }

    /// <summary>
    /// A null expectation marks scripts that must return nil instead of raising, such as asking for
    /// a component by the name of a type that is not one. The cases that first store a method in f
    /// call it with a dot-style first argument, which lets them pass an object of another type as
    /// self.
    /// </summary>
    [Theory]
    [InlineData("return go:GetType()", "member 'GetType' not found on GameObject")]
    [InlineData("return go.transform.gameObject.GetType", "member 'GetType' not found on GameObject")]
    [InlineData("return go.transform.GetType", "member 'GetType' not found on Transform")]
    [InlineData("return timers.GetType", "member 'GetType' not found on VeyraFramework.TimerManager")]
    [InlineData("return timers.taskMap", "member 'taskMap' not found on VeyraFramework.TimerManager")]
    [InlineData("return VeyraFramework.Log.Instance.logAppender", "member 'logAppender' not found on VeyraFramework.Log")]
    [InlineData("return gm:GetComponent('LuaManager'):GetLuaState().Close", "member 'Close' not found on host object")]
    [InlineData("return native.AppStateReceived.GetInvocationList", "member 'GetInvocationList' not found on VeyraFramework.NativeManager.AppStateReceivedEvent")]
    [InlineData("return VeyraFramework.NativeManager.AppStateEventHandler.New(print).Method", "member 'Method' not found on VeyraFramework.NativeManager.AppStateEventHandler")]
    [InlineData("return VeyraFramework.LuaHelper.GetType('VeyraFramework.TimerManager').Assembly", "member 'Assembly' not found on host object")]
    [InlineData("return Vector3.one.GetType", "member 'GetType' not found on Vector3")]
    [InlineData("return Object.ReferenceEquals", "member 'ReferenceEquals' not found on Object")]
    [InlineData("return Time.Equals", "member 'Equals' not found on Time")]
    [InlineData("return VeyraFramework.CodecUtil.AESDecryptBytes", "member 'AESDecryptBytes' not found on VeyraFramework.CodecUtil")]
    [InlineData("getmetatable(go).__index = nil", "attempt to index a string value")]
    [InlineData("return debug.getregistry()", "attempt to call a nil value (field 'getregistry')")]
    [InlineData("return debug.getmetatable(go)", "attempt to call a nil value (field 'getmetatable')")]
    [InlineData("rawset(go, 'x', 1)", "bad argument #1 to 'rawset' (table expected, got GameObject)")]
    [InlineData("setmetatable(go, nil)", "bad argument #1 to 'setmetatable' (table expected, got GameObject)")]
    [InlineData("local f = go.SetActive return f(go.transform, true)", "calling 'SetActive' on bad self (GameObject expected, got Transform)")]
    [InlineData("return go.transform.SetParent(go, nil)", "no overload of 'SetParent' takes (GameObject, nil)")]
    [InlineData("local f = go.GetComponent return f(VeyraFramework.Log.Instance, 'Transform')", "calling 'GetComponent' on bad self (GameObject expected, got VeyraFramework.Log)")]
    [InlineData("local f = timers.AddTask return f(go, function() end, 1)", "calling 'AddTask' on bad self (VeyraFramework.TimerManager expected, got GameObject)")]
    [InlineData("return go:AddComponent('System.IO.FileStream')", null)]
    [InlineData("return go:GetComponent('System.Object')", null)]
    public void Escape_attempts_fail_inside_the_surface(string script, string? expected)
    {
        // Eval must complete here. An error raised by the script would fail the case, since nil is
        // the agreed answer for an unknown component name.
        if (expected is null)
        {
            Assert.Null(Eval(script));
            return;
        }
        // The fragment leaves out the script position, so these rows do not depend on the chunk
        // name or line number.
        Assert.Contains(expected, ErrorOf(script));
    }

    /// <summary>
    /// The patterns are regular expressions. Instance patterns stop after 0x because the digits
    /// that follow differ between runs, while those closed with $ must match the whole text, so a
    /// type table prints as its bare name.
    /// </summary>
    [Theory]
    [InlineData("tostring(go)", "^GameObject: 0x")]
    [InlineData("tostring(timers)", "^VeyraFramework.TimerManager: 0x")]
    [InlineData("tostring(GameObject)", "^GameObject$")]
    [InlineData("getmetatable(go)", "^protected metatable$")]
    [InlineData("getmetatable(VeyraFramework.TimerManager)", "^protected metatable$")]
    [InlineData("type(go)", "^userdata$")]
    public void What_scripts_learn_about_host_objects_names_only_their_Lua_types(string expression, string pattern)
    {
        // The cast demands a string result, so each expression has to produce text. That is why
        // the host object itself is wrapped in tostring, type or getmetatable.
        Assert.Matches(pattern, (string)Eval("return " + expression)!);
    }

    /// <summary>
    /// These calls pass valid Lua syntax and fail inside the host method, so the expected text is
    /// the host's own message, for example the null-argument wording for Instantiate(nil).
    /// </summary>
    [Theory]
    [InlineData("go.transform:GetChild(5)", "Transform child out of bounds")]
    [InlineData("Object.Instantiate(nil)", "Value cannot be null. (Parameter 'original')")]
    [InlineData("timers:StartTimer(0)", "The timer interval must be positive")]
    [InlineData("timers:AddTask(nil, 1)", "a function is expected")]
    [InlineData("go:AddComponent(Behaviour)", "is not a concrete component type")]
    [InlineData("go.transform:SetParent(go.transform)", "Cannot parent 'probe' under its own descendant")]
    [InlineData("VeyraFramework.Log.Instance:infoFormat('{5}', 1)", "Index (zero based) must be greater than or equal to zero")]
    public void A_host_failure_reaches_pcall_as_a_plain_message(string call, string expected)
    {
        // The call is pasted in as a statement inside a function, so pcall catches its failure.
        // The result 'false string' proves both that it failed and that the error value is a Lua
        // string, not userdata wrapping an exception. The error is also stored in the global
        // message, because err is local to this chunk.
        Assert.Equal("false string", Eval($"local ok, err = pcall(function() {call} end) message = err return tostring(ok) .. ' ' .. type(err)"));

        // Compared by fragment, since the caught text may carry a position or further detail
        // around the host message.
        Assert.Contains(expected, (string)Lua.Globals["message"]!);
    }

    /// <summary>
    /// Argument numbers leave out self: go:SetActive({}) reports #1, although the object is passed
    /// first. Assigning a property of the wrong type is reported as argument #1 of the property's
    /// name, as with position = 5. When a method has several overloads, as Euler does, the message
    /// lists the types received instead of a single argument.
    /// </summary>
    [Theory]
    [InlineData("go.transform:GetChild('first')", "bad argument #1 to 'GetChild' (number expected, got string)")]
    [InlineData("go:SetActive({})", "bad argument #1 to 'SetActive' (boolean expected, got table)")]
    [InlineData("go:GetComponent(42)", "bad argument #1 to 'GetComponent' (component type expected, got number)")]
    [InlineData("go:GetComponent(GameObject)", "bad argument #1 to 'GetComponent' (component type expected, got table)")]
    [InlineData("go:AddComponent()", "bad argument #1 to 'AddComponent' (component type expected, got no value)")]
    [InlineData("go.GetComponent(nil, 'Transform')", "calling 'GetComponent' on bad self (GameObject expected, got nil)")]
    [InlineData("timers:AddTask('soon', 1)", "bad argument #1 to 'AddTask' (function expected, got string)")]
    [InlineData("timers:AddTask(function() end, 'later')", "bad argument #2 to 'AddTask' (number expected, got string)")]
    [InlineData("VeyraFramework.Log.Instance:infoFormat(go)", "bad argument #1 to 'infoFormat' (string expected, got GameObject)")]
    [InlineData("VeyraFramework.Log.Instance:warnFormatWithTrack('{0}', {}, 1)", "bad argument #2 to 'warnFormatWithTrack' (string expected, got table)")]
    [InlineData("VeyraFramework.Log.Instance.infoFormat('x')", "calling 'infoFormat' on bad self (VeyraFramework.Log expected, got string)")]
    [InlineData("VeyraFramework.CodecUtil.md5({})", "bad argument #1 to 'md5' (string expected, got table)")]
    [InlineData("Mathf.Clamp('a', 0, 1)", "bad argument #1 to 'Clamp' (number expected, got string)")]
    [InlineData("Quaternion.Euler('a')", "no overload of 'Euler' takes (string)")]
    [InlineData("Screen.SetResolution(800)", "bad argument #2 to 'SetResolution' (number expected, got nil)")]
    [InlineData("native.AppStateReceived:Add(3)", "bad argument #1 to 'Add' (function expected, got number)")]
    [InlineData("Time.deltaTime = 1", "property 'deltaTime' of Time is read-only")]
    [InlineData("VeyraFramework.AppConst.AppName = 'x'", "property 'AppName' of VeyraFramework.AppConst is read-only")]
    [InlineData("go.activeSelf = false", "property 'activeSelf' of GameObject is read-only")]
    [InlineData("go.transform.position = 5", "bad argument #1 to 'position' (Vector3 expected, got number)")]
    public void Wrong_arguments_raise_a_Lua_error_naming_the_function_and_argument(string call, string expected)
    {
        // The leading = makes Lua use 'script' as the chunk name exactly as written, without the
        // [string "..."] form it gives to source text.
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoString(call, "=script"));

        // The whole message is compared. The calls are single-line chunks, so the position is
        // fixed at script:1 and the rows need to list just the remainder.
        Assert.Equal("script:1: " + expected, error.LuaMessage);
    }
}

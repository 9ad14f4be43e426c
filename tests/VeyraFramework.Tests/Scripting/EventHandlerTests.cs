/*
 * Covers the components that pass drag, pointer and animation events to Lua functions, and the
 * helper calls that add and find them. The tests attach a handler from a script, call its event
 * method from C# as the engine would, and read the notes the Lua callbacks leave in scene.Calls.
 * One shared eventData object is also the Lua global data, so a callback can tell by comparison
 * whether it was given that very object.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

public sealed class EventHandlerTests : IDisposable
{
    private readonly LuaScene scene = new();
    private readonly object eventData = new();

    /// <summary>
    /// Set before any test body runs, because the callbacks look up data when they are called.
    /// </summary>
    public EventHandlerTests() => scene.Lua.Globals["data"] = eventData;

    public void Dispose() => scene.Dispose();

    // A main callback that notes the event name and whether it received the event data.
    private const string MainCallback = "function(name, d) note(name .. (d == data and ':data' or ':other')) end";

    [Theory]
    [InlineData("OnBeginDrag")]
    [InlineData("OnDrag")]
    [InlineData("OnEndDrag")]
    public void Drag_events_reach_the_main_callback_with_their_name_then_the_callbacks_under_that_name(string eventName)
    {
        var go = scene.NewObject("go");
        // The main callback is given to the add call, while the second one is registered under a
        // single event name. They note different texts, so the order of the two shows in the
        // calls.
        scene.Run($"""
            h = VeyraFramework.LuaHelper.AddLuaDragHandler(go, 'Drag', {MainCallback})
            h:AddDragHandlerDelegate('{eventName}', function(d) note('own:' .. tostring(d == data)) end)
            """);
        var handler = go.GetComponent<LuaDragHandler>()!;

        Action<object?> raise = eventName switch
        {
            "OnBeginDrag" => handler.OnBeginDrag,
            "OnDrag" => handler.OnDrag,
            _ => handler.OnEndDrag,
        };
        raise(eventData);

        // The main callback comes first and gets the name plus the data; the per-event callback
        // gets the data alone.
        Assert.Equal([eventName + ":data", "own:true"], scene.Calls);
    }

    [Fact]
    public void A_drag_handler_without_main_callback_runs_the_per_event_callbacks_in_order_and_only_for_their_event()
    {
        var go = scene.NewObject("go");
        scene.Run("""
            h = VeyraFramework.LuaHelper.AddLuaDragHandler(go, 'Drag', nil)
            h:AddDragHandlerDelegate('OnDrag', noter('first'))
            h:AddDragHandlerDelegate('OnDrag', noter('second'))
            """);
        var handler = go.GetComponent<LuaDragHandler>()!;

        handler.OnBeginDrag(eventData);
        handler.OnDrag(eventData);
        handler.OnDrag(eventData);
        handler.OnEndDrag(eventData);
        // Two drags with two callbacks each make four calls, in the order they were added. The
        // begin and end events have no callbacks and leave no trace.
        Assert.Equal(["first", "second", "first", "second"], scene.Calls);

        // The script raises OnDrag itself after clearing, so the count staying at four shows that
        // both callbacks are gone.
        scene.Run("h:ClearDragHandlerDelegate('OnDrag') h:OnDrag(data)");
        Assert.Equal(4, scene.Calls.Count);
        // The missing main callback is only warned about: the handler was still added and worked
        // above.
        Assert.Contains("WARN#[AddLuaDragHandler] callback is null", scene.LogLines());
    }

    [Theory]
    [InlineData("OnPointerClick")]
    [InlineData("OnPointerDown")]
    [InlineData("OnPointerEnter")]
    [InlineData("OnPointerExit")]
    [InlineData("OnPointerUp")]
    public void Pointer_events_reach_the_callback_with_their_name_and_data(string eventName)
    {
        var go = scene.NewObject("go");
        scene.Run($"VeyraFramework.LuaHelper.AddLuaPointerHandler(go, 'Press', {MainCallback})");
        var handler = go.GetComponent<LuaPointerHandler>()!;

        Action<object?> raise = eventName switch
        {
            "OnPointerClick" => handler.OnPointerClick,
            "OnPointerDown" => handler.OnPointerDown,
            "OnPointerEnter" => handler.OnPointerEnter,
            "OnPointerExit" => handler.OnPointerExit,
            _ => handler.OnPointerUp,
        };
        raise(eventData);

        Assert.Equal([eventName + ":data"], scene.Calls);
    }

    /// <summary>
    /// A nil callback tests the missing-callback path under a free name; a real callback tests the
    /// taken-name path. The test derives which one it is from this column alone.
    /// </summary>
    public static TheoryData<string, string, string?> AddCases => new()
    {
        // operation, second call's callback, warning
        { "AddLuaDragHandler", "nil", "[AddLuaDragHandler] callback is null" },
        { "AddLuaPointerHandler", "nil", "[AddLuaPointerHandler] callback is null" },
        { "AddLuaDragHandler", "noter('x')", "[AddLuaDragHandler] 要添加脚本名字已经存在" },
        { "AddLuaPointerHandler", "noter('x')", "[AddLuaPointerHandler] 要添加脚本名字已经存在" },
    };

    [Theory]
    [MemberData(nameof(AddCases))]
    public void Handlers_are_found_by_name_and_a_taken_name_or_a_missing_pointer_callback_adds_nothing(string operation, string callback, string warning)
    {
        var go = scene.NewObject("go");
        // Turns the add operation into its lookup, for example AddLuaDragHandler into
        // GetLuaDragHandler.
        string find = operation.Replace("Add", "Get");
        bool taken = callback != "nil";
        // The drag handler accepts a missing main callback; the pointer handler does not.
        bool secondAdded = !taken && operation == "AddLuaDragHandler";

        // The first call takes the name 'Ball'. The second repeats it when the case is about a
        // taken name and uses 'Goal' otherwise, so a refusal has just one possible cause.
        scene.Run($"""
            first = VeyraFramework.LuaHelper.{operation}(go, 'Ball', noter('ball'))
            second = VeyraFramework.LuaHelper.{operation}(go, '{(taken ? "Ball" : "Goal")}', {callback})
            """);

        // The lookup must still return the first handler, which shows that a refused second call
        // did not replace it.
        Assert.Equal(true, scene.Eval($"return VeyraFramework.LuaHelper.{find}(go, 'Ball') == first"));
        Assert.Equal(secondAdded, scene.Eval("return second ~= nil"));
        // Counts the bridge components on the object itself, so a handler that was attached but
        // not returned to the script would be noticed.
        Assert.Equal(secondAdded ? 2 : 1, go.GetComponents<Behaviour>().Count(b => b is ILuaBridgeComponent));
        Assert.Contains("WARN#" + warning, scene.LogLines());
    }

    [Theory]
    [InlineData("GetLuaBehaviour")]
    [InlineData("GetLuaDragHandler")]
    [InlineData("GetLuaPointerHandler")]
    public void Finding_without_a_name_warns_and_finds_nothing_and_an_unknown_name_finds_nothing(string operation)
    {
        scene.NewObject("go");
        // Three different kinds share the name 'Ball' on one object and all three are added, so a
        // name has to be unique only within its kind.
        scene.Run("""
            attach(go, 'Ball', {'Start'})
            VeyraFramework.LuaHelper.AddLuaDragHandler(go, 'Ball', noter('drag'))
            VeyraFramework.LuaHelper.AddLuaPointerHandler(go, 'Ball', noter('press'))
            """);

        Assert.Equal(true, scene.Eval($"return VeyraFramework.LuaHelper.{operation}(go, nil) == nil"));
        Assert.Equal(true, scene.Eval($"return VeyraFramework.LuaHelper.{operation}(go, 'Goal') == nil"));
        Assert.Equal(true, scene.Eval($"return VeyraFramework.LuaHelper.{operation}(go, 'Ball').DisplayName == 'Ball'"));
        // Only the nil lookup is checked for a warning; it carries the name of the operation that
        // was called.
        Assert.Contains($"WARN#[{operation}] scriptName is null", scene.LogLines());
    }

    /// <summary>
    /// A second listener under the same name replaces the first, so only g is called. The plural
    /// form pairs names and functions by position, and each listener receives the event name. An
    /// empty or unknown name calls nothing.
    /// </summary>
    [Theory]
    // listeners set up | event fired | calls
    [InlineData("e:AddEventListener('kick', noter('f'))", "kick", "f")]
    [InlineData("e:AddEventListener('kick', noter('f')) e:AddEventListener('kick', noter('g'))", "kick", "g")]
    [InlineData("e:AddEventListeners({'kick', 'pass'}, {function(n) note('k:' .. n) end, function(n) note('p:' .. n) end})", "pass", "p:pass")]
    [InlineData("e:AddEventListener('kick', noter('f'))", "", "")]
    [InlineData("e:AddEventListener('kick', noter('f'))", "shoot", "")]
    public void Animation_events_call_the_listener_stored_under_their_name(string setUp, string eventName, string expected)
    {
        var go = scene.NewObject("go");
        scene.Lua.Globals["e"] = go.AddComponent<AnimationEvent>();
        scene.Run(setUp);

        go.GetComponent<AnimationEvent>()!.OnEvent(eventName);

        // Joining turns an empty call list into an empty string, which is how the cases express
        // that nothing was called.
        Assert.Equal(expected, string.Join(" ", scene.Calls));
    }

    [Fact]
    public void More_event_names_than_listeners_fails_in_the_script()
    {
        var go = scene.NewObject("go");
        scene.Lua.Globals["e"] = go.AddComponent<AnimationEvent>();

        // Two names against one function: the mismatch surfaces as a script error at the call, not
        // later when 'pass' is fired.
        var error = Assert.Throws<Veyra.Lua.LuaScriptException>(() => scene.Run("e:AddEventListeners({'kick', 'pass'}, {noter('k')})"));

        Assert.Contains("2 event names were given but only 1 callbacks", error.LuaMessage);
    }
}

/*
 * Gives each test its own LuaState: xUnit builds a new instance per test, the constructor
 * registers Widget, Button and Timer on it, and Dispose closes it. Eval wraps its code in a Lua
 * function, so the code must return the value the test wants.
 */
namespace Veyra.Lua.Tests.Support;

/// <summary>A state with the sample types registered, the way the framework's bindings will look.</summary>
public abstract class LuaFixture : IDisposable
{
    protected LuaFixture()
    {
        Lua = new LuaState();
        Lua.Types.Register<Widget>("Game.UI.Widget", t => t
            .Constructor(() => new Widget())
            .Property("Name", w => w.Name, (w, v) => w.Name = v)
            .Property("Active", w => w.Active)
            .Method("SetActive", (Widget w, bool v) => w.SetActive(v)));
        // Secret is registered without a getter, so a test writes it from Lua and reads it back
        // through SecretEcho.
        Lua.Types.Register<Button>("Game.UI.Button", t => t
            .Base<Widget>()
            .Constructor(() => new Button())
            .Constructor((string name) => new Button { Name = name })
            .Property("Clicks", b => b.Clicks, (b, v) => b.Clicks = v)
            .Property<string>("Secret", null, (b, v) => b.Secret = v)
            .Property("SecretEcho", b => b.SecretEcho)
            .Method("Click", (Button b) => b.Click()));
        // Both AddTask overloads share one Lua name and differ only in the trailing repeat
        // argument.
        Lua.Types.Register<Timer>("Timer", t => t
            .Constructor(() => new Timer())
            .Method("AddTask", (Timer t, string name, float delay) => t.AddTask(name, delay))
            .Method("AddTask", (Timer t, string name, float delay, int repeat) => t.AddTask(name, delay, repeat)));
    }

    protected LuaState Lua { get; }

    protected object? Eval(string code) => Lua.DoStringResult(code);

    public void Dispose()
    {
        Lua.Dispose();
        GC.SuppressFinalize(this);
    }
}

using System.Reflection;
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The developer console's evaluator: runs typed lines in the game's Lua state (an expression shows its values,
/// tables nested readably; statements run as a chunk), completes global names and table fields, and answers
/// the console's own command "leaks()" with the leak report. The Lua half is console.lua, embedded here.
/// Main thread only.
/// </summary>
public sealed class LuaConsole : IConsoleEvaluator
{
    public const string LeaksCommand = "leaks()";

    private const string ResourceName = "VeyraFramework.Lua.console.lua";
    private const string ChunkName = "=[veyra]/console.lua";

    private static readonly Lazy<string> s_source = new(ReadSource);

    private readonly Func<LuaState?> stateOf;
    private LuaState? boundState;
    private LuaFunction? eval;
    private LuaFunction? complete;

    /// <param name="stateOf">The state to run in at each call; null while there is none.</param>
    public LuaConsole(Func<LuaState?> stateOf) => this.stateOf = stateOf;

    /// <summary>A console on the running game's Lua state, whichever it is at each call.</summary>
    public static LuaConsole ForRunningGame() => new(() =>
    {
        var lua = VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        return EngineObject.IsNull(lua) ? null : lua!.OpenState;
    });

    public ConsoleEvaluation Evaluate(string line)
    {
        if (line.Trim() == LeaksCommand)
            return new ConsoleEvaluation(true, LeakReport.OfRunningGame().Format());
        if (!Bind()) return new ConsoleEvaluation(false, "the game's Lua state is not running");
        try
        {
            return eval!.Call(new object?[] { line }) is [bool ok, string text, ..]
                ? new ConsoleEvaluation(ok, text)
                : new ConsoleEvaluation(false, "the console's evaluator gave no result");
        }
        catch (LuaScriptException e)
        {
            // Only a call stopped from outside (the watchdog's budget) gets here; errors in the line come back as text.
            return new ConsoleEvaluation(false, e.LuaMessage);
        }
    }

    public IReadOnlyList<string> Complete(string text)
    {
        if (!Bind()) return [];
        try
        {
            if (complete!.Call(new object?[] { text }) is not [LuaTable found, ..]) return [];
            using (found)
            {
                var names = new List<string>(found.Length);
                for (int i = 1; i <= found.Length; i++)
                    if (found[i] is string name) names.Add(name);
                return names;
            }
        }
        catch (LuaScriptException)
        {
            return [];
        }
    }

    // Loads the Lua half into the current state, again when the state has changed.
    private bool Bind()
    {
        var state = stateOf();
        if (state is null || state.IsClosed) return false;
        if (ReferenceEquals(state, boundState) && eval is { IsAlive: true }) return true;
        eval?.Dispose();
        complete?.Dispose();
        using var load = state.GetFunction("load") ?? throw new InvalidOperationException("the Lua state has no load function");
        if (load.Call(new object?[] { s_source.Value, ChunkName, "t" }) is not [LuaFunction chunk, ..])
            throw new InvalidOperationException("console.lua does not compile");
        using (chunk)
        {
            if (chunk.Call(Array.Empty<object?>()) is not [LuaTable table, ..])
                throw new InvalidOperationException("console.lua returned no table");
            using (table)
            {
                eval = table.Get<LuaFunction>("eval");
                complete = table.Get<LuaFunction>("complete");
            }
        }
        boundState = state;
        return true;
    }

    private static string ReadSource()
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"{ResourceName} is missing from the assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

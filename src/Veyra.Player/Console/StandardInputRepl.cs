using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Player;

/// <summary>
/// The console on standard input (--repl): a thread of its own reads lines once the game has started, and each
/// line is handed to the main thread through the main-thread queue, run by the evaluator there and its result (or
/// "error: " and the error) written to standard output. The end of the input quits the game.
/// </summary>
public sealed class StandardInputRepl : Behaviour
{
    private readonly ManualResetEventSlim m_started = new();
    private IConsoleEvaluator? m_evaluator;
    private TextReader m_input = TextReader.Null;
    private TextWriter m_output = TextWriter.Null;

    /// <summary>Adds the console on an object of its own and starts its reading thread.</summary>
    public static StandardInputRepl Install(IConsoleEvaluator evaluator, TextReader input, TextWriter output)
    {
        var go = new GameObject("StandardInputRepl");
        DontDestroyOnLoad(go);
        var repl = go.AddComponent<StandardInputRepl>();
        repl.m_evaluator = evaluator;
        repl.m_input = input;
        repl.m_output = output;
        // A background thread: a quit while it waits on the input does not hold the process open.
        new Thread(repl.ReadLines) { IsBackground = true, Name = "Veyra REPL" }.Start();
        return repl;
    }

    // Lines typed before the game runs wait for it, so a piped script meets the same state a person would.
    protected override void Update()
    {
        var context = FrameworkContext.Current;
        if (!m_started.IsSet && (context.StartScriptRan || context.StartScriptFailure is not null)) m_started.Set();
    }

    protected override void OnDestroy() => m_started.Dispose();

    private void ReadLines()
    {
        try
        {
            m_started.Wait();
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        while (m_input.ReadLine() is { } line)
        {
            if (line.Trim().Length > 0) MultiThreadManager.RunOnMainThread(() => Run(line));
        }
        MultiThreadManager.RunOnMainThread(Application.Quit);
    }

    private void Run(string line)
    {
        var result = m_evaluator!.Evaluate(line);
        if (!result.Succeeded) m_output.WriteLine("error: " + result.Text);
        else if (result.Text.Length > 0) m_output.WriteLine(result.Text);
        m_output.Flush();
    }
}

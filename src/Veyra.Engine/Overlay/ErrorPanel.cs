namespace Veyra.Engine;

/// <summary>
/// Shows the last uncaught error (an exception or failed assertion reported to the engine console, a Lua error
/// with its traceback among them) in a panel over the top of the window, with how many times it came in a row; Esc
/// or a click dismisses it. It only shows: the console and the log get every error as before.
/// </summary>
public sealed class ErrorPanel : Behaviour
{
    private const int MaxLines = 24;
    private const int MaxLineLength = 180;
    private const int FontSize = 16;
    private const int LineHeight = FontSize + 4;

    private static readonly GUIStyle s_style = new() { fontSize = FontSize, textColor = new Color(1f, 0.95f, 0.9f, 1f), background = new Color(0.35f, 0.02f, 0.02f, 0.92f) };

    // Errors come in on any thread; the panel reads them on the main thread.
    private readonly object m_lock = new();
    private string? m_error;
    private int m_repeats;
    private bool m_changed;

    private string? m_text;
    private int m_lines;

    /// <summary>The panel's text while it shows, else null.</summary>
    public string? shownText => m_text;

    /// <summary>Adds the panel on an object of its own that stays across scene loads.</summary>
    public static ErrorPanel Install()
    {
        var go = new GameObject("ErrorPanel");
        DontDestroyOnLoad(go);
        return go.AddComponent<ErrorPanel>();
    }

    protected internal override void OnEnable() => EngineConsole.MessageReceivedThreaded += OnMessage;

    protected internal override void OnDisable() => EngineConsole.MessageReceivedThreaded -= OnMessage;

    protected internal override void Update()
    {
        lock (m_lock)
        {
            if (m_changed)
            {
                m_changed = false;
                (m_text, m_lines) = Compose(m_error!, m_repeats);
                return;
            }
        }
        if (m_text is not null && (Input.GetKeyDown(KeyCode.Escape) || Input.GetMouseButtonDown(0))) Dismiss();
    }

    protected internal override void OnGUI()
    {
        if (m_text is not null) GUI.Label(new Rect(0, 0, Screen.width, m_lines * LineHeight + 12), m_text, s_style);
    }

    /// <summary>Hides the panel; the next error shows it again, counted from one.</summary>
    public void Dismiss()
    {
        lock (m_lock)
        {
            m_error = null;
            m_repeats = 0;
            m_changed = false;
        }
        m_text = null;
    }

    private void OnMessage(string text, string stackTrace, LogType type)
    {
        if (type is not (LogType.Exception or LogType.Assert)) return;
        // A Lua error carries its traceback in its text; a host exception's stack is the trace.
        string error = text.Contains('\n', StringComparison.Ordinal) || stackTrace.Length == 0 ? text : text + "\n" + stackTrace;
        lock (m_lock)
        {
            m_repeats = error == m_error ? m_repeats + 1 : 1;
            m_error = error;
            m_changed = true;
        }
    }

    private static (string Text, int Lines) Compose(string error, int repeats)
    {
        var lines = new List<string> { repeats > 1 ? $"Uncaught error (x{repeats}), Esc or click to dismiss" : "Uncaught error, Esc or click to dismiss" };
        foreach (var line in error.Split('\n'))
        {
            if (lines.Count == MaxLines)
            {
                lines.Add("...");
                break;
            }
            var trimmed = line.TrimEnd('\r').Replace("\t", "    ", StringComparison.Ordinal);
            lines.Add(trimmed.Length > MaxLineLength ? trimmed[..MaxLineLength] + "..." : trimmed);
        }
        return (string.Join('\n', lines), lines.Count);
    }
}

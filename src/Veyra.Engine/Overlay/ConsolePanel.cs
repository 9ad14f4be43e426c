namespace Veyra.Engine;

/// <summary>
/// The developer console: the backquote key opens it over the lower half of the window; a typed line runs on
/// Enter through the evaluator and its result or error joins the transcript, with everything the engine console
/// hears meanwhile. Up and Down walk the history, Tab completes the last name, Esc or the backquote close it.
/// While open it owns the keyboard, so the game sees no key of what is typed.
/// </summary>
public sealed class ConsolePanel : Behaviour
{
    private const int FontSize = 16;
    private const int LineHeight = FontSize + 4;
    private const int TranscriptLines = 400;

    private static readonly GUIStyle s_style = new() { fontSize = FontSize, textColor = new Color(0.9f, 1f, 0.9f, 1f), background = new Color(0.02f, 0.05f, 0.08f, 0.9f) };

    private readonly ConsoleTranscript m_transcript = new(TranscriptLines);
    private readonly ConsoleHistory m_history = new();
    private IConsoleEvaluator? m_evaluator;
    private string m_input = string.Empty;

    public bool isOpen { get; private set; }

    /// <summary>The line being typed.</summary>
    public string input => m_input;

    public ConsoleTranscript transcript => m_transcript;

    /// <summary>Adds the console on an object of its own that stays across scene loads.</summary>
    public static ConsolePanel Install(IConsoleEvaluator evaluator)
    {
        var go = new GameObject("ConsolePanel");
        DontDestroyOnLoad(go);
        var panel = go.AddComponent<ConsolePanel>();
        panel.m_evaluator = evaluator;
        return panel;
    }

    protected internal override void OnEnable() => EngineConsole.MessageReceivedThreaded += OnMessage;

    protected internal override void OnDisable()
    {
        EngineConsole.MessageReceivedThreaded -= OnMessage;
        if (isOpen) Close();
    }

    protected internal override void Update()
    {
        if (!isOpen)
        {
            if (Input.GetKeyDown(KeyCode.BackQuote)) Open();
            return;
        }
        if (Input.OverlayKeyDown(KeyCode.Escape) || Input.OverlayKeyDown(KeyCode.BackQuote))
        {
            Close();
            return;
        }
        if (Input.OverlayKeyDown(KeyCode.UpArrow)) m_input = m_history.Previous(m_input);
        else if (Input.OverlayKeyDown(KeyCode.DownArrow)) m_input = m_history.Next();
        else if (Input.OverlayKeyDown(KeyCode.Tab)) CompleteInput();
        foreach (char c in Input.OverlayTypedText) Type(c);
    }

    protected internal override void OnGUI()
    {
        if (!isOpen) return;
        int height = Screen.height / 2;
        int shown = Math.Max(1, (height - 12) / LineHeight - 1);
        var lines = new List<string>(m_transcript.Last(shown)) { "> " + m_input + "_" };
        GUI.Label(new Rect(0, Screen.height - height, Screen.width, height), string.Join('\n', lines), s_style);
    }

    /// <summary>Runs the line as if typed and entered; its result joins the transcript.</summary>
    public void Run(string line)
    {
        m_history.Add(line);
        m_transcript.Write("> " + line);
        if (m_evaluator is null) return;
        var result = m_evaluator.Evaluate(line);
        if (!result.Succeeded) m_transcript.Write("error: " + result.Text);
        else if (result.Text.Length > 0) m_transcript.Write(result.Text);
    }

    private void Open()
    {
        isOpen = true;
        Input.keyboardTaken = true;
    }

    private void Close()
    {
        isOpen = false;
        Input.keyboardTaken = false;
    }

    private void Type(char c)
    {
        switch (c)
        {
            case '\n' or '\r':
                var line = m_input;
                m_input = string.Empty;
                if (line.Trim().Length > 0) Run(line);
                break;
            case '\b':
                if (m_input.Length > 0) m_input = m_input[..^1];
                break;
            // The key that opens the console types its character too; it never belongs in the line.
            case '`':
                break;
            default:
                if (!char.IsControl(c)) m_input += c;
                break;
        }
    }

    private void CompleteInput()
    {
        if (m_evaluator is null) return;
        var offered = m_evaluator.Complete(m_input);
        if (offered.Count == 0) return;
        if (offered.Count > 1) m_transcript.Write(string.Join("  ", offered));
        m_input = CommonPrefix(offered);
    }

    private static string CommonPrefix(IReadOnlyList<string> texts)
    {
        string prefix = texts[0];
        foreach (var text in texts)
        {
            int n = 0;
            while (n < prefix.Length && n < text.Length && prefix[n] == text[n]) n++;
            prefix = prefix[..n];
        }
        return prefix;
    }

    private void OnMessage(string text, string stackTrace, LogType type) => m_transcript.Write(text);
}

using System.Globalization;
using System.Text;

namespace Veyra.Engine;

/// <summary>
/// F3 shows and hides the profiler's panel: a graph of the last frames' times (the line marks 60 frames a second), the
/// last frame's phases and markers with their times, nested as they ran, and its counters. While it shows it keeps the
/// <see cref="Profiler"/> recording; it turns recording off again when hidden unless something else had turned it on.
/// </summary>
public sealed class ProfilerOverlay : Behaviour
{
    private const int GraphLeft = 10, GraphTop = 40, GraphHeight = 100, BarWidth = 2;
    private const float GraphMilliseconds = 50f;
    private const float TargetMilliseconds = 1000f / 60f;
    private const int FontSize = 14, LineHeight = FontSize + 3;
    private const int MaxLines = 40;
    // The lines are read, not watched: composing them four times a second keeps the open panel cheap.
    private const float LinesInterval = 0.25f;

    private static readonly GUIStyle s_panel = new() { background = new Color(0f, 0f, 0f, 0.75f) };
    private static readonly GUIStyle s_bar = new() { background = new Color(0.3f, 0.9f, 0.4f, 0.9f) };
    private static readonly GUIStyle s_slowBar = new() { background = new Color(1f, 0.35f, 0.25f, 0.95f) };
    private static readonly GUIStyle s_line = new() { background = new Color(1f, 1f, 1f, 0.5f) };
    private static readonly GUIStyle s_text = new() { fontSize = FontSize, textColor = Color.white };

    private readonly StringBuilder m_builder = new();
    private readonly List<string> m_lines = new();
    private ProfilerEvent[] m_ordered = [];
    private bool m_turnedRecordingOn;
    private float m_linesComposedAt = float.NegativeInfinity;

    /// <summary>Whether the panel shows.</summary>
    public bool shown { get; private set; }

    /// <summary>The panel's text lines as last drawn (empty while hidden).</summary>
    public IReadOnlyList<string> lines => m_lines;

    /// <summary>Adds the overlay on an object of its own that stays across scene loads.</summary>
    public static ProfilerOverlay Install()
    {
        var go = new GameObject("ProfilerOverlay");
        DontDestroyOnLoad(go);
        return go.AddComponent<ProfilerOverlay>();
    }

    public void Toggle()
    {
        shown = !shown;
        if (shown && !Profiler.enabled)
        {
            Profiler.enabled = true;
            m_turnedRecordingOn = true;
        }
        else if (!shown)
        {
            if (m_turnedRecordingOn) Profiler.enabled = false;
            m_turnedRecordingOn = false;
            m_lines.Clear();
            m_linesComposedAt = float.NegativeInfinity;
        }
    }

    protected internal override void Update()
    {
        if (Input.OverlayKeyDown(KeyCode.F3)) Toggle();
    }

    protected internal override void OnDisable()
    {
        if (shown) Toggle();
    }

    protected internal override void OnGUI()
    {
        if (!shown) return;
        float now = Time.realtimeSinceStartup;
        if (now - m_linesComposedAt >= LinesInterval || m_lines.Count <= 1)
        {
            ComposeLines();
            m_linesComposedAt = now;
        }
        int width = BarWidth * Profiler.HistoryFrames;
        int height = GraphTop + GraphHeight + 10 + m_lines.Count * LineHeight;
        GUI.Label(new Rect(0, 0, width + 2 * GraphLeft, height), string.Empty, s_panel);
        DrawGraph();
        for (int i = 0; i < m_lines.Count; i++)
            GUI.Label(new Rect(GraphLeft, GraphTop + GraphHeight + 8 + i * LineHeight, width, LineHeight), m_lines[i], s_text);
    }

    // The newest frame is on the right.
    private static void DrawGraph()
    {
        int count = Profiler.HistoryCount;
        float right = GraphLeft + BarWidth * Profiler.HistoryFrames;
        for (int age = 0; age < count; age++)
        {
            float ms = Profiler.FrameMilliseconds(age);
            float h = MathF.Max(1f, MathF.Min(ms / GraphMilliseconds, 1f) * GraphHeight);
            GUI.Label(new Rect(right - (age + 1) * BarWidth, GraphTop + GraphHeight - h, BarWidth, h), string.Empty, ms > TargetMilliseconds * 1.5f ? s_slowBar : s_bar);
        }
        float target = GraphTop + GraphHeight - TargetMilliseconds / GraphMilliseconds * GraphHeight;
        GUI.Label(new Rect(GraphLeft, target, BarWidth * Profiler.HistoryFrames, 1), string.Empty, s_line);
    }

    private void ComposeLines()
    {
        m_lines.Clear();
        if (Profiler.HistoryCount == 0)
        {
            m_lines.Add("profiler: recording from the next frame (F3 hides)");
            return;
        }
        m_lines.Add(string.Format(CultureInfo.InvariantCulture, "frame {0:F2} ms, slowest of {1}: {2:F2} ms (F3 hides)",
            Profiler.FrameMilliseconds(0), Profiler.HistoryCount, Slowest()));
        var events = Profiler.LastFrameEvents;
        if (m_ordered.Length < events.Length) m_ordered = new ProfilerEvent[events.Length * 2];
        var ordered = m_ordered.AsSpan(0, events.Length);
        events.CopyTo(ordered);
        Profiler.SortByStart(ordered);
        foreach (var e in ordered)
        {
            if (m_lines.Count == MaxLines - 1)
            {
                m_lines.Add("...");
                break;
            }
            m_builder.Clear().Append(' ', 2 * e.Depth).Append(e.Name).Append(' ')
                .Append(((e.End - e.Start) * 1000.0 / Profiler.Frequency).ToString("F3", CultureInfo.InvariantCulture)).Append(" ms");
            m_lines.Add(m_builder.ToString());
        }
        foreach (var c in Profiler.LastFrameCounters)
            m_lines.Add(c.Name + " " + c.Value.ToString("#,0.#", CultureInfo.InvariantCulture));
    }

    private static float Slowest()
    {
        float slowest = 0f;
        for (int i = 0; i < Profiler.HistoryCount; i++) slowest = MathF.Max(slowest, Profiler.FrameMilliseconds(i));
        return slowest;
    }
}

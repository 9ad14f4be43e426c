using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Measures frames per second over batches of 16 frames and can show them in the overlay.</summary>
public class StatisticsPanel : Behaviour
{
    private const int SampleFrames = 16;

    private static readonly GUIStyle s_style = new() { fontSize = 30, textColor = Color.red };

    // Labels by fps in tenths: a steady frame rate reuses the same few strings instead of formatting one per frame.
    private const int MaxCachedLabels = 256;
    private readonly Dictionary<long, string> labels = new();

    private int frameCount;
    private float recordTime;
    private float fps = 30f;
    private bool isShowFPS = true;

    protected override void Start() => recordTime = Time.realtimeSinceStartup;

    protected override void Update()
    {
        if (++frameCount < SampleFrames) return;
        float now = Time.realtimeSinceStartup;
        if (now > recordTime) fps = frameCount / (now - recordTime);
        frameCount = 0;
        recordTime = now;
    }

    protected override void OnGUI()
    {
        if (isShowFPS) GUI.Label(new Rect(10, 30, 300, 50), Label(), s_style);
    }

    public void SetFPSVisible(bool visible) => isShowFPS = visible;

    public int GetFPS() => (int)MathF.Ceiling(fps);

    private string Label()
    {
        // Rounded as the label's one decimal rounds it, so the key names exactly one text.
        long tenths = (long)Math.Round(fps * 10d, MidpointRounding.AwayFromZero);
        if (labels.TryGetValue(tenths, out var label)) return label;
        if (labels.Count == MaxCachedLabels) labels.Clear();
        label = string.Format("FPS:{0}", (tenths / 10d).ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        labels.Add(tenths, label);
        return label;
    }
}

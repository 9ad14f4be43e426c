using System.Text.Json;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// A timeline clip that drives the game's time scale from a curve over the clip (0 at its start, 1 at its end) and
/// puts it back to 1 when the clip ends. Clip parameter "mCure": keys as [{"time", "value"[, "inTangent",
/// "outTangent"]}, ...]; a key without tangents runs straight to its neighbours.
/// </summary>
public sealed class PlayableTime : PlayableBehaviour
{
    public const string TypeName = "PlayableTime";

    public AnimationCurve mCure = AnimationCurve.Constant(0f, 1f, 1f);
    public float curTime;
    public float maxTime;

    public override void OnCreate(TimelineClip clip)
    {
        if (clip.parameters.ValueKind == JsonValueKind.Object && clip.parameters.TryGetProperty("mCure", out var keys))
        {
            if (ReadCurve(keys) is { } curve) mCure = curve;
            else Debug.LogWarning($"Timeline clip '{clip.displayName}': its \"mCure\" is not a list of keys with a time and a value, so the time scale stays 1.");
        }
    }

    public override void OnGraphStart() => Time.timeScale = 1f;

    public override void OnBehaviourPlay(ClipFrame frame)
    {
        maxTime = (float)frame.Duration;
        // Counted from each start, so a looping timeline slows down again on every pass.
        curTime = 0f;
    }

    public override void ProcessFrame(ClipFrame frame, object? playerData)
    {
        curTime += frame.DeltaTime;
        float progress = maxTime > 0f ? curTime / maxTime : 1f;
        // The time scale cannot go below 0; a curve that dips under it holds time still.
        Time.timeScale = MathF.Max(0f, mCure.Evaluate(progress));
    }

    public override void OnBehaviourPause(ClipFrame frame) => Time.timeScale = 1f;

    private static AnimationCurve? ReadCurve(JsonElement keys)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) return null;
        var points = new List<(float Time, float Value, float? In, float? Out)>();
        foreach (var key in keys.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Object || Number(key, "time") is not { } time || Number(key, "value") is not { } value) return null;
            points.Add((time, value, Number(key, "inTangent"), Number(key, "outTangent")));
        }
        points.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        var frames = new Keyframe[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            frames[i] = new Keyframe(p.Time, p.Value, p.In ?? Slope(points, i - 1, i), p.Out ?? Slope(points, i, i + 1));
        }
        return new AnimationCurve(frames);
    }

    private static float Slope(List<(float Time, float Value, float? In, float? Out)> points, int from, int to)
    {
        if (from < 0 || to >= points.Count) return 0f;
        float span = points[to].Time - points[from].Time;
        return span > 0f ? (points[to].Value - points[from].Value) / span : 0f;
    }

    private static float? Number(JsonElement key, string name) =>
        key.TryGetProperty(name, out var n) && n.ValueKind == JsonValueKind.Number && float.IsFinite(n.GetSingle()) ? n.GetSingle() : null;
}

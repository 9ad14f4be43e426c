/*
 * Turns the director's calls on a custom clip into short text entries, such as "aframe:0.25/1",
 * that tests compare as one string; the name is taken once at creation and prefixed to each later
 * entry.
 */
using System.Globalization;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Timeline;

/// <summary>A custom clip behaviour that writes each call, with its local time and weight, to the call log.</summary>
internal sealed class RecordingPlayable : PlayableBehaviour
{
    public const string TypeName = "Recording";
    private string m_name = "";

    public static void Register() => PlayableBehaviourTypes.Register<RecordingPlayable>(TypeName);

    public override void OnCreate(TimelineClip clip) => m_name = clip.displayName;

    public override void OnBehaviourPlay(ClipFrame frame) => Write("play", frame);

    public override void ProcessFrame(ClipFrame frame, object? playerData) => Write("frame", frame);

    public override void OnBehaviourPause(ClipFrame frame) => Write("pause", frame);

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine, and rounding to three decimals
    /// drops trailing zeros, so 0.5 is written "0.5" and 1 is written "1".
    /// </summary>
    private void Write(string call, ClipFrame frame) =>
        CallLog.Add(string.Create(CultureInfo.InvariantCulture, $"{m_name}{call}:{frame.LocalTime:0.###}/{frame.Weight:0.###}"));
}

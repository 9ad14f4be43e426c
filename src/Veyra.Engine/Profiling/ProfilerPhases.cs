namespace Veyra.Engine;

/// <summary>The names of the frame's phases as the profiler records them; the framework's managers add theirs inside "update".</summary>
public static class ProfilerPhases
{
    public const string Input = "input";
    public const string MainThreadActions = "main-thread actions";
    public const string FixedUpdate = "fixed update";
    public const string Update = "update";
    public const string InvokesRoutinesTweens = "invokes, routines, tweens";
    public const string Animation = "animation";
    public const string LateUpdate = "late update";
    public const string Gui = "overlay";
    public const string Layout = "layout";
    public const string Visibility = "visibility";
    public const string Drawing = "drawing";
    public const string EndOfFrame = "end of frame";
    public const string Present = "present";
}

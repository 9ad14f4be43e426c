namespace Veyra.Engine;

/// <summary>A scene opened by name on a later frame; it waits at 0.9 while <see cref="AsyncOperation.allowSceneActivation"/> is false.</summary>
internal sealed class SceneLoadOperation : AsyncOperation
{
    public const float ReadyProgress = 0.9f;

    /// <summary>Opens the scene with <paramref name="open"/> and finishes, now or on the first frame that allows it.</summary>
    public void Activate(Func<Scene> open)
    {
        if (!allowSceneActivation)
        {
            progress = ReadyProgress;
            EngineRuntime.Require().MainThread.Post(() => Activate(open));
            return;
        }
        open();
        Complete();
    }
}

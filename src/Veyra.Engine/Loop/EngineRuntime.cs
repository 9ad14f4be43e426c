using Veyra.Engine.Tweening;
using Veyra.Engine.UI;


namespace Veyra.Engine;

/// <summary>
/// One running engine: the scene objects, the frame loop and the services behind the static engine API.
/// Only one runtime is current at a time; it belongs to the thread that started it.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? s_current;
    private readonly List<IDisposable> m_owned = [];
    private long m_creationSequence;
    private bool m_disposed;

    private EngineRuntime(EngineOptions options)
    {
        Options = options;
        Platform = options.Platform ?? new EnginePlatform();
        Input = new InputState();
        Clock = new TimeState(options.Clock ?? new SteppedClock());
        Ticker = new BehaviourTicker();
        Invokes = new InvokeScheduler(Clock);
        Routines = new RoutineScheduler(Clock);
        Destruction = new DestructionQueue(Clock);
        Scenes = new SceneRegistry(options.FirstSceneName);
        MainThread = new MainThreadQueue();
        Bundles = new AssetBundleRegistry();
        Animators = new AnimationSystem();
        Directory.CreateDirectory(options.DataPath);
        Application.Configure(options.DataPath, options.ContentPath);
        Settings = new SettingsStore(Application.persistentDataPath);
    }

    public static EngineRuntime? Current => s_current;

    public EngineOptions Options { get; }

    /// <summary>The services the engine draws, hears, reads input and decodes through; released with the runtime.</summary>
    public EnginePlatform Platform { get; }

    internal TimeState Clock { get; }
    internal InputState Input { get; }
    internal BehaviourTicker Ticker { get; }
    internal InvokeScheduler Invokes { get; }
    internal RoutineScheduler Routines { get; }
    internal DestructionQueue Destruction { get; }
    internal SceneRegistry Scenes { get; }
    internal SettingsStore Settings { get; }
    internal MainThreadQueue MainThread { get; }
    internal AssetBundleRegistry Bundles { get; }
    internal AnimationSystem Animators { get; }
    internal RendererVisibility Visibility { get; } = new();
    internal PhysicsWorld Physics { get; } = new();

    public static EngineRuntime Start(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (s_current is not null) throw new InvalidOperationException("An engine runtime is already running; dispose it first.");
        EngineConsole.SetMainThread();
        TweenSettings.IsTargetAlive = static target => !EngineObject.IsNull(target);
        TweenSettings.LogError = static message => Debug.LogError(message);
        s_current = new EngineRuntime(options);
        return s_current;
    }

    internal static EngineRuntime Require() =>
        s_current ?? throw new InvalidOperationException("No engine runtime is running; call EngineRuntime.Start first.");

    internal long NextCreationSequence() => ++m_creationSequence;

    /// <summary>
    /// Changes whenever something a pointer ray cast depends on may have changed: a transform, the hierarchy, a
    /// behaviour enabled or disabled, or a hit-testing property of a graphic, canvas, canvas group or mask. Work
    /// derived from the scene (the ray cast targets, a pointer's last hit) stays valid while it is the same.
    /// </summary>
    internal int SceneRevision { get; private set; }

    /// <summary>
    /// Like <see cref="SceneRevision"/> but for everything except transforms moving, which go to
    /// <see cref="MovedTransforms"/> instead: work that only moves with its objects can follow just those.
    /// </summary>
    internal int StructureRevision { get; private set; }

    /// <summary>The transforms moved since the ray cast targets last followed them.</summary>
    internal MovedTransforms MovedTransforms { get; } = new();

    internal static void NoteSceneChange()
    {
        if (s_current is not { } runtime) return;
        runtime.SceneRevision++;
        runtime.StructureRevision++;
    }

    /// <summary>A transform's own values changed, moving it and what lies below it; nothing else changed.</summary>
    internal static void NoteMotion(Transform moved)
    {
        if (s_current is not { } runtime) return;
        runtime.SceneRevision++;
        runtime.MovedTransforms.Add(moved);
    }

    /// <summary>
    /// Hands the runtime a service that lives as long as the run: it is disposed when the runtime is, after every
    /// object has been destroyed (the last one handed over first).
    /// </summary>
    public void Own(IDisposable service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (m_disposed) throw new ObjectDisposedException(nameof(EngineRuntime));
        m_owned.Add(service);
    }

    /// <summary>
    /// Runs one whole frame of <paramref name="unscaledDeltaTime"/> seconds as a game loop does: the update, the
    /// drawing through the platform's renderer, then the end-of-frame work. A windowed host opens the frame on its
    /// window before and closes it after, so a screenshot of the frame can still be taken once the step returns.
    /// </summary>
    public void Step(float unscaledDeltaTime)
    {
        if (m_disposed) throw new ObjectDisposedException(nameof(EngineRuntime));
        if (!float.IsFinite(unscaledDeltaTime) || unscaledDeltaTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), "The frame time must be a finite, non-negative number.");

        Profiler.NextFrame();
        Update(unscaledDeltaTime);
        Draw();
        using (Profiler.Sample(ProfilerPhases.EndOfFrame))
        {
            Routines.ResumeEndOfFrame();
            Destruction.ApplyEndOfFrame();
        }
    }

    private void Update(float unscaledDeltaTime)
    {
        Clock.BeginFrame(unscaledDeltaTime);
        using (Profiler.Sample(ProfilerPhases.Input)) Input.Sample(Platform.Input, Clock.UnscaledDeltaTime);
        using (Profiler.Sample(ProfilerPhases.MainThreadActions)) MainThread.Drain();
        using (Profiler.Sample(ProfilerPhases.FixedUpdate))
        {
            Ticker.RunPendingStarts();
            RunFixedSteps();
        }
        using (Profiler.Sample(ProfilerPhases.Update))
        {
            Ticker.RunPendingStarts();
            Ticker.Tick(TickKind.Update);
        }
        using (Profiler.Sample(ProfilerPhases.InvokesRoutinesTweens))
        {
            Invokes.RunDue();
            Routines.ResumeAfterUpdate();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        }
        // After everything that sets what plays, before the late ticks that correct the pose (IK).
        using (Profiler.Sample(ProfilerPhases.Animation)) Animators.Step(Clock.DeltaTime);
        using (Profiler.Sample(ProfilerPhases.LateUpdate)) Ticker.Tick(TickKind.LateUpdate);
        using (Profiler.Sample(ProfilerPhases.Gui))
        {
            GUI.BeginFrame();
            Ticker.Tick(TickKind.Gui);
        }
    }

    private void Draw()
    {
        using (Profiler.Sample(ProfilerPhases.Layout)) Canvas.ForceUpdateCanvases();
        using (Profiler.Sample(ProfilerPhases.Visibility)) Visibility.Update();
        if (Platform.Renderer is not { } renderer) return;
        using var drawing = Profiler.Sample(ProfilerPhases.Drawing);
        try
        {
            renderer.DrawFrame();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void RunFixedSteps()
    {
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                Ticker.Tick(TickKind.FixedUpdate);
                // As the fixed ticks leave the scene: the step's touch callbacks come before routines waiting for the fixed tick.
                Physics.Step(Clock.FixedDeltaTime);
                Routines.ResumeAfterFixedUpdate();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    internal void BroadcastFocus(bool hasFocus) => Broadcast(b => b.OnApplicationFocus(hasFocus));

    internal void BroadcastPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));

    private void Broadcast(Action<Behaviour> step)
    {
        foreach (var go in Scenes.AllLiveObjects().ToArray())
        foreach (var component in go.Components.ToArray())
            if (component is Behaviour { IsEnabledState: true } behaviour) Safe.Run(() => step(behaviour));
    }

    // Services go after the runtime stops being current, so nothing they do on the way out starts them again.
    private void DisposeOwned()
    {
        for (int i = m_owned.Count - 1; i >= 0; i--) Safe.Run(m_owned[i].Dispose);
        m_owned.Clear();
    }

    /// <summary>Ends the run: quit steps, every object destroyed, settings saved, the platform and the static engine state released.</summary>
    public void Dispose()
    {
        if (m_disposed) return;
        try
        {
            Application.RaiseQuitting();
            Broadcast(static b => b.OnApplicationQuit());
            foreach (var scene in Scenes.Loaded.ToArray())
            foreach (var root in scene.Roots.ToArray())
                Destruction.DestroyNow(root);
            Tweens.KillAll();
            Bundles.UnloadAll();
            try
            {
                Settings.Save();
            }
            catch (IOException e)
            {
                Debug.LogError($"Stored settings could not be saved: {e.Message}");
            }
        }
        finally
        {
            m_disposed = true;
            try
            {
                // After every object is gone (no sound still plays on the audio device, no texture still draws).
                Platform.Dispose();
            }
            finally
            {
                if (s_current == this) s_current = null;
                SceneLoader.ClearHandlers();
                Application.ClearHandlers();
                DisposeOwned();
                Profiler.Reset();
            }
        }
    }
}

/*
 * Takes behaviours through awake, enable, disable and destroy. The Awoken and IsEnabledState flags
 * make repeated calls return early, and callers here run Awake before Enable. Enable hands the
 * behaviour to the ticker and Disable takes it back.
 */
namespace Veyra.Engine;

/// <summary>Runs the lifecycle steps of components in the engine's order. An exception in one step is reported and does not stop the others.</summary>
internal static class Lifecycle
{
    public static void ComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour) return;
        Awake(behaviour);
        // Tested after Awake, whose game code may have disabled, deactivated or destroyed the
        // behaviour.
        if (behaviour.enabled && behaviour.gameObject.activeInHierarchy && !behaviour.IsDestroyPending)
            Enable(behaviour);
    }

    public static void Awake(Behaviour behaviour)
    {
        if (behaviour.Awoken) return;
        // Set before the callback, so a nested call returns at once and an Awake that throws is
        // not retried.
        behaviour.Awoken = true;
        Safe.Run(behaviour.Awake);
    }

    public static void Enable(Behaviour behaviour)
    {
        if (behaviour.IsEnabledState || behaviour.IsDestroyed) return;
        // Set before OnEnable, so that a Disable from inside it gets past its own guard and clears
        // the flag.
        behaviour.IsEnabledState = true;
        EngineRuntime.NoteSceneChange();
        Safe.Run(behaviour.OnEnable);
        if (!behaviour.IsEnabledState) return; // the enable step itself disabled it
        var runtime = EngineRuntime.Require();
        if (behaviour is Renderer renderer) runtime.Visibility.Track(renderer);
        var ticker = runtime.Ticker;
        if (behaviour.Started) ticker.Register(behaviour);
        else ticker.QueueStart(behaviour);
    }

    public static void Disable(Behaviour behaviour)
    {
        if (!behaviour.IsEnabledState) return;
        behaviour.IsEnabledState = false;
        EngineRuntime.NoteSceneChange();
        EngineRuntime.Require().Ticker.Unregister(behaviour);
        Safe.Run(behaviour.OnDisable);
    }

    /// <summary>Enables or disables every behaviour below <paramref name="root"/> whose own flags allow it, parents first.</summary>
    public static void HierarchyActivationChanged(GameObject root, bool active)
    {
        var runtime = EngineRuntime.Require();
        var top = root.transform;
        // The root enters whatever its activeSelf says; a descendant switched off itself stays
        // inactive either way, so its subtree is skipped.
        foreach (var t in HierarchyWalk.PreOrder(top, t => t == top || t.gameObject.activeSelf))
        {
            // A copy, as callbacks may add or remove components.
            foreach (var component in t.gameObject.Components.ToArray())
            {
                if (component is not Behaviour behaviour || component.IsDestroyed) continue;
                if (active)
                {
                    Awake(behaviour);
                    if (behaviour.enabled) Enable(behaviour);
                }
                else
                {
                    Disable(behaviour);
                    // Reached even when Disable returned early, so routines of a behaviour that
                    // was not enabled stop too.
                    runtime.Routines.StopAll(behaviour);
                }
            }
        }
    }

    public static void Destroying(Component component)
    {
        var runtime = EngineRuntime.Require();
        if (component is Behaviour behaviour)
        {
            // Comes first so that OnDisable precedes OnDestroy, and routines or invokes it starts
            // are still cancelled below.
            Disable(behaviour);
            runtime.Ticker.Forget(behaviour);
            runtime.Routines.StopAll(behaviour);
            runtime.Invokes.CancelAll(behaviour);
            if (behaviour.Awoken) Safe.Run(behaviour.OnDestroy);
        }
    }
}

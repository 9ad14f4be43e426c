using System.Runtime.CompilerServices;

namespace Veyra.Engine.EventSystems;

/// <summary>
/// Without an event system no control hears a click or the wheel, and nothing else would say why: the first time a
/// ray caster's canvas gets pointer input while no event system is enabled, one warning per run says what to add.
/// </summary>
internal static class MissingEventSystemWarning
{
    private static readonly ConditionalWeakTable<EngineRuntime, object> s_warnedRuns = new();

    public static void Check(BaseRaycaster raycaster)
    {
        if (EventSystem.current is not null || !PointerInputThisFrame()) return;
        var run = EngineRuntime.Require();
        if (s_warnedRuns.TryGetValue(run, out _)) return;
        s_warnedRuns.Add(run, raycaster);
        Debug.LogWarning($"The canvas '{raycaster.name}' received pointer input, but there is no EventSystem, so no control hears clicks or the wheel. " +
                         "Add one: an object with the EventSystem and StandaloneInputModule components.");
    }

    private static bool PointerInputThisFrame()
    {
        for (int button = 0; button < InputState.MouseButtonCount; button++)
            if (Input.GetMouseButtonDown(button)) return true;
        if (Input.mouseScrollDelta != Vector2.zero) return true;
        foreach (var touch in Input.touches)
            if (touch.phase == TouchPhase.Began) return true;
        return false;
    }
}

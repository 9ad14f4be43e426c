using Veyra.Engine;

namespace VeyraFramework;

// Particle timing for scripts that wait for an effect to finish before they go on.
public static partial class LuaHelper
{
    /// <summary>
    /// The particle systems of <paramref name="go"/> and its active descendants, then <paramref name="go"/>'s own
    /// system once more when it has one (scripts count on that last entry being the object's own); empty without an object.
    /// </summary>
    public static ParticleSystem[] GetAllParticleSystem(GameObject? go)
    {
        if (EngineObject.IsNull(go)) return [];
        var all = go!.GetComponentsInChildren<ParticleSystem>();
        return go.GetComponent<ParticleSystem>() is { } own ? [.. all, own] : all;
    }

    /// <summary>
    /// How long the systems play, in seconds: -1 when any system that emits loops; otherwise the longest of each
    /// emitting system's delay plus its lifetime (when it has no rate) or the longer of its duration and lifetime.
    /// Systems whose emission is off do not count; none gives 0.
    /// </summary>
    public static float ParticleSystemLength(ParticleSystem?[]? particleSystems)
    {
        float length = 0f;
        if (particleSystems is null) return length;
        foreach (var system in particleSystems)
        {
            if (EngineObject.IsNull(system) || !system!.emission.enabled) continue;
            var main = system.main;
            if (main.loop) return -1f;
            float run = system.emission.rateOverTime <= 0f ? main.startLifetime : Mathf.Max(main.duration, main.startLifetime);
            length = Mathf.Max(length, main.startDelay + run);
        }
        return length;
    }
}

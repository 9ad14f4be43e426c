using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Particle systems, their modules (bursts by time and count), as scripts steer effects: play, stop, clear and their settings.</summary>
[LuaExpose(typeof(ParticleSystem), "ParticleSystem", Base = typeof(Renderer), Members =
[
    nameof(ParticleSystem.randomSeed), nameof(ParticleSystem.Play), nameof(ParticleSystem.Stop),
    nameof(ParticleSystem.Clear), nameof(ParticleSystem.Simulate), nameof(ParticleSystem.IsAlive)
], ReadOnly =
[
    nameof(ParticleSystem.main), nameof(ParticleSystem.emission), nameof(ParticleSystem.shape),
    nameof(ParticleSystem.isPlaying), nameof(ParticleSystem.isEmitting), nameof(ParticleSystem.isStopped),
    nameof(ParticleSystem.particleCount), nameof(ParticleSystem.time)
])]
[LuaExpose(typeof(ParticleMainModule), "ParticleMainModule", Members =
[
    nameof(ParticleMainModule.duration), nameof(ParticleMainModule.loop), nameof(ParticleMainModule.startDelay),
    nameof(ParticleMainModule.startLifetime), nameof(ParticleMainModule.startSpeed), nameof(ParticleMainModule.startSize),
    nameof(ParticleMainModule.startColor), nameof(ParticleMainModule.gravityModifier),
    nameof(ParticleMainModule.simulationSpace), nameof(ParticleMainModule.maxParticles), nameof(ParticleMainModule.playOnAwake)
])]
[LuaExpose(typeof(ParticleEmissionModule), "ParticleEmissionModule", Members =
[
    nameof(ParticleEmissionModule.enabled), nameof(ParticleEmissionModule.rateOverTime),
    nameof(ParticleEmissionModule.AddBurst), nameof(ParticleEmissionModule.ClearBursts)
], ReadOnly = [nameof(ParticleEmissionModule.burstCount)])]
[LuaExpose(typeof(ParticleShapeModule), "ParticleShapeModule", Members = [nameof(ParticleShapeModule.angle)])]
internal static partial class ParticleBindings
{
}

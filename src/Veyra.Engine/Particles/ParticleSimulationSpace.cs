namespace Veyra.Engine;

/// <summary>Where live particles are kept: moving with their system's object, or left where they were emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}

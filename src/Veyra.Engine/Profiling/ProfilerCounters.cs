namespace Veyra.Engine;

/// <summary>The names of the counters the engine reports each frame while the profiler records.</summary>
public static class ProfilerCounters
{
    public const string AllocatedBytes = ".NET bytes allocated";
    public const string CanvasBatches = "canvas batches (one draw call each)";
    public const string MeshDraws = "mesh renderers drawn";
    public const string SkinnedMeshDraws = "skinned mesh renderers drawn";
    public const string SpriteDraws = "sprites drawn";
    public const string DynamicMeshDraws = "skeletons and clips drawn in the world";
    public const string ParticleSystemDraws = "particle systems drawn";
}

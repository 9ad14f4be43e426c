namespace Veyra.Engine;

/// <summary>What of the scene a camera draws: the layers its culling mask takes in, and the renderers on them.</summary>
public static class CameraCulling
{
    private static readonly List<(float Depth, int Enabled, ParticleSystem System)> s_particles = new();
    private static readonly Comparison<(float Depth, int Enabled, ParticleSystem System)> s_particleOrder = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Enabled.CompareTo(b.Enabled);

    /// <summary>Whether the camera's culling mask has the bit of <paramref name="layer"/> (0 to 31; others are never drawn).</summary>
    public static bool Includes(Camera camera, int layer) => (uint)layer < 32u && (camera.cullingMask & (1 << layer)) != 0;

    /// <summary>
    /// Fills <paramref name="renderers"/> with what the camera draws, in the order the renderers were enabled: every
    /// renderer enabled on an active object of an included layer, whose object has a mesh with triangles.
    /// </summary>
    public static void CollectRenderers(Camera camera, List<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(renderers);
        renderers.Clear();
        var enabled = MeshRenderer.Enabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            var renderer = enabled[i];
            if (!renderer.isActiveAndEnabled || !Includes(camera, renderer.gameObject.layer)) continue;
            if (renderer.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh || EngineObject.IsNull(mesh) || mesh.rawTriangles.IsEmpty) continue;
            renderers.Add(renderer);
        }
    }

    /// <summary>
    /// Fills <paramref name="renderers"/> with the skinned renderers the camera draws, in the order they were enabled:
    /// enabled on an active object of an included layer, with a mesh that has triangles.
    /// </summary>
    public static void CollectSkinnedRenderers(Camera camera, List<SkinnedMeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(renderers);
        renderers.Clear();
        var enabled = SkinnedMeshRenderer.Enabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            var renderer = enabled[i];
            if (!renderer.isActiveAndEnabled || !Includes(camera, renderer.gameObject.layer)) continue;
            if (renderer.sharedMesh is not { } mesh || EngineObject.IsNull(mesh) || mesh.rawTriangles.IsEmpty) continue;
            renderers.Add(renderer);
        }
    }

    /// <summary>
    /// Fills <paramref name="sprites"/> with the sprite renderers the camera draws (enabled on an active object of an
    /// included layer, with a sprite) in drawing order: lowest sorting order first, then the farthest from the camera.
    /// </summary>
    public static void CollectSprites(Camera camera, List<SpriteRenderer> sprites) =>
        SortedDrawList<SpriteRenderer>.Collect(camera, SpriteRenderer.Enabled, static s => !EngineObject.IsNull(s.sprite),
            static s => s.sortingOrder, sprites);

    /// <summary>
    /// Fills <paramref name="renderers"/> with the skeletons and clips the camera draws in the world (enabled on an
    /// active object of an included layer) in drawing order: lowest sorting order first, then the farthest.
    /// </summary>
    public static void CollectDynamicMeshes(Camera camera, List<DynamicMeshRenderer> renderers) =>
        SortedDrawList<DynamicMeshRenderer>.Collect(camera, DynamicMeshRenderer.Enabled, static _ => true,
            static r => r.sortingOrder, renderers);

    /// <summary>
    /// Fills <paramref name="systems"/> with the particle systems the camera draws (enabled on an active object of an
    /// included layer, with live particles), the farthest first.
    /// </summary>
    public static void CollectParticles(Camera camera, List<ParticleSystem> systems)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(systems);
        systems.Clear();
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        var enabled = ParticleSystem.Enabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            var system = enabled[i];
            if (!system.isActiveAndEnabled || system.particleCount == 0 || !Includes(camera, system.gameObject.layer)) continue;
            s_particles.Add((Vector3.Dot(system.transform.position - eye, forward), i, system));
        }
        s_particles.Sort(s_particleOrder);
        foreach (var entry in s_particles) systems.Add(entry.System);
        s_particles.Clear();
    }
}

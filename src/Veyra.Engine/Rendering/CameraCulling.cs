namespace Veyra.Engine;

/// <summary>What of the scene a camera draws: the layers its culling mask takes in, and the renderers on them.</summary>
public static class CameraCulling
{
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
}

using Veyra.Engine;

namespace VeyraFramework;

/// <summary>The character meshes a projected shadow is drawn from.</summary>
internal static class ShadowCasters
{
    /// <summary>
    /// The skinned renderers under <paramref name="root"/> (itself included), in hierarchy order; plain mesh
    /// renderers too, for characters built from unskinned parts.
    /// </summary>
    public static Renderer[] Under(GameObject root) =>
    [
        .. root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true),
        .. root.GetComponentsInChildren<MeshRenderer>(includeInactive: true),
    ];
}

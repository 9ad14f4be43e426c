using Veyra.Engine;

namespace VeyraFramework;

/// <summary>The character meshes a projected shadow is drawn from.</summary>
internal static class ShadowCasters
{
    /// <summary>The mesh renderers under <paramref name="root"/> (itself included), in hierarchy order.</summary>
    public static Renderer[] Under(GameObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
}

using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Merges the skinned parts of one character into a single skinned mesh with one material, whose texture is an
/// atlas of the parts' textures shared by every character of the same slot (side and role, from the name of
/// <see cref="target"/>). Runs once, on the first frame tick, when its own object is named for a side.
/// </summary>
public class CharacterCombine : VeyraManager
{
    public const string AtlasName = "skinnedMeshAtlas";
    public const int MaxAtlasSide = 1024;

    /// <summary>The root scene object of the character to combine.</summary>
    public GameObject? target;

    /// <summary>The combine has run.</summary>
    public bool hasCombine;

    protected override void Update()
    {
        if (hasCombine || !(name.Contains("Self_", StringComparison.Ordinal) || name.Contains("Target", StringComparison.Ordinal))) return;
        hasCombine = true;
        CombineTest();
    }

    /// <summary>Combines <see cref="target"/>.</summary>
    public void CombineTest()
    {
        if (EngineObject.IsNull(target))
        {
            Debug.LogWarning($"CharacterCombine on '{name}': no target to combine.");
            return;
        }
        Combine(target!.transform);
    }

    /// <summary>Combines the character whose root transform is <paramref name="root"/>.</summary>
    public void Combine(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var parts = CharacterParts.Collect(root);
        if (parts.IsEmpty)
        {
            Debug.LogWarning($"CharacterCombine: '{root.name}' has no skinned parts to combine.");
            return;
        }
        var renderer = parts.MergeInto(root);
        // The slot follows the target's name; a caller combining a root without setting a target names the slot by the root.
        var slot = CombineSlot.Of(EngineObject.IsNull(target) ? root.name : target!.name);
        if (EngineObject.IsNull(slot.Texture))
        {
            if (!parts.HasTextures)
            {
                Debug.LogWarning($"CharacterCombine: no part of '{root.name}' has a main texture, so it keeps its own texture coordinates and no atlas is made.");
                return;
            }
            var (texture, uvs) = CombineAtlas.Build(parts);
            slot.Store(texture, uvs);
        }
        if (renderer.sharedMaterial is { } material) material.mainTexture = slot.Texture;
        var mesh = renderer.sharedMesh!;
        if (slot.UVs is { } shared && shared.Length == mesh.vertexCount) mesh.uv = shared;
        else Debug.LogWarning($"CharacterCombine: '{root.name}' has {mesh.vertexCount} vertices where its slot's texture coordinates cover {slot.UVs?.Length ?? 0}, so it keeps its own.");
    }

    /// <summary>The smallest power of two strictly greater than <paramref name="into"/>, at least 2 and at most 1024.</summary>
    public static int get2Pow(int into)
    {
        int side = 2;
        while (side <= into && side < MaxAtlasSide) side *= 2;
        return side;
    }
}

/*
 * Maps a character name to one of four texture-and-coordinates pairs held in static fields of
 * ResourceManager. Of turns the name into two flags, the getters read the pair those flags select,
 * and Store overwrites it. The value itself holds no texture, so two slots with equal flags see
 * the same data.
 */
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>One of the four shared atlas slots on the resource manager, by side ("Self") and role ("Keeper").</summary>
internal readonly struct CombineSlot
{
    private readonly bool m_self;
    private readonly bool m_keeper;

    private CombineSlot(bool self, bool keeper)
    {
        m_self = self;
        m_keeper = keeper;
    }

    /// <summary>
    /// The search is case-sensitive and matches anywhere in the name. A name without "Self" falls
    /// on the target side: "SelfKeeper" gives (true, true), "self" gives (false, false).
    /// </summary>
    public static CombineSlot Of(string characterName) =>
        new(characterName.Contains("Self", StringComparison.Ordinal), characterName.Contains("Keeper", StringComparison.Ordinal));

    public Texture2D? Texture => (m_self, m_keeper) switch
    {
        (true, false) => ResourceManager.globalSelfCombineTexture,
        (true, true) => ResourceManager.globalSelfKeeperCombineTexture,
        (false, false) => ResourceManager.globalTargetCombineTexture,
        _ => ResourceManager.globalTargetKeeperCombineTexture,
    };

    public Vector2[]? UVs => (m_self, m_keeper) switch
    {
        (true, false) => ResourceManager.globalSelfAtlasUVs,
        (true, true) => ResourceManager.globalSelfKeeperAtlasUVs,
        (false, false) => ResourceManager.globalTargetAtlasUVs,
        _ => ResourceManager.globalTargetKeeperAtlasUVs,
    };

    /// <summary>
    /// Both fields are set together because the coordinates are only valid for the atlas they were
    /// built with.
    /// </summary>
    public void Store(Texture2D texture, Vector2[] uvs)
    {
        switch (m_self, m_keeper)
        {
            case (true, false): (ResourceManager.globalSelfCombineTexture, ResourceManager.globalSelfAtlasUVs) = (texture, uvs); break;
            case (true, true): (ResourceManager.globalSelfKeeperCombineTexture, ResourceManager.globalSelfKeeperAtlasUVs) = (texture, uvs); break;
            case (false, false): (ResourceManager.globalTargetCombineTexture, ResourceManager.globalTargetAtlasUVs) = (texture, uvs); break;
            // Only (false, true) is left here, the target side's keeper.
            default: (ResourceManager.globalTargetKeeperCombineTexture, ResourceManager.globalTargetKeeperAtlasUVs) = (texture, uvs); break;
        }
    }
}

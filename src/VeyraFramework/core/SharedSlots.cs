using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The values behind the framework's shared static slots for one run: atlases and UV rectangles of combined
/// character meshes, the texture manager's object, the scripts' text localisation callback. Main thread only.
/// </summary>
internal sealed class SharedSlots
{
    public Texture2D? SelfCombineTexture { get; set; }
    public Vector2[]? SelfAtlasUVs { get; set; }
    public Texture2D? TargetCombineTexture { get; set; }
    public Vector2[]? TargetAtlasUVs { get; set; }
    public Texture2D? SelfKeeperCombineTexture { get; set; }
    public Vector2[]? SelfKeeperAtlasUVs { get; set; }
    public Texture2D? TargetKeeperCombineTexture { get; set; }
    public Vector2[]? TargetKeeperAtlasUVs { get; set; }

    /// <summary>The scripts' shared texture and UV slots on the managers.</summary>
    public Texture2D? CombineTexture { get; set; }
    public Vector2[]? AtlasUVs { get; set; }

    public GameObject? TextureManagerObject { get; set; }
    public GameObject? TextureContainer { get; set; }

    public LuaFunction? AutoTextLocationAction { get; set; }
}

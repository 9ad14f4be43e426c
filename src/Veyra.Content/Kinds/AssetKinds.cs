namespace Veyra.Content;

/// <summary>Which files hold which kind of asset, and the names of the engine types each kind loads as.</summary>
public static class AssetKinds
{
    /// <summary>A picture's sprite sheet description sits beside it under the picture's name plus this suffix.</summary>
    public const string SpriteSheetSuffix = ".sprites.json";

    /// <summary>What a sprite cut from a picture loads as.</summary>
    public const string SpriteTypeName = "Sprite";

    private static readonly Dictionary<string, AssetKind> s_byExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = AssetKind.Image,
        [".jpg"] = AssetKind.Image,
        [".jpeg"] = AssetKind.Image,
        [".txt"] = AssetKind.Text,
        [".json"] = AssetKind.Text,
        [".xml"] = AssetKind.Text,
        [".csv"] = AssetKind.Text,
        [".yaml"] = AssetKind.Text,
        [".html"] = AssetKind.Text,
        [".bytes"] = AssetKind.Text,
        [".wav"] = AssetKind.Audio,
        [".ogg"] = AssetKind.Audio,
        [".ttf"] = AssetKind.Font,
        [".otf"] = AssetKind.Font,
        [".ttc"] = AssetKind.Font,
        [".mat"] = AssetKind.Material,
        [".shader"] = AssetKind.Shader,
        [".prefab"] = AssetKind.Prefab,
        [".gscene"] = AssetKind.Scene,
        [".particles"] = AssetKind.ParticleSystem,
        [".timeline"] = AssetKind.Timeline,
        [".vclip"] = AssetKind.VectorClip,
        [".skeleton"] = AssetKind.Skeleton,
        [".controller"] = AssetKind.AnimatorController,
        [".glb"] = AssetKind.Model,
        [".gltf"] = AssetKind.Model,
    };

    /// <summary>The kind of the file at <paramref name="path"/> by its extension (any letter case), or null when no kind takes it.</summary>
    public static AssetKind? OfPath(string path) =>
        s_byExtension.TryGetValue(Path.GetExtension(path), out var kind) ? kind : null;

    public static bool IsSpriteSheet(string path) => path.EndsWith(SpriteSheetSuffix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The names of the engine types (in Veyra.Engine) an entry of <paramref name="kind"/> loads as, main type first;
    /// empty for kinds without a loader. These are the names asset references write beside a key.
    /// </summary>
    public static IReadOnlyList<string> TypeNamesOf(AssetKind kind) => kind switch
    {
        AssetKind.Image => s_imageTypeNames,
        AssetKind.Text => ["TextAsset"],
        AssetKind.Audio => ["AudioClip"],
        AssetKind.Font => ["Font"],
        AssetKind.Material => ["Material"],
        AssetKind.Shader => ["Shader"],
        AssetKind.Prefab or AssetKind.ParticleSystem => ["GameObject"],
        AssetKind.Scene => ["SceneAsset"],
        AssetKind.Timeline => ["TimelineAsset"],
        AssetKind.VectorClip => ["VectorClipAsset"],
        AssetKind.Skeleton => ["SkeletonData"],
        AssetKind.AnimatorController => ["AnimatorController"],
        AssetKind.Model => ["GameObject", "AnimationClip", "Mesh", "Material", "Texture2D"],
        _ => [],
    };

    private static readonly string[] s_imageTypeNames = ["Texture2D", SpriteTypeName];

    /// <summary>Kinds stored as JSON that may refer to other assets with <c>{"asset": key, "kind": type}</c>.</summary>
    public static bool RefersToAssets(AssetKind kind) => kind is AssetKind.Prefab or AssetKind.Scene or AssetKind.Material or AssetKind.ParticleSystem or AssetKind.Timeline or AssetKind.VectorClip or AssetKind.Skeleton or AssetKind.AnimatorController;
}

namespace Veyra.Engine.Content;

/// <summary>Which files hold which kind of asset, and which engine types each kind loads as.</summary>
public static class AssetKinds
{
    /// <summary>A picture's sprite sheet description sits beside it under the picture's name plus this suffix.</summary>
    public const string SpriteSheetSuffix = ".sprites.json";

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
    };

    /// <summary>The kind of the file at <paramref name="path"/> by its extension (any letter case), or null when no kind takes it.</summary>
    public static AssetKind? OfPath(string path) =>
        s_byExtension.TryGetValue(Path.GetExtension(path), out var kind) ? kind : null;

    public static bool IsSpriteSheet(string path) => path.EndsWith(SpriteSheetSuffix, StringComparison.OrdinalIgnoreCase);

    /// <summary>The engine types an entry of <paramref name="kind"/> loads as, main type first; empty for kinds without a loader.</summary>
    public static IReadOnlyList<Type> TypesOf(AssetKind kind) => kind switch
    {
        AssetKind.Image => new[] { typeof(Texture2D), typeof(Sprite) },
        AssetKind.Text => new[] { typeof(TextAsset) },
        AssetKind.Audio => new[] { typeof(AudioClip) },
        AssetKind.Font => new[] { typeof(Font) },
        AssetKind.Material => new[] { typeof(Material) },
        AssetKind.Shader => new[] { typeof(Shader) },
        AssetKind.Prefab => new[] { typeof(GameObject) },
        AssetKind.Scene => new[] { typeof(SceneAsset) },
        _ => Array.Empty<Type>(),
    };

    /// <summary>Kinds stored as JSON that may refer to other assets with <c>{"asset": key, "kind": type}</c>.</summary>
    public static bool RefersToAssets(AssetKind kind) => kind is AssetKind.Prefab or AssetKind.Scene or AssetKind.Material;
}

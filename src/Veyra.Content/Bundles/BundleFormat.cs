namespace Veyra.Content;

/// <summary>The fixed parts of the bundle file format, shared by the engine that reads bundles and the tool that writes them.</summary>
public static class BundleFormat
{
    /// <summary>"VYAB", the first four bytes of every bundle file.</summary>
    public static ReadOnlySpan<byte> Magic => "VYAB"u8;

    public const ushort Version = 1;

    /// <summary>Magic, version, reserved 16 bits, index length (32 bits), file length (64 bits).</summary>
    public const int HeaderSize = 20;

    /// <summary>The folder every asset path starts with; an asset key is the path without it.</summary>
    public const string AssetRoot = "Assets/Res/";

    /// <summary>Joins an entry path and the name of a sprite cut from it: "Assets/Res/UI/atlas.png/btn_ok".</summary>
    public const char SubAssetSeparator = '/';

    /// <summary>Joins an entry path and the name of one of the objects it makes: "Assets/Res/Models/Figure.glb#run".</summary>
    public const char NamedObjectSeparator = '#';

    public static string PathOfKey(string assetKey) => AssetRoot + assetKey;

    public static string SubAssetPath(string entryPath, string subAssetName) => entryPath + SubAssetSeparator + subAssetName;
}

/*
 * Supplies the source files that the bundle tests build and then compare against. Write puts them
 * into a SourceTree, and LoadedContent calls it before a test adds its own files, so a test can
 * overwrite any of them, bundles.json above all. The pixels and samples are kept as fields so that
 * what is loaded can be compared with what was written.
 */
namespace Veyra.Bundler.Tests.Support;

/// <summary>
/// A small game's source tree: bundle ui_common with two pictures (one a sheet of two sprites) and a text;
/// bundle ui_login with a picture, a sound and a prefab that uses sprites of ui_common, so ui_login depends on it.
/// </summary>
public static class SampleContent
{
    public const string LoginPrefab = "Assets/Res/UI/Login/Login.prefab";

    /// <summary>
    /// Channels differ by position, so swapped rows or columns show up: pixel (3, 1) is (180, 200,
    /// 7, 252).
    /// </summary>
    public static readonly byte[] BackgroundPixels = TestImages.Rgba(4, 2, static (x, y) => ((byte)(x * 60), (byte)(y * 200), 7, (byte)(255 - x)));

    /// <summary>
    /// Covers both ends of the 16-bit range; written with two channels, the six values make three
    /// frames.
    /// </summary>
    public static readonly short[] ClickSamples = { 0, 16384, -16384, 32767, -32768, 100 };

    /// <summary>
    /// Tests extend this by replacing the exact text of the Login.prefab line's end, so keep that
    /// text and its spacing in step with them.
    /// </summary>
    public static string BundlesJson => """
        {
          "bundles": [
            { "name": "ui_common", "assets": ["Assets/Res/UI/Common/*"] },
            { "name": "ui_login", "assets": ["Assets/Res/UI/Login/*.png", "Assets/Res/UI/Login/*.wav", "Assets/Res/UI/Login/Login.prefab"] }
          ]
        }
        """;

    public static string Prefab => """
        {
          "name": "LoginPanel",
          "components": [
            { "type": "Veyra.Bundler.Tests.Support.SpriteHolder",
              "fields": { "icon": { "asset": "UI/Common/bg.png", "kind": "Sprite" }, "note": { "asset": "UI/Common/readme.txt", "kind": "TextAsset" } } }
          ],
          "children": [
            { "name": "Ok", "components": [ { "type": "Veyra.Bundler.Tests.Support.SpriteHolder",
                "fields": { "icon": { "asset": "UI/Common/atlas.png/btn_ok", "kind": "Sprite" } } } ] }
          ]
        }
        """;

    /// <summary>
    /// Applies to the 8 by 4 atlas.png; btn_cancel sets its own pixelsPerUnit in place of the
    /// sheet's 50.
    /// </summary>
    public static string AtlasSheet => """
        { "pixelsPerUnit": 50,
          "sprites": [
            { "name": "btn_ok", "rect": [0, 0, 4, 4], "pivot": [0, 1], "border": [1, 1, 2, 1] },
            { "name": "btn_cancel", "rect": [4, 0, 4, 2], "pixelsPerUnit": 10 }
          ] }
        """;

    public static SourceTree Write(SourceTree tree) => tree
        .Write("bundles.json", BundlesJson)
        .Write("Assets/Res/UI/Common/bg.png", TestImages.Encode(BackgroundPixels, 4, 2, ".png"))
        .Write("Assets/Res/UI/Common/atlas.png", TestImages.Encode(TestImages.Rgba(8, 4, static (x, _) => (x < 4 ? (byte)255 : (byte)0, 0, 0, 255)), 8, 4, ".png"))
        .Write("Assets/Res/UI/Common/atlas.png.sprites.json", AtlasSheet)
        .Write("Assets/Res/UI/Common/readme.txt", "欢迎 welcome")
        .Write("Assets/Res/UI/Login/logo.png", TestImages.Encode(TestImages.Rgba(2, 2, static (_, _) => (1, 2, 3, 4)), 2, 2, ".png"))
        .Write("Assets/Res/UI/Login/click.wav", TestWave.Pcm16(ClickSamples, 2, 22050))
        .Write(LoginPrefab, Prefab)
        .Write("Lua/Main.lua", "print('hi')")
        .Write("Resources/Sounds/readme.txt", "built in")
        .Write("Scenes/Lobby.gscene", "{\"name\":\"Lobby\",\"roots\":[]}");
}

/*
 * Checks how the TextureManager loads, caches and drops sprite atlases. The constructor installs a
 * test image decoder, writes an 8 by 8 picture with its sprite list and adds the manager to an
 * object of its own, without booting the framework. Tests ask for sprites by atlas path and name,
 * and read the recorded warnings to see which lookups failed.
 */
using Veyra.Tests.Shared;
using System.Runtime.CompilerServices;
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Sound.Support;

namespace VeyraFramework.Tests.Sound;

using Resources = Veyra.Engine.Resources;

public sealed class TextureManagerTests : IDisposable
{
    private const string Atlas = "UI/common";

    private readonly FrameworkFixture fixture = new();
    private readonly ConsoleRecorder console = new();
    private readonly PackageResources resources;
    private readonly TextureManager textures;

    public TextureManagerTests()
    {
        // Must be set before an atlas is loaded, because the pictures written here are made for
        // this decoder.
        fixture.Runtime.Platform.ImageDecoder = new TestMedia.SizeOnlyDecoder();
        resources = new PackageResources(fixture);
        resources.WritePicture("UI/common.png", 8, 8);
        // The sprite list sits beside the picture under its full name plus .sprites.json. The
        // second sprite deliberately shares the texture's name, and its different rectangle lets a
        // test tell which one was found.
        resources.Write("UI/common.png.sprites.json", """{ "sprites": [ { "name": "btn_ok", "rect": [0, 0, 4, 4] }, { "name": "common", "rect": [4, 4, 4, 4] } ] }""");
        textures = new GameObject("Textures").AddComponent<TextureManager>();
    }

    public void Dispose()
    {
        console.Dispose();
        fixture.Dispose();
    }

    private IReadOnlyList<string> Warnings => console.OfType(LogType.Warning).Select(m => m.Text).ToArray();

    [Fact]
    public void The_manager_s_object_is_known_once_it_is_created()
    {
        Assert.Same(textures.gameObject, TextureManager.m_pMainObject);
    }

    [Fact]
    public void An_atlas_is_loaded_once_and_kept_while_nothing_else_holds_it()
    {
        // Only the id is kept, so the manager's cache alone can hold the atlas through the unload.
        // A reload would yield another id.
        int first = LoadAndForget("btn_ok");
        Resources.UnloadUnusedAssets();
        fixture.Step();

        Assert.Equal(first, textures.LoadAtlasSprite(Atlas, "btn_ok")!.GetInstanceID());
        Assert.Same(textures.LoadAtlasSprite(Atlas, "btn_ok"), textures.FindSpriteFormBuffer(Atlas, "btn_ok"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Only_a_sprite_matches_a_name_and_a_missing_one_warns()
    {
        // The texture is named "common" as well; only the sprite of that name counts.
        Assert.Equal(new Rect(4, 4, 4, 4), textures.LoadAtlasSprite(Atlas, "common")!.rect);

        Assert.Null(textures.LoadAtlasSprite(Atlas, "btn_cancel"));
        Assert.Equal(["图片名:btn_cancel;在图集中找不到"], Warnings);
    }

    [Fact]
    public void The_cache_alone_answers_for_an_atlas_not_loaded()
    {
        // The atlas exists on disk, yet this lookup neither loads it nor warns.
        Assert.Null(textures.FindSpriteFormBuffer(Atlas, "btn_ok"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_missing_atlas_is_cached_empty_until_deleted()
    {
        // The failed load leaves an empty entry for the path. The files written next are therefore
        // ignored and the second lookup warns again, which makes two equal warnings.
        Assert.Null(textures.LoadAtlasSprite("UI/later", "icon"));
        resources.WritePicture("UI/later.png", 2, 2);
        resources.Write("UI/later.png.sprites.json", """{ "sprites": [ { "name": "icon" } ] }""");

        Assert.Null(textures.LoadAtlasSprite("UI/later", "icon"));
        Assert.Equal(["图片名:icon;在图集中找不到", "图片名:icon;在图集中找不到"], Warnings);

        // Removing the entry makes the next request read the disk, where the atlas now exists.
        textures.DeleteAtlas("UI/later");
        Assert.NotNull(textures.LoadAtlasSprite("UI/later", "icon"));
    }

    // In a method of its own so that no local of the test keeps the sprite alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int LoadAndForget(string sprite) => textures.LoadAtlasSprite(Atlas, sprite)!.GetInstanceID();
}

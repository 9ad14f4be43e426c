/*
 * Tests loading from a package's Resources folder by path, by type and by whole folder. The
 * constructor runs anew for each test case: it gives the engine a picture decoder and writes a
 * small set of sound, text, picture and prefab files under the fixture's content path, to which
 * some tests add damaged ones. The tests then call the static Resources methods and read the
 * fixture's warning list, which tells a silent null from a reported failure. Dispose closes the
 * engine that the case used.
 */
using Veyra.Tests.Shared;
using System.Runtime.CompilerServices;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.ResourceFolder;

public sealed class BuiltInResourceTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public BuiltInResourceTests()
    {
        // Must be in place before a picture is loaded, because the bytes from
        // ResourceFiles.Picture are made for this decoder.
        m_engine.Platform.ImageDecoder = new TestMedia.SizeOnlyDecoder();
        Write("Sound/bgm_main.wav", ResourceFiles.Wave(1.5f));
        Write("Text/greeting.txt", "hello");
        Write("UI/bg.png", ResourceFiles.Picture(4, 2));
        Write("UI/atlas.png", ResourceFiles.Picture(8, 8));
        // The sheet is found by the picture's full file name plus ".sprites.json". It cuts two 4
        // by 4 sprites from the 8 by 8 picture: "a" at (0, 0) and "b" at (4, 4).
        Write("UI/atlas.png.sprites.json", """{ "sprites": [ { "name": "a", "rect": [0, 0, 4, 4] }, { "name": "b", "rect": [4, 4, 4, 4] } ] }""");
        Write("Prefabs/Badge.prefab", """
            { "name": "Badge", "components": [ { "type": "Veyra.Engine.Tests.ResourceFolder.BuiltInResourceTests+Badge",
              "fields": { "icon": { "asset": "UI/atlas.png/b", "kind": "Sprite" } } } ] }
            """);
    }

    public void Dispose()
    {
        m_engine.Dispose();
    }

    /// <summary>
    /// The prefab text names this nested type with a "+", so renaming or moving the class means
    /// changing that text too.
    /// </summary>
    private sealed class Badge : Behaviour
    {
        public Sprite? icon;
    }

    private void Write(string path, byte[] data) => ResourceFiles.Write(m_engine.ContentPath, path, data);

    private void Write(string path, string text) => ResourceFiles.Write(m_engine.ContentPath, path, text);

    /// <summary>
    /// One path can hold several types: "UI/bg" gives a texture or a sprite, depending on the type
    /// asked for. A leading slash and backslashes are accepted, and asking for a Sprite from a
    /// sheet gives its first one, "a".
    /// </summary>
    [Theory]
    [InlineData("Sound/bgm_main", typeof(AudioClip), "bgm_main")]
    [InlineData("Text/greeting", typeof(TextAsset), "greeting")]
    [InlineData("UI/bg", typeof(Texture2D), "bg")]
    [InlineData("UI/bg", typeof(Sprite), "bg")]
    [InlineData("/UI\\atlas", typeof(Sprite), "a")]
    [InlineData("Prefabs/Badge", typeof(GameObject), "Badge")]
    [InlineData("Sound/bgm_main", typeof(EngineObject), "bgm_main")]
    public void A_resource_loads_by_its_path_without_extension_as_each_type_it_holds(string path, Type type, string name)
    {
        var loaded = Resources.Load(path, type);

        // EngineObject is the base type, so the exact type expected for the sound is AudioClip.
        Assert.IsType(type == typeof(EngineObject) ? typeof(AudioClip) : type, loaded);
        Assert.Equal(name, loaded!.name);
        // A second load must return the same instance, not a fresh copy.
        Assert.Same(loaded, Resources.Load(path, type));
        Assert.Empty(m_engine.Warnings);
    }

    [Fact]
    public void Loaded_content_is_the_file_s_content()
    {
        Assert.Equal(1.5f, Resources.Load<AudioClip>("Sound/bgm_main")!.length, 3);
        Assert.Equal("hello", Resources.Load<TextAsset>("Text/greeting")!.text);
        Assert.Equal(new Rect(4, 4, 4, 4), Resources.LoadAll<Sprite>("UI/atlas")[1].rect);

        var badge = Resources.Load<GameObject>("Prefabs/Badge")!;
        // Loading a prefab does not put it in the scene, so a search by name finds nothing.
        Assert.Null(GameObject.Find("Badge"));
        Assert.Same(Resources.LoadAll<Sprite>("UI/atlas")[1], badge.GetComponent<Badge>()!.icon);
    }

    /// <summary>
    /// A folder, a path that keeps its extension and a path that climbs out with ".." all count as
    /// naming no resource, even where a file exists there.
    /// </summary>
    [Theory]
    [InlineData("Sound/missing")]
    [InlineData("Sound")]
    [InlineData("Text/greeting.txt")]
    [InlineData("../content/Resources/Text/greeting")]
    [InlineData("")]
    public void A_path_naming_no_resource_gives_null_without_a_warning(string path)
    {
        Assert.Null(Resources.Load(path));
        Assert.Empty(m_engine.Warnings);
    }

    [Fact]
    public void Asking_for_a_type_the_resource_does_not_hold_gives_null()
    {
        Assert.Null(Resources.Load<TextAsset>("Sound/bgm_main"));
        Assert.Null(Resources.Load<AudioClip>("UI/bg"));
    }

    [Theory]
    [InlineData("Sound/bad.wav", "not a wave", "'Sound/bad.wav' could not be loaded")]
    [InlineData("UI/bad.png", "xyz", "'UI/bad.png' could not be loaded")]
    public void A_file_that_cannot_be_read_is_named_in_a_warning(string file, string content, string warning)
    {
        Write(file, content);

        // The path is asked for without its extension, but the warning must give the file name
        // with it.
        Assert.Null(Resources.Load(Path.ChangeExtension(file, null)));
        Assert.Contains(warning, Assert.Single(m_engine.Warnings));
    }

    [Fact]
    public void A_bad_sprite_sheet_is_named_with_the_place_in_it()
    {
        Write("UI/bad.png", ResourceFiles.Picture(2, 2));
        // Both entries are named "a"; the error is placed at the second, index 1, where the repeat
        // is found.
        Write("UI/bad.png.sprites.json", """{ "sprites": [ { "name": "a" }, { "name": "a" } ] }""");

        Assert.Null(Resources.Load<Sprite>("UI/bad"));
        Assert.Contains("UI/bad.png.sprites.json: $.sprites[1] repeats the sprite name \"a\"", Assert.Single(m_engine.Warnings));
    }

    [Fact]
    public void Load_all_gives_a_sheet_with_its_sprites_or_a_whole_folder_in_path_order()
    {
        // The picture itself comes first, then its sprites in sheet order.
        Assert.Equal(new[] { "atlas", "a", "b" }, Resources.LoadAll("UI/atlas").Select(o => o.name));
        Assert.Equal(new[] { "atlas", "bg" }, Resources.LoadAll<Texture2D>("UI").Select(o => o.name));
        Assert.Equal(new[] { "greeting" }, Resources.LoadAll<TextAsset>("").Select(o => o.name));
        Assert.Empty(Resources.LoadAll("Nowhere"));
    }

    [Fact]
    public void Unused_resources_are_dropped_by_the_unused_asset_sweep_and_used_ones_kept()
    {
        var kept = Resources.Load<TextAsset>("Text/greeting")!;
        // Keeps the id instead of the object, so that nothing here holds a reference that would
        // count as use.
        int droppedId = LoadAndForget("UI/bg");

        Resources.UnloadUnusedAssets();
        m_engine.Step();

        Assert.Same(kept, Resources.Load<TextAsset>("Text/greeting"));
        // A different instance id proves that the picture was loaded again after the sweep, not
        // taken from memory.
        Assert.NotEqual(droppedId, Resources.Load<Texture2D>("UI/bg")!.GetInstanceID());
    }

    // In a method of its own so that no local of the test keeps the resource alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int LoadAndForget(string path) => Resources.Load<Texture2D>(path)!.GetInstanceID();
}

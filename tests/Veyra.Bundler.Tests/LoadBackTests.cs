/*
 * Builds the sample content, opens its bundles in the engine and compares the loaded objects with
 * the source data. Most tests load ui_common before ui_login, because the login prefab takes its
 * sprites and text from ui_common; one test leaves that bundle out on purpose to see the empty
 * reference and its warning. Object identity is checked as well as content, since repeated loads
 * and references across bundles must give the same object.
 */
using Veyra.Bundler.Tests.Support;
using Veyra.Engine;

namespace Veyra.Bundler.Tests;

/// <summary>The engine loading what the bundler wrote: pictures, sheets, text, sound and a prefab using another bundle's sprites.</summary>
public sealed class LoadBackTests : IDisposable
{
    private readonly LoadedContent m_content = new();

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void PictureLoadsAsTextureAndAsSpriteCoveringIt()
    {
        var common = m_content.Load("ui_common");

        var texture = common.LoadAsset<Texture2D>("Assets/Res/UI/Common/bg.png")!;
        var sprite = common.LoadAsset<Sprite>("Assets/Res/UI/Common/bg.png")!;

        Assert.Equal(("bg", 4, 2), (texture.name, texture.width, texture.height));
        Assert.Equal(SampleContent.BackgroundPixels, texture.GetRawTextureData());
        Assert.Same(texture, sprite.texture);
        // The pivot is in pixels: (2, 1) is the centre of the 4 by 2 picture.
        Assert.Equal(("bg", new Rect(0, 0, 4, 2), new Vector2(2, 1), 100f), (sprite.name, sprite.rect, sprite.pivot, sprite.pixelsPerUnit));
        Assert.Same(sprite, common.LoadAsset<Sprite>("Assets/Res/UI/Common/bg.png"));
    }

    [Fact]
    public void SheetDescriptionCutsNamedSpritesOutOfOneTexture()
    {
        var common = m_content.Load("ui_common");

        var ok = common.LoadAsset<Sprite>("Assets/Res/UI/Common/atlas.png/btn_ok")!;
        var cancel = common.LoadAsset<Sprite>("Assets/Res/UI/Common/atlas.png/btn_cancel")!;

        Assert.Equal((new Rect(0, 0, 4, 4), new Vector2(0, 4), new Vector4(1, 1, 2, 1), 50f), (ok.rect, ok.pivot, ok.border, ok.pixelsPerUnit));
        Assert.Equal((new Rect(4, 0, 4, 2), 10f), (cancel.rect, cancel.pixelsPerUnit));
        Assert.Same(ok.texture, cancel.texture);
        // Asking for a sprite by the sheet's own path gives the first sprite of the sheet, the
        // very object its full name gives.
        Assert.Same(ok, common.LoadAsset<Sprite>("Assets/Res/UI/Common/atlas.png"));
        Assert.Equal(new[] { "btn_ok", "btn_cancel", "bg" }, common.LoadAllAssets<Sprite>().Select(static s => s.name));
        Assert.True(common.Contains("Assets/Res/UI/Common/atlas.png/btn_cancel"));
        Assert.False(common.Contains("Assets/Res/UI/Common/atlas.png/btn_help"));
        // A sprite's name does not lead to the texture behind it: the type asked for must match
        // the named object.
        Assert.Null(common.LoadAsset<Texture2D>("Assets/Res/UI/Common/atlas.png/btn_ok"));
    }

    [Fact]
    public void TextAndSoundKeepTheirContent()
    {
        var common = m_content.Load("ui_common");
        var login = m_content.Load("ui_login");

        Assert.Equal("欢迎 welcome", common.LoadAsset<TextAsset>("Assets/Res/UI/Common/readme.txt")!.text);
        var click = login.LoadAsset<AudioClip>("Assets/Res/UI/Login/click.wav")!;
        Assert.Equal((2, 22050, 3, AudioEncoding.Wav), (click.channels, click.frequency, click.samples, click.encoding));
        // Three samples in each of two channels make six interleaved values.
        var samples = new float[6];
        Assert.True(click.GetData(samples, 0));
        // 16-bit samples are scaled by 1/32768, so 16384 would become 0.5 and the lowest value,
        // -32768, exactly -1.
        Assert.Equal(SampleContent.ClickSamples.Select(static s => s / 32768f), samples);
    }

    [Fact]
    public void PrefabIsADormantTemplateWhoseSpritesComeFromItsDependency()
    {
        // The counter is static and keeps its value between tests, so it is reset before anything
        // is loaded.
        SpriteHolder.Awakened = 0;
        var common = m_content.Load("ui_common");
        var login = m_content.Load("ui_login");

        var template = login.LoadAsset<GameObject>(SampleContent.LoginPrefab)!;
        // Still 0 after loading: the components exist on the template but have not been awakened.
        Assert.Equal(0, SpriteHolder.Awakened);
        Assert.DoesNotContain(template, SceneLoader.activeScene.GetRootGameObjects());

        var panel = EngineObject.Instantiate(template);
        // One holder sits on the panel and one on its child "Ok", and instantiating awakens both.
        Assert.Equal(2, SpriteHolder.Awakened);
        var holder = panel.GetComponent<SpriteHolder>()!;
        Assert.Same(common.LoadAsset<Sprite>("Assets/Res/UI/Common/bg.png"), holder.icon);
        Assert.Equal("欢迎 welcome", holder.note!.text);
        Assert.Same(common.LoadAsset<Sprite>("Assets/Res/UI/Common/atlas.png/btn_ok"), panel.transform.Find("Ok")!.GetComponent<SpriteHolder>()!.icon);
        Assert.Empty(m_content.Warnings);
    }

    [Fact]
    public void PrefabLoadedBeforeItsDependencyGetsEmptyReferencesAndSaysWhy()
    {
        // Only ui_login is opened, so the prefab still loads but its references into ui_common
        // stay null.
        var login = m_content.Load("ui_login");

        var template = login.LoadAsset<GameObject>(SampleContent.LoginPrefab)!;

        Assert.Null(template.GetComponent<SpriteHolder>()!.icon);
        Assert.Contains(m_content.Warnings, static w => w.Contains("'Assets/Res/UI/Common/bg.png' of bundle 'ui_common', which is not loaded"));
    }

    [Fact]
    public void UnloadingWithObjectsDestroysWhatWasLoadedFromTheBundle()
    {
        m_content.Load("ui_common");
        var login = m_content.Load("ui_login");
        var template = login.LoadAsset<GameObject>(SampleContent.LoginPrefab)!;
        var logo = login.LoadAsset<Texture2D>("Assets/Res/UI/Login/logo.png")!;

        login.Unload(true);

        Assert.True(EngineObject.IsNull(template));
        Assert.True(EngineObject.IsNull(logo));
        // The bundle must leave the list of loaded ones, which lets the next line open it again
        // and get a live texture.
        Assert.DoesNotContain(login, AssetBundle.GetAllLoadedAssetBundles());
        Assert.NotNull(m_content.Load("ui_login").LoadAsset<Texture2D>("Assets/Res/UI/Login/logo.png"));
    }
}

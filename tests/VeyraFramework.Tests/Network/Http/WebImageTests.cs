/*
 * Exercises WebImage against an nginx server that the class shares, with a fresh framework fixture
 * for each test. The constructor boots the runtime, installs an image decoder and publishes a 6 by
 * 4 PNG, so a test only has to start a load and step frames until the texture or sprite appears.
 * What happened is then read from the server's request lines, the cache file on disk and the
 * framework log.
 */
using Veyra.Engine;
using Veyra.Engine.Raylib.Media;
using Veyra.Engine.UI;
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Network.Http.Support;

namespace VeyraFramework.Tests.Network.Http;

public sealed class WebImageTests : IClassFixture<NginxServer>, IDisposable
{
    private readonly NginxServer nginx;
    private readonly FrameworkFixture fixture = new();
    private readonly WebImage web;

    public WebImageTests(NginxServer nginx)
    {
        this.nginx = nginx;
        fixture.BootWithEmptyLog();
        fixture.Runtime.Platform.ImageDecoder = new RaylibImageDecoder();
        web = new GameObject("web").AddComponent<WebImage>();
        // Four bytes per pixel give 96 bytes. The cast wraps above 255, so i = 52 yields 260 and
        // is stored as 4.
        var pixels = Enumerable.Range(0, 6 * 4 * 4).Select(i => (byte)(i * 5)).ToArray();
        nginx.Serve("pictures/p.png", new RaylibImageEncoder().EncodePng(6, 4, pixels));
    }

    public void Dispose() => fixture.Dispose();

    // A URL of the served picture whose digest text holds both "/" and "+", which must not name folders.
    private string AwkwardUrl()
    {
        // The server ignores the query when it picks the file, so changing v changes the digest
        // but not the picture.
        for (int i = 0; ; i++)
        {
            string url = nginx.Url($"pictures/p.png?v={i}");
            string digest = CodecUtil.md5(url);
            if (digest.Contains('/') && digest.Contains('+')) return url;
        }
    }

    private T ImageOn<T>() where T : Graphic, new()
    {
        var picture = new GameObject("picture");
        picture.AddComponent<RectTransform>();
        return picture.AddComponent<T>();
    }

    private string[] Log() => LogFileReader.WithoutStamps(fixture.ReadLogLines());

    /// <summary>
    /// This is a substring match on path and query: counting "?v=1" would also count a request for
    /// "?v=12".
    /// </summary>
    private int Fetches(string url) => nginx.RequestLines().Count(line => line.Contains(new Uri(url).PathAndQuery));

    [Fact]
    public void A_picture_is_fetched_once_then_loaded_from_its_cache_file()
    {
        string url = AwkwardUrl();
        var first = ImageOn<RawImage>();
        var second = ImageOn<Image>();

        web.SetWebTextureByUrl(url, first.gameObject, true);
        WaitFor.Frames(() => first.texture != null, () => fixture.Step(), "the web load");
        // Starts only after the first load has delivered its texture; the single request counted
        // below shows that this one was answered from disk.
        web.SetWebTextureByUrl(url, second.gameObject, true);
        WaitFor.Frames(() => second.sprite != null, () => fixture.Step(), "the local load");

        string cache = WebImage.GetImgPath(url);
        // A "/" left in the file name would add a folder level, and the parent folder would no
        // longer equal the data path.
        Assert.Equal(Path.GetFullPath(fixture.DataPath), Path.GetDirectoryName(Path.GetFullPath(cache)));
        Assert.StartsWith("imgCache_", Path.GetFileName(cache));
        Assert.True(File.Exists(cache));
        Assert.Equal(1, Fetches(url));
        Assert.Equal(new Vector2(6, 4), first.rectTransform.sizeDelta);
        Assert.Equal((6, 4), (second.sprite!.texture.width, second.sprite.texture.height));
        Assert.Contains("INFO#[WebImage] LoadImageLocal start file:///" + cache, Log());
    }

    [Fact]
    public void Urls_that_differ_in_a_query_get_different_cache_files()
    {
        Assert.NotEqual(WebImage.GetImgPath("http://a/p.png?v=1"), WebImage.GetImgPath("http://a/p.png?v=2"));
    }

    [Fact]
    public void With_set_native_off_the_image_keeps_its_size()
    {
        var image = ImageOn<RawImage>();
        // A size unlike the picture's 6 by 4, so that an unwanted resize would show.
        image.rectTransform.sizeDelta = new Vector2(50, 50);

        web.SetWebTextureByUrl(nginx.Url("pictures/p.png?keep"), image.gameObject, false);
        WaitFor.Frames(() => image.texture != null, () => fixture.Step(), "the web load");

        Assert.Equal(new Vector2(50, 50), image.rectTransform.sizeDelta);
    }

    [Theory]
    [InlineData("pictures/missing.png")]
    [InlineData("pictures/not-a-picture.png")]
    public void A_failed_load_logs_an_error_writes_no_cache_and_leaves_the_image(string path)
    {
        // Only the second path is served. The missing one fails at the request, the text file when
        // its bytes are decoded as a picture.
        nginx.Serve("pictures/not-a-picture.png", "plain text"u8.ToArray());
        var image = ImageOn<RawImage>();
        string url = nginx.Url(path);

        web.SetWebTextureByUrl(url, image.gameObject, true);
        // The texture stays null on failure, so the log line is the signal to wait for.
        WaitFor.Frames(() => LogFileReader.ReadShared(fixture.LogFile).Any(line => line.Contains("#[WebImage] load error ")),
            () => fixture.Step(), "the load error");

        Assert.Null(image.texture);
        Assert.False(File.Exists(WebImage.GetImgPath(url)));
    }

    [Fact]
    public void An_object_without_an_image_is_an_error_line()
    {
        web.SetWebTextureByUrl(nginx.Url("pictures/p.png"), new GameObject("bare"), true);

        // No frame is stepped first, so the error must be logged within the call itself.
        Assert.Contains("ERROR#[WebImage] no image component ", Log());
    }
}

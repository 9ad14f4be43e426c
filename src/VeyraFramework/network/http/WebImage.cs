using System.Collections;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// Shows a picture from a URL in a UI image and keeps the fetched file in the writable data folder, so the same
/// URL is loaded from that copy afterwards. Each call is a routine of this component: the bytes are fetched on a
/// worker and applied on the main thread.
/// </summary>
public sealed class WebImage : Behaviour
{
    public static string? IMGFLAG;

    protected override void Awake() => IMGFLAG = CachePrefix;

    private static string CachePrefix => FileUtils.GetWritePath() + "/imgCache_";

    /// <summary>
    /// The cache file of <paramref name="url"/>: the prefix and the URL's MD5 digest text, with "/" and "+" (which
    /// Base64 may hold) replaced so the name is one file in the data folder.
    /// </summary>
    public static string GetImgPath(string url)
    {
        IMGFLAG ??= CachePrefix;
        return IMGFLAG + CodecUtil.md5(url).Replace('/', '_').Replace('+', '-');
    }

    /// <summary>Shows the picture in <paramref name="gb"/>'s image (a sprite image first, else a raw image).</summary>
    public void SetWebTextureByUrl(string url, GameObject gb, bool setNative)
    {
        IMGFLAG ??= CachePrefix;
        var image = gb.GetComponent<Image>();
        if (image != null)
        {
            SetTexture(url, image, setNative);
            return;
        }
        var raw = gb.GetComponent<RawImage>();
        if (raw != null) SetTexture(url, raw, setNative);
        else Log.Instance.error("[WebImage] no image component ");
    }

    public void SetTexture(string url, Image image, bool setNative) => StartLoad(url, image, setNative);

    public void SetTexture(string url, RawImage image, bool setNative) => StartLoad(url, image, setNative);

    private void StartLoad(string url, Graphic image, bool setNative) =>
        StartCoroutine(new FileInfo(GetImgPath(url)).Exists ? LoadImageLocal(url, image, setNative) : LoadImageWeb(url, image, setNative));

    public IEnumerator LoadImageLocal(string url, Graphic image, bool setNative)
    {
        string path = GetImgPath(url);
        Log.Instance.info("[WebImage] LoadImageLocal start file:///" + path);
        var fetch = new ImageFetch();
        fetch.ReadFile(path);
        yield return new WaitUntil(() => fetch.Done);
        DoLoadImageEnd(fetch, "", image, setNative);
    }

    public IEnumerator LoadImageWeb(string url, Graphic image, bool setNative)
    {
        Log.Instance.info("[WebImage] LoadImageWeb start " + url);
        var fetch = new ImageFetch();
        fetch.Download(url);
        yield return new WaitUntil(() => fetch.Done);
        DoLoadImageEnd(fetch, url, image, setNative);
    }

    /// <summary>Applies fetched bytes to the image and, for a web load, keeps them as the cache file.</summary>
    public static void DoLoadImageEnd(ImageFetch request, string saveUrl, Graphic image, bool setNative)
    {
        var texture = new Texture2D(2, 2);
        if (request.Failed || request.Bytes is not { Length: > 0 } bytes || !texture.LoadImage(bytes))
        {
            Log.Instance.error("[WebImage] load error ");
            return;
        }
        if (image is RawImage raw)
        {
            raw.texture = texture;
            if (setNative) raw.SetNativeSize();
        }
        else if (image is Image sprite)
        {
            sprite.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2.zero);
            if (setNative) sprite.SetNativeSize();
        }
        if (saveUrl.Length == 0) return;
        string path = GetImgPath(saveUrl);
        Log.Instance.info(string.Format("[WebImage] save image {0}", path));
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write(bytes);
    }
}

using System.Collections;
using Veyra.Engine;
using Veyra.Lua;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// Saves the screen, a part of it, a camera's view or a resized picture of a UI element as an image file in the
/// writable data folder, then hands the file's path to the Lua callback of the latest request. The screen and
/// element forms read the screen once the frame is drawn; rectangles reaching past the screen are cut to it.
/// </summary>
public sealed class CaptureImage : Behaviour
{
    public const string SaveImgName = "saveImg.png";
    public const string PlayerHeadName = "playerHead.png";

    /// <summary>The callback of the latest request; each request replaces it.</summary>
    private LuaFunction? imageUrlCallFun;

    /// <summary>
    /// The engine saves a PNG screenshot at the end of the frame; the callback hears the path at once. Without a
    /// frame to read (headless) the call fails, as every capture does, so no callback names a file never written.
    /// </summary>
    public void CaptureScreen(LuaFunction? urlCallFun)
    {
        var platform = EngineRuntime.Current?.Platform;
        if (platform?.FrameReader is null || platform.ImageEncoder is null)
            throw new InvalidOperationException("The screen cannot be captured: there is no frame to read (headless runs have none).");
        SetCallback(urlCallFun);
        ScreenCapture.CaptureScreenshot(SaveImgName);
        Report(PathOf(SaveImgName));
    }

    /// <summary>A JPEG of the screen under the UI element; <paramref name="canvas"/> is not consulted.</summary>
    public void CaptureScreenWithView(Canvas? canvas, GameObject gameobj, Camera camera, LuaFunction? urlCallFun)
    {
        var area = OnScreen(UiScreenRect.Of(UiScreenRect.RectOf(gameobj), camera));
        SetCallback(urlCallFun);
        StartCoroutine(CaptureRect(area));
    }

    /// <summary>A JPEG of the screen rectangle (pixels from the bottom-left).</summary>
    public void CaptureScreenWithRect(Rect rect, LuaFunction? urlCallFun)
    {
        var area = OnScreen(rect);
        SetCallback(urlCallFun);
        StartCoroutine(CaptureRect(area));
    }

    /// <summary>
    /// At once: <paramref name="camera"/> drawn into a picture of the rectangle's size, the rectangle read from it,
    /// saved as JPEG. The camera's target and the active render target are put back.
    /// </summary>
    public void CaptureScreenWithCamera(Camera camera, Rect rect, LuaFunction? urlCallFun)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var size = PixelRect.Whole(rect);
        if (size.IsEmpty) throw new ArgumentOutOfRangeException(nameof(rect), $"A capture needs a positive size, not {rect}.");
        SetCallback(urlCallFun);
        var target = new RenderTexture(size.width, size.height, 0);
        var previousTarget = camera.targetTexture;
        var previousActive = RenderTexture.active;
        var shot = new Texture2D(size.width, size.height);
        try
        {
            camera.targetTexture = target;
            camera.Render();
            RenderTexture.active = target;
            shot.ReadPixels(rect, 0, 0);
        }
        finally
        {
            camera.targetTexture = previousTarget;
            RenderTexture.active = previousActive;
            Destroy(target);
        }
        Save(SaveImgName, shot.EncodeToJPG());
    }

    /// <summary>A PNG of the screen under the UI element, resized to the element's own size.</summary>
    public void CapturePlayerHead(Canvas? canvas, GameObject gameobj, Camera camera, LuaFunction? urlCallFun)
    {
        var rect = UiScreenRect.RectOf(gameobj);
        var area = OnScreen(UiScreenRect.Of(rect, camera));
        var size = OutputSize(rect.sizeDelta);
        SetCallback(urlCallFun);
        StartCoroutine(CaptureResized(area, size));
    }

    /// <summary>A PNG of the screen rectangle resized to <paramref name="sizeDelta"/>.</summary>
    public void CaptureScreenWithRect2(Rect rect, Vector2 sizeDelta, LuaFunction? urlCallFun)
    {
        var area = OnScreen(rect);
        var size = OutputSize(sizeDelta);
        SetCallback(urlCallFun);
        StartCoroutine(CaptureResized(area, size));
    }

    protected override void OnDestroy() => SetCallback(null);

    private IEnumerator CaptureRect(PixelRect area)
    {
        var shot = new Texture2D(area.width, area.height);
        yield return new WaitForEndOfFrame();
        shot.ReadPixels(AsRect(area), 0, 0);
        Save(SaveImgName, shot.EncodeToJPG());
    }

    private IEnumerator CaptureResized(PixelRect area, (int Width, int Height) size)
    {
        var shot = new Texture2D(area.width, area.height);
        yield return new WaitForEndOfFrame();
        shot.ReadPixels(AsRect(area), 0, 0);
        Save(PlayerHeadName, PictureResize.Bilinear(shot, size.Width, size.Height).EncodeToPNG());
    }

    // A failed write raises: to the caller of the immediate form, and in a routine it ends the routine (which the
    // engine reports) before the callback.
    private void Save(string fileName, byte[] data)
    {
        string path = PathOf(fileName);
        File.WriteAllBytes(path, data);
        Report(path);
    }

    private void Report(string path)
    {
        Debug.Log("图片地址.." + path);
        imageUrlCallFun?.Call(path);
    }

    private void SetCallback(LuaFunction? urlCallFun)
    {
        if (imageUrlCallFun is { } earlier && !ReferenceEquals(earlier, urlCallFun)) earlier.Dispose();
        imageUrlCallFun = urlCallFun;
    }

    private static string PathOf(string fileName) => Application.persistentDataPath + "/" + fileName;

    private static PixelRect OnScreen(Rect rect)
    {
        var area = PixelRect.Whole(rect).ClipTo(Screen.width, Screen.height);
        if (area.IsEmpty) throw new ArgumentOutOfRangeException(nameof(rect), $"The capture rectangle {rect} does not cover any of the {Screen.width}x{Screen.height} screen.");
        return area;
    }

    private static (int Width, int Height) OutputSize(Vector2 sizeDelta)
    {
        int width = (int)sizeDelta.x, height = (int)sizeDelta.y;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(sizeDelta), $"The picture needs a positive size, not {sizeDelta}.");
        return (width, height);
    }

    private static Rect AsRect(PixelRect area) => new(area.x, area.y, area.width, area.height);
}

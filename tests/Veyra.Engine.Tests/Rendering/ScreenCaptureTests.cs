using Veyra.Tests.Shared;

namespace Veyra.Engine.Tests.Rendering;

/// <summary>Screenshots asked for during a frame are read once the frame is drawn and written off the main thread.</summary>
public sealed class ScreenCaptureTests : IDisposable
{
    private readonly RenderingScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>"PNG w h" followed by the first pixel's four bytes.</summary>
    private sealed class TextEncoder : IImageEncoder
    {
        public byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba32) =>
            [.. System.Text.Encoding.ASCII.GetBytes($"PNG {width} {height} "), .. rgba32[..4]];

        public byte[] EncodeJpg(int width, int height, ReadOnlySpan<byte> rgba32, int quality) => throw new NotSupportedException();
    }

    [Fact]
    public void The_whole_screen_is_saved_once_per_file_when_the_frame_finishes()
    {
        m_scene.Engine.Platform.ImageEncoder = new TextEncoder();
        string absolute = Path.Combine(m_scene.Engine.DataPath, "shots", "b.png");
        ScreenCapture.CaptureScreenshot("a.png");
        ScreenCapture.CaptureScreenshot(absolute);
        ScreenCapture.CaptureScreenshot("a.png");
        Assert.Empty(m_scene.Backend.Reads);

        RenderPipeline.FinishFrame();

        Assert.Equal([new PixelRect(0, 0, 800, 600)], m_scene.Backend.Reads);
        // The first pixel is the top-left one: x 0, y 599 (kept to a byte by the pattern).
        byte[] expected = [.. "PNG 800 600 "u8, 0, unchecked((byte)599), 1, 255];
        Assert.Equal(expected, WaitFor.File(Path.Combine(m_scene.Engine.DataPath, "a.png")));
        Assert.Equal(expected, WaitFor.File(absolute));
        RenderPipeline.FinishFrame();
        Assert.Single(m_scene.Backend.Reads);
    }

    [Fact]
    public void Without_an_encoder_the_screenshot_is_reported_and_dropped()
    {
        ScreenCapture.CaptureScreenshot("a.png");

        RenderPipeline.FinishFrame();

        Assert.Contains(m_scene.Engine.Messages, static m => m.Type == LogType.Error && m.Text.Contains("Screenshot not saved") && m.Text.Contains("image encoder"));
        Assert.False(File.Exists(Path.Combine(m_scene.Engine.DataPath, "a.png")));
    }
}

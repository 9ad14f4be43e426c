using Veyra.Engine.Raylib.Audio;
using Veyra.Engine.Raylib.Input;
using Veyra.Engine.Raylib.Media;
using Veyra.Engine.Raylib.Rendering;
using Veyra.Engine.UI;
using Rl = Raylib_cs;

namespace Veyra.Engine.Raylib.Hosting;

/// <summary>The engine platforms the desktop backend fills, for <see cref="EngineOptions.Platform"/>.</summary>
public static class RaylibPlatform
{
    /// <summary>
    /// Everything from the open window: its display, input, clipboard and drawing, the default audio device (silent
    /// when there is none), and the CPU codecs and glyph rasteriser.
    /// </summary>
    /// <param name="clearColor">What the window shows in a frame no camera draws.</param>
    public static EnginePlatform Desktop(RaylibWindowHost host, Rl.Color clearColor)
    {
        ArgumentNullException.ThrowIfNull(host);
        var platform = Headless(host.Display);
        platform.Input = new RaylibInputBackend();
        platform.Clipboard = new RaylibClipboard();
        platform.Audio = RaylibAudioDevice.Open();
        AddWindowRendering(platform, clearColor);
        return platform;
    }

    /// <summary>
    /// No window: <paramref name="display"/> (a headless one when null), and pictures decoded and encoded and glyphs
    /// rasterised on the CPU, so bundles load and text measures the same with or without a window.
    /// </summary>
    public static EnginePlatform Headless(IDisplayBackend? display = null)
    {
        var platform = new EnginePlatform
        {
            ImageDecoder = new RaylibImageDecoder(),
            ImageEncoder = new RaylibImageEncoder(),
            GlyphRasterizer = new RaylibGlyphRasterizer(),
        };
        if (display is not null) platform.Display = display;
        FontBackend.LoadDefaultFontOnFirstUse(RaylibGlyphRasterizer.LoadDefaultFont);
        return platform;
    }

    /// <summary>
    /// Makes the open window <paramref name="platform"/>'s renderer and frame reader, for hosts that open the window
    /// themselves; returns the renderer.
    /// </summary>
    public static RaylibRenderBackend AddWindowRendering(EnginePlatform platform, Rl.Color clearColor)
    {
        ArgumentNullException.ThrowIfNull(platform);
        var renderer = new RaylibRenderBackend(clearColor);
        platform.Renderer = renderer;
        platform.FrameReader = new RaylibFrameReader(renderer);
        return renderer;
    }
}

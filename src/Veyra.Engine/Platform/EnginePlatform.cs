using Veyra.Engine.UI;

namespace Veyra.Engine;

/// <summary>
/// The services the machine gives the engine, one member each. A runtime is handed one through
/// <see cref="EngineOptions.Platform"/>, reads every service from it and releases it when it ends. A new platform is
/// headless: a display without a window, no input, the process's own clipboard and silence; the codecs, the glyph
/// rasteriser and the renderer are absent (pictures cannot be decoded or encoded, text draws nothing, cameras draw
/// nothing) until the host fills them, as the desktop backend's factory does.
/// </summary>
public sealed class EnginePlatform : IDisposable
{
    private IRenderBackend? m_renderer;

    public IDisplayBackend Display { get; set; } = new HeadlessDisplay();

    /// <summary>Read once at the start of each frame; a new backend starts from nothing held.</summary>
    public IInputBackend Input { get; set; } = new ScriptedInput();

    public IClipboardBackend Clipboard { get; set; } = new ProcessClipboard();

    /// <summary>Sounds already playing keep the backend they started on.</summary>
    public IAudioBackend Audio { get; set; } = SilentAudioBackend.Instance;

    /// <summary>Called from worker threads too (bundles decode off the main thread).</summary>
    public IImageDecoder? ImageDecoder { get; set; }

    /// <summary>Called from worker threads too (screenshots encode off the main thread).</summary>
    public IImageEncoder? ImageEncoder { get; set; }

    public IGlyphRasterizer? GlyphRasterizer { get; set; }

    /// <summary>Draws each frame at the runtime's draw point and serves cameras, render textures and blits.</summary>
    public IRenderBackend? Renderer
    {
        get => m_renderer;
        set
        {
            if (ReferenceEquals(m_renderer, value)) return;
            m_renderer = value;
            // Pooled textures keep storage on the old renderer only.
            RenderTexture.Pool.Clear();
        }
    }

    /// <summary>Where pixel reads come from; without one they fail.</summary>
    public IFrameReader? FrameReader { get; set; }

    internal IFrameReader RequireFrameReader() =>
        FrameReader ?? throw new InvalidOperationException("No frame reader is installed, so no pixels can be read (the windowed host installs one; headless runs have none).");

    /// <summary>Releases every service that holds resources, each once, the renderer first (it may read from the others).</summary>
    public void Dispose()
    {
        var released = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (object? service in Services())
            if (service is IDisposable disposable && released.Add(service)) disposable.Dispose();
    }

    private IEnumerable<object?> Services()
    {
        yield return m_renderer;
        yield return FrameReader;
        yield return GlyphRasterizer;
        yield return ImageEncoder;
        yield return ImageDecoder;
        yield return Audio;
        yield return Clipboard;
        yield return Input;
        yield return Display;
    }
}

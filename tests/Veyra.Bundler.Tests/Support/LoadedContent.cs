using Veyra.Engine;
using Veyra.Engine.Raylib.Media;

namespace Veyra.Bundler.Tests.Support;

/// <summary>The sample content built, and a running engine (with the Raylib image decoder, no window) to load it.</summary>
public sealed class LoadedContent : IDisposable
{
    private readonly SourceTree m_tree = SampleContent.Write(new SourceTree());

    /// <param name="addSources">Writes more source files (and their bundles.json) over the sample before the build.</param>
    public LoadedContent(Action<SourceTree>? addSources = null)
    {
        addSources?.Invoke(m_tree);
        var (code, _, error) = m_tree.Build();
        if (code != 0) throw new InvalidOperationException(error);
        EngineConsole.MessageReceived += OnMessage;
        Runtime = EngineRuntime.Start(new EngineOptions
        {
            DataPath = Path.Combine(m_tree.Root, "data"),
            ContentPath = m_tree.Output,
            Platform = new EnginePlatform { ImageDecoder = new RaylibImageDecoder() },
        });
    }

    public EngineRuntime Runtime { get; }

    public List<string> Warnings { get; } = new();

    public AssetBundle Load(string bundleName) =>
        AssetBundle.LoadFromFile(m_tree.BundlePath(bundleName)) ?? throw new InvalidOperationException($"{bundleName}: {string.Join("; ", Warnings)}");

    public void Dispose()
    {
        Runtime.Dispose();
        EngineConsole.MessageReceived -= OnMessage;
        m_tree.Dispose();
    }

    private void OnMessage(string text, string stackTrace, LogType type)
    {
        if (type == LogType.Warning) Warnings.Add(text);
    }
}

using Veyra.Engine;
using Veyra.Content;
using Veyra.Engine.Raylib.Media;

namespace Veyra.Bench.Content;

/// <summary>A running engine (Raylib image decoder, no window) and one bundle file in a temporary folder, with the source files beside it.</summary>
internal sealed class BenchBundle : IDisposable
{
    private readonly EngineRuntime _runtime;

    public BenchBundle(params (string Path, AssetKind Kind, string SourceFile)[] entries)
    {
        Root = Directory.CreateTempSubdirectory("veyra-bench-bundles-").FullName;
        _runtime = EngineRuntime.Start(new EngineOptions
        {
            DataPath = Path.Combine(Root, "data"),
            ContentPath = Root,
            Platform = new EnginePlatform { ImageDecoder = new RaylibImageDecoder() },
        });
        Entries = entries;
    }

    public string Root { get; }

    private (string Path, AssetKind Kind, string SourceFile)[] Entries { get; }

    public string File(string name) => Path.Combine(Root, name);

    /// <summary>Writes the bundle from the source files (written by the caller in the meantime) and loads it.</summary>
    public AssetBundle Open()
    {
        var path = File("bench.ast");
        using (var file = System.IO.File.Create(path))
            BundleFileWriter.Write(file, "bench", Array.Empty<string>(), Entries.Select(e =>
                new BundleItem(e.Path, e.Kind, System.IO.File.ReadAllBytes(File(e.SourceFile)), Array.Empty<BundleReference>(), Array.Empty<SpriteDefinition>())));
        return AssetBundle.LoadFromFile(path)!;
    }

    public void Dispose()
    {
        _runtime.Dispose();
        Directory.Delete(Root, true);
    }
}

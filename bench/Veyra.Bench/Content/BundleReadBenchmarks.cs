using BenchmarkDotNet.Attributes;
using Veyra.Engine;
using Veyra.Content;

namespace Veyra.Bench.Content;

/// <summary>A 16 MiB entry read out of a loaded bundle into a text asset, beside a plain copy of a file of the same size.</summary>
[MemoryDiagnoser]
public class BundleReadBenchmarks
{
    private const string BlobPath = "Assets/Res/Data/blob.bytes";
    public const int BlobSize = 16 * 1024 * 1024;

    private BenchBundle _bench = null!;
    private AssetBundle _bundle = null!;
    private string _blob = null!;
    private string _copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchBundle((BlobPath, AssetKind.Text, "blob.bytes"));
        _blob = _bench.File("blob.bytes");
        _copy = _bench.File("copy.bytes");
        var bytes = new byte[BlobSize];
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(_blob, bytes);
        _bundle = _bench.Open();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public void CopyPlainFile() => File.Copy(_blob, _copy, overwrite: true);

    [Benchmark]
    public TextAsset ReadEntryFromBundle()
    {
        _bundle.DetachCache();
        return _bundle.LoadAsset<TextAsset>(BlobPath)!;
    }
}

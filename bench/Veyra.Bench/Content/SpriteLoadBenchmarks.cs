using BenchmarkDotNet.Attributes;
using Veyra.Engine;
using Veyra.Content;
using Rl = Raylib_cs;

namespace Veyra.Bench.Content;

/// <summary>
/// A synchronous sprite load from a loaded bundle beside reading and decoding the same PNG file directly, with the
/// same decoder. The bundle's cache is dropped before each load, so every load reads and decodes.
/// </summary>
[MemoryDiagnoser]
public class SpriteLoadBenchmarks
{
    private const string SpritePath = "Assets/Res/UI/noise.png";

    private BenchBundle _bench = null!;
    private AssetBundle _bundle = null!;
    private string _png = null!;

    [Params(256, 1024)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchBundle((SpritePath, AssetKind.Image, "noise.png"));
        _png = _bench.File("noise.png");
        // Perlin noise compresses like real artwork, neither flat nor random.
        var image = Rl.Raylib.GenImagePerlinNoise(Size, Size, 0, 0, 4f);
        Rl.Raylib.ExportImage(image, _png);
        Rl.Raylib.UnloadImage(image);
        _bundle = _bench.Open();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public Sprite ReadAndDecodePngFile()
    {
        var texture = new Texture2D(ImageDecoding.Decode(File.ReadAllBytes(_png))) { name = "noise" };
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        sprite.name = "noise";
        return sprite;
    }

    [Benchmark]
    public Sprite LoadSpriteFromBundle()
    {
        _bundle.DetachCache();
        return _bundle.LoadAsset<Sprite>(SpritePath)!;
    }
}

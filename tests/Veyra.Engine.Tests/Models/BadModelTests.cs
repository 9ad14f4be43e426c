/*
 * Feeds damaged or unsupported model bytes through the ordinary bundle path and checks how the
 * load fails. Each case wraps its bytes in a well-formed bundle, so the bundle opens and only the
 * model inside it is refused. The asset request must then give null without throwing, and leave
 * one warning that holds both the asset path and the case's reason.
 */
using System.Text;
using Veyra.Content;
using Veyra.Engine.Tests.Assets;
using Veyra.Engine.Tests.Support;
using Veyra.ModelGen;

namespace Veyra.Engine.Tests.Models;

/// <summary>Broken model files in a bundle: the load gives nothing and one warning naming the file and what is wrong.</summary>
public sealed class BadModelTests
{
    /// <summary>
    /// A small but whole figure. The truncated cases are slices of it, so the cut is their only
    /// defect.
    /// </summary>
    private static readonly byte[] s_figure = FigureModel.Build(sides: 3, rings: 2);

    /// <summary>
    /// Label, file bytes and a piece of the expected warning. The depth limit appears as 256 in the
    /// expected text but as GltfHierarchyCheck.MaxDepth in the data, so the two have to change
    /// together. Chain(3) gives nodes holding [1], [2] and nothing.
    /// </summary>
    public static TheoryData<string, byte[], string> Files => new()
    {
        { "empty", [], "not a readable glTF" },
        { "truncated in its header", s_figure[..10], "not a readable glTF" },
        { "truncated in its binary chunk", s_figure[..(s_figure.Length / 2)], "not a readable glTF" },
        { "text that is not JSON", Encoding.UTF8.GetBytes("solid cube"), "not a readable glTF" },
        { "JSON without an asset version", Encoding.UTF8.GetBytes("""{"scenes": []}"""), "not a readable glTF" },
        { "a buffer in an outside file", Encoding.UTF8.GetBytes(
            """{"asset": {"version": "2.0"}, "buffers": [{"uri": "figure.bin", "byteLength": 12}], "bufferViews": [{"buffer": 0, "byteLength": 12}], "accessors": [{"bufferView": 0, "componentType": 5126, "count": 1, "type": "VEC3", "min": [0,0,0], "max": [0,0,0]}], "meshes": [{"primitives": [{"attributes": {"POSITION": 0}}]}], "nodes": [{"mesh": 0}], "scenes": [{"nodes": [0]}]}"""),
            "outside file 'figure.bin'" },
        { "no scene", Encoding.UTF8.GetBytes("""{"asset": {"version": "2.0"}}"""), "no scene" },
        { "a node chain too deep to walk", Chain(GltfHierarchyCheck.MaxDepth + 1), "more than 256 levels deep" },
        // Deep enough to overflow the stack of a recursive walk, which would end the process.
        { "a chain of a hundred thousand nodes", Chain(100_000), "more than 256 levels deep" },
        { "nodes inside each other", Encoding.UTF8.GetBytes("""{"asset": {"version": "2.0"}, "nodes": [{"children": [1]}, {"children": [0]}], "scenes": [{"nodes": [0]}]}"""), "among its own children" },
    };

    // Node i holds node i + 1; the scene starts at node 0.
    private static byte[] Chain(int length) => Encoding.UTF8.GetBytes(
        "{\"asset\": {\"version\": \"2.0\"}, \"scenes\": [{\"nodes\": [0]}], \"nodes\": ["
        + string.Join(", ", Enumerable.Range(0, length).Select(i => i + 1 < length ? $"{{\"children\": [{i + 1}]}}" : "{}")) + "]}");

    [Theory]
    [MemberData(nameof(Files))]
    public void A_broken_model_loads_as_nothing_with_one_warning(string what, byte[] data, string reason)
    {
        using var engine = new EngineFixture();
        const string path = "Assets/Res/Models/broken.gltf";
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(engine.ContentPath, "models", new BundleItem(path, AssetKind.Model, data, [], [])))!;

        // This request produces the warning, so it has to come before the warnings are counted.
        Assert.Null(bundle.LoadAsset<GameObject>(path));

        var warning = Assert.Single(engine.Warnings);
        Assert.True(warning.Contains(path, StringComparison.Ordinal) && warning.Contains(reason, StringComparison.Ordinal), $"{what}: {warning}");
        // Asked after the count, so anything this second request might log cannot disturb the
        // single-warning check.
        Assert.Empty(bundle.LoadAllAssets<AnimationClip>());
        bundle.Unload(true);
    }
}

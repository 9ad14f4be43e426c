using System.Text.Json;
using System.Xml.Linq;
using Veyra.Bundler;
using Veyra.Engine;
using Veyra.Lua;
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Core.Support;

// Not "...Tests.Resources": a namespace of that name would hide the engine's Resources class from every test.
namespace VeyraFramework.Tests.ResourceManagement.Support;

/// <summary>
/// A booted framework with the resource manager, a content source tree that the bundler builds into the package
/// data folder, and the log at debug level so the manager's "[rmgr]" lines are kept.
/// </summary>
public sealed class ResourceFixture : IDisposable
{
    private readonly List<object> m_bundles = new();

    public ResourceFixture()
    {
        Framework.BootWithEmptyLog();
        Log.Instance.LogLevel = Log.DEBUG;
        Manager = VeyraAppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource)!;
        Lua = VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.GetLuaState();
        Directory.CreateDirectory(Source);
        Lua.DoString("""
            calls = {}
            function record(...)
                local asset, key = ...
                calls[#calls + 1] = tostring(key) .. ':' .. (asset and asset.name or 'nil') .. ':' .. select('#', ...) .. ':' .. Time.frameCount
            end
            """, "=fixture");
    }

    public FrameworkFixture Framework { get; } = new();
    public ResourceManager Manager { get; }
    public LuaState Lua { get; }
    public string Source => Path.Combine(Framework.Root, "source");
    public string ManifestFile => Path.Combine(Framework.ContentPath, FileUtils.Md5Path("StreamingAssets.xml", ".ast"));

    public string BundleFile(string bundleName) => Path.Combine(Framework.ContentPath, FileUtils.Md5Path(bundleName, ".ast"));

    // A white 8 x 4 PNG: the bundler decodes every picture it packs.
    private static readonly byte[] s_picture = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAgAAAAECAYAAACzzX7wAAAAD0lEQVR4nGP4TwAw0F4BAOFkf4EPmMbcAAAAAElFTkSuQmCC");

    /// <summary>
    /// Declares a bundle of the given assets (paths below "Assets/Res/"): a prefab or scene is an empty object
    /// named after the file, a picture a white 8 x 4 PNG, anything else holds its own key as text.
    /// </summary>
    public ResourceFixture Bundle(string name, string[] deps, params string[] assetKeys)
    {
        foreach (var key in assetKeys)
        {
            if (key.EndsWith(".png", StringComparison.Ordinal))
            {
                WriteSource("Assets/Res/" + key, s_picture);
                continue;
            }
            WriteSource("Assets/Res/" + key, key.EndsWith(".prefab", StringComparison.Ordinal) || key.EndsWith(".gscene", StringComparison.Ordinal)
                ? JsonSerializer.Serialize(new { name = Path.GetFileNameWithoutExtension(key) })
                : key);
        }
        m_bundles.Add(new { name, assets = assetKeys.Select(k => "Assets/Res/" + k).ToArray(), deps });
        return this;
    }

    public ResourceFixture WriteSource(string relativePath, string text) => WriteSource(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public ResourceFixture WriteSource(string relativePath, byte[] data)
    {
        var path = Path.Combine(Source, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return this;
    }

    /// <summary>Builds the declared bundles and the manifest into the package data folder.</summary>
    public ResourceFixture Build()
    {
        File.WriteAllText(Path.Combine(Source, "bundles.json"), JsonSerializer.Serialize(new { bundles = m_bundles }));
        ContentBuild.Run(Source, Framework.ContentPath, _ => { });
        return this;
    }

    /// <summary>Builds, then has the manager read the manifest.</summary>
    public ResourceFixture BuildAndInit()
    {
        Build();
        Manager.InitResources();
        return this;
    }

    /// <summary>Adds a dependency the bundler would refuse (a cycle, say) to the built manifest.</summary>
    public ResourceFixture AddManifestDep(string bundleName, string dep)
    {
        var manifest = XDocument.Load(ManifestFile);
        manifest.Root!.Elements("bundle").Single(b => (string?)b.Element("bundleName") == bundleName).Add(new XElement("dep", dep));
        manifest.Save(ManifestFile);
        return this;
    }

    /// <summary>A fresh reference to the Lua function that notes each call as "key:asset name:argument count:frame".</summary>
    public LuaFunction Recorder() => Lua.GetFunction("record")!;

    /// <summary>The calls the recorder noted, in order.</summary>
    public string[] RecordedCalls()
    {
        Lua.DoString("__calls = table.concat(calls, '|')", "=fixture");
        var text = (string)Lua.Globals["__calls"]!;
        return text.Length == 0 ? [] : text.Split('|');
    }

    public AssetBundleInfo Record(string bundleName) => Manager.GetAssetBundleInfo(bundleName)!;

    public int Count(string bundleName) => Record(bundleName).m_ReferencedCount;

    public bool IsLoaded(string bundleName) => Record(bundleName).m_AssetBundle is not null;

    public void Step(int frames = 1) => Framework.Step(frames);

    public void StepSeconds(float seconds) => Framework.StepSeconds(seconds);

    /// <summary>Steps frames, giving the engine's worker threads time between them, until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done) => WaitFor.Frames(done, () => Framework.Step(), "the load");

    /// <summary>Closes the log and reads it, without time stamps ("TAG#message").</summary>
    public string[] LogLines() => LogFileReader.WithoutStamps(Framework.ReadLogLines());

    /// <summary>The "[rmgr]" and warning lines, the ones the manager's behaviour shows in.</summary>
    public string[] ManagerLines() => LogLines().Where(l => l.Contains("[rmgr]") || l.StartsWith("WARN#", StringComparison.Ordinal)).ToArray();

    public void Dispose() => Framework.Dispose();
}

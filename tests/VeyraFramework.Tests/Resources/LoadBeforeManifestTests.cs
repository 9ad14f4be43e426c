/*
 * Loads a sprite from a Lua script before or after the manifest is read, and looks for the hint on
 * the console. The fixture builds the bundle but leaves InitResources to the test, which is what
 * makes the early load possible.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>A load before the manifest is read says so on the console, naming the key; the log keeps its own line.</summary>
public sealed class LoadBeforeManifestTests : IDisposable
{
    /// <summary>
    /// Declared before the fixture, so the recorder is already listening while the fixture is
    /// built.
    /// </summary>
    private readonly ConsoleRecorder m_console = new();
    private readonly ResourceFixture m_fixture = new ResourceFixture().Bundle("ui", [], "UI/logo.png.txt").Build();

    public void Dispose()
    {
        m_console.Dispose();
        m_fixture.Dispose();
    }

    [Theory]
    [InlineData(false, "UI/logo.png.txt", true)]
    [InlineData(true, "UI/missing.png", false)]
    [InlineData(true, "UI/logo.png.txt", false)]
    public void Only_a_load_before_the_manifest_is_read_warns_on_the_console(bool readManifest, string key, bool warns)
    {
        if (readManifest) m_fixture.Manager.InitResources();

        m_fixture.Lua.DoString($"GameObject.Find('GameManager'):GetComponent('ResourceManager'):LoadSprite('G', '{key}')", "=test");

        // Filtering on the method name leaves out other warnings, such as one for the missing
        // sprite, which may appear after the manifest is read.
        var warnings = m_console.OfType(LogType.Warning).Select(m => m.Text).Where(t => t.Contains("InitResources", StringComparison.Ordinal)).ToArray();
        if (warns)
        {
            Assert.Contains($"\"{key}\"", Assert.Single(warnings));
            Assert.Contains("WARN#查找资源所在的AssetBundle文件失败 " + key, LogFileReader.WithoutStamps(m_fixture.Framework.ReadLogLines()));
        }
        else
        {
            Assert.Empty(warnings);
        }
    }
}

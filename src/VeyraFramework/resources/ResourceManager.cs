using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Owns the content: the bundle manifest, the bundles and their reference counts. Start-up calls
/// <see cref="Initialize"/>, which puts the package and writable data folders on the content search list.
/// </summary>
[ExecutionOrder(FrameOrder.ResourceWork)]
public class ResourceManager : VeyraManager
{
    /// <summary>Sets up the content search folders and calls <paramref name="initOK"/> before returning; the manifest is read later.</summary>
    public void Initialize(string manifestName, Action? initOK)
    {
        FileUtils.AddSearchPath(FileUtils.GetDataPath(), false);
        FileUtils.AddSearchPath(FileUtils.GetWritePath(), false);
        initOK?.Invoke();
    }
}

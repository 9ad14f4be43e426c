namespace Veyra.Engine;

/// <summary>
/// A scene file held by a bundle: its parsed content, opened with <see cref="Load"/>. Asset references in it are
/// resolved against the bundle it came from and that bundle's dependencies.
/// </summary>
public sealed class SceneAsset : EngineObject
{
    private readonly IAssetResolver m_resolver;

    internal SceneAsset(string name, SceneData data, IAssetResolver resolver)
    {
        this.name = name;
        this.data = data;
        m_resolver = resolver;
    }

    public SceneData data { get; }

    /// <summary>The name the scene gets when opened (the "name" in the file).</summary>
    public string sceneName => data.Name;

    /// <summary>Replaces the active scene with this one.</summary>
    public Scene Load() => SceneLoader.LoadScene(data, m_resolver);
}

using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Caches sprite atlases loaded from the package's built-in resources: every asset of an atlas path, kept by path
/// until <see cref="DeleteAtlas"/>. Not made at start-up; a scene may carry it.
/// </summary>
public class TextureManager : Behaviour
{
    /// <summary>The scene object carrying the manager, set as it is created.</summary>
    public static GameObject? m_pMainObject
    {
        get => FrameworkContext.Current.Slots.TextureManagerObject;
        set => FrameworkContext.Current.Slots.TextureManagerObject = value;
    }

    /// <summary>Reserved for a container object; nothing sets it.</summary>
    public static GameObject? m_pContainer
    {
        get => FrameworkContext.Current.Slots.TextureContainer;
        set => FrameworkContext.Current.Slots.TextureContainer = value;
    }

    private readonly Dictionary<string, EngineObject[]> m_pAtlasDic = new(StringComparer.Ordinal);

    protected override void Awake() => m_pMainObject = gameObject;

    /// <summary>
    /// The sprite <paramref name="_spriteName"/> of the atlas at <paramref name="_spriteAtlasPath"/>, loading the
    /// atlas on first use; a path with no atlas is cached as empty, so every later lookup in it warns.
    /// </summary>
    public Sprite? LoadAtlasSprite(string _spriteAtlasPath, string _spriteName)
    {
        if (!m_pAtlasDic.TryGetValue(_spriteAtlasPath, out var atlas))
        {
            atlas = Resources.LoadAll(_spriteAtlasPath);
            m_pAtlasDic[_spriteAtlasPath] = atlas;
        }
        return SpriteFormAtlas(atlas, _spriteName);
    }

    /// <summary>The sprite from an atlas already cached, or null when the atlas is not.</summary>
    public Sprite? FindSpriteFormBuffer(string _spriteAtlasPath, string _spriteName) =>
        m_pAtlasDic.TryGetValue(_spriteAtlasPath, out var atlas) ? SpriteFormAtlas(atlas, _spriteName) : null;

    /// <summary>The first element that is exactly a sprite named <paramref name="_spriteName"/>; otherwise a console warning and null.</summary>
    public Sprite? SpriteFormAtlas(EngineObject[] _atlas, string _spriteName)
    {
        foreach (var asset in _atlas)
            if (asset.GetType() == typeof(Sprite) && asset.name == _spriteName) return (Sprite)asset;
        Debug.LogWarning("图片名:" + _spriteName + ";在图集中找不到");
        return null;
    }

    public void DeleteAtlas(string _spriteAtlasPath) => m_pAtlasDic.Remove(_spriteAtlasPath);
}

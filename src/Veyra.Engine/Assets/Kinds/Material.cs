namespace Veyra.Engine;

/// <summary>
/// A shader and the values of its properties by name: floats, integers, colours, vectors and textures. Reading a
/// property that was never set gives the type's default (zero, clear, null).
/// </summary>
public sealed class Material : EngineObject
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, float> m_floats;
    private readonly Dictionary<string, int> m_ints;
    private readonly Dictionary<string, Color> m_colors;
    private readonly Dictionary<string, Vector4> m_vectors;
    private readonly Dictionary<string, Texture2D?> m_textures;
    private readonly Dictionary<string, RenderTexture?> m_renderTextures;
    private readonly SortedSet<string> m_keywords;
    private readonly Dictionary<string, Vector4> m_textureScaleOffsets;
    private Shader? m_shader;
    private string m_shaderName;

    /// <summary>A material for the shader named <paramref name="shaderName"/> (which the backend looks up when it draws).</summary>
    public Material(string shaderName)
    {
        ArgumentNullException.ThrowIfNull(shaderName);
        m_shaderName = shaderName;
        m_floats = new(StringComparer.Ordinal);
        m_ints = new(StringComparer.Ordinal);
        m_colors = new(StringComparer.Ordinal);
        m_vectors = new(StringComparer.Ordinal);
        m_textures = new(StringComparer.Ordinal);
        m_renderTextures = new(StringComparer.Ordinal);
        m_keywords = new(StringComparer.Ordinal);
        m_textureScaleOffsets = new(StringComparer.Ordinal);
    }

    public Material(Shader shader) : this(shader?.name ?? throw new ArgumentNullException(nameof(shader))) => m_shader = shader;

    /// <summary>A copy of <paramref name="source"/>: same shader and property values, changed independently from then on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        m_shader = source.m_shader;
        m_shaderName = source.m_shaderName;
        m_floats = new(source.m_floats, StringComparer.Ordinal);
        m_ints = new(source.m_ints, StringComparer.Ordinal);
        m_colors = new(source.m_colors, StringComparer.Ordinal);
        m_vectors = new(source.m_vectors, StringComparer.Ordinal);
        m_textures = new(source.m_textures, StringComparer.Ordinal);
        m_renderTextures = new(source.m_renderTextures, StringComparer.Ordinal);
        m_textureScaleOffsets = new(source.m_textureScaleOffsets, StringComparer.Ordinal);
        m_keywords = new(source.m_keywords, StringComparer.Ordinal);
        variantKey = source.variantKey;
    }

    /// <summary>
    /// Takes every property of <paramref name="source"/>, by name and kind, and its keywords in place of this material's own (so one
    /// the source lacks is gone afterwards); the shader and the name stay. Renderers holding this material draw
    /// with the new values from then on.
    /// </summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        Replace(m_floats, source.m_floats);
        Replace(m_ints, source.m_ints);
        Replace(m_colors, source.m_colors);
        Replace(m_vectors, source.m_vectors);
        Replace(m_textures, source.m_textures);
        Replace(m_renderTextures, source.m_renderTextures);
        Replace(m_textureScaleOffsets, source.m_textureScaleOffsets);
        m_keywords.Clear();
        m_keywords.UnionWith(source.m_keywords);
        variantKey = source.variantKey;
    }

    private static void Replace<T>(Dictionary<string, T> mine, Dictionary<string, T> theirs)
    {
        mine.Clear();
        foreach (var (name, value) in theirs) mine[name] = value;
    }

    /// <summary>The shader object when one was given; null when the material names its shader only.</summary>
    public Shader? shader
    {
        get => m_shader;
        set
        {
            m_shader = value;
            if (value is not null) m_shaderName = value.name;
        }
    }

    public string shaderName
    {
        get => m_shaderName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_shaderName = value;
            if (m_shader is not null && m_shader.name != value) m_shader = null;
        }
    }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public bool HasProperty(string name) =>
        m_floats.ContainsKey(name) || m_ints.ContainsKey(name) || m_colors.ContainsKey(name) || m_vectors.ContainsKey(name) || m_textures.ContainsKey(name)
        || m_renderTextures.ContainsKey(name);

    public void SetFloat(string name, float value) => m_floats[name] = value;

    public float GetFloat(string name) => m_floats.GetValueOrDefault(name);

    public void SetInt(string name, int value) => m_ints[name] = value;

    public int GetInt(string name) => m_ints.GetValueOrDefault(name);

    public void SetColor(string name, Color value) => m_colors[name] = value;

    public Color GetColor(string name) => m_colors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => m_vectors[name] = value;

    public Vector4 GetVector(string name) => m_vectors.GetValueOrDefault(name);

    /// <summary>Sets a texture property to a picture; a render texture set under the same name before is dropped.</summary>
    public void SetTexture(string name, Texture2D? value)
    {
        m_renderTextures.Remove(name);
        m_textures[name] = value;
    }

    /// <summary>Binds a render texture (what a camera or a blit drew) to the texture property <paramref name="name"/>.</summary>
    public void SetTexture(string name, RenderTexture? value)
    {
        m_textures.Remove(name);
        m_renderTextures[name] = value;
    }

    /// <summary>The render texture bound to <paramref name="name"/>, or null (also when a picture is bound there).</summary>
    public RenderTexture? GetRenderTexture(string name) => m_renderTextures.GetValueOrDefault(name);

    public Texture2D? GetTexture(string name) => m_textures.GetValueOrDefault(name);

    /// <summary>The shader variant keywords enabled, in ordinal order; the backend compiles each set once.</summary>
    public string[] shaderKeywords
    {
        get => m_keywords.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_keywords.Clear();
            variantKey = string.Empty;
            foreach (var keyword in value) EnableKeyword(keyword);
        }
    }

    /// <summary>The enabled keywords as they are, without the copy <see cref="shaderKeywords"/> makes; for backends.</summary>
    public IReadOnlyCollection<string> enabledKeywords => m_keywords;

    /// <summary>The enabled keywords joined by spaces in ordinal order: the name of the shader variant drawn.</summary>
    public string variantKey { get; private set; } = string.Empty;

    public void EnableKeyword(string keyword)
    {
        // Keywords become GLSL defines, so only names GLSL takes as one are allowed.
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (!char.IsAsciiLetter(keyword[0]) && keyword[0] != '_' || !keyword.All(static c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new ArgumentException($"'{keyword}' is not a keyword: letters, digits and '_', not starting with a digit.", nameof(keyword));
        if (m_keywords.Add(keyword)) variantKey = string.Join(' ', m_keywords);
    }

    public void DisableKeyword(string keyword)
    {
        if (m_keywords.Remove(keyword)) variantKey = string.Join(' ', m_keywords);
    }

    public bool IsKeywordEnabled(string keyword) => m_keywords.Contains(keyword);

    /// <summary>How the texture property's coordinates are scaled before sampling; (1, 1) until set.</summary>
    public void SetTextureScale(string name, Vector2 value)
    {
        var scaleOffset = GetTextureScaleOffset(name);
        m_textureScaleOffsets[name] = new Vector4(value.x, value.y, scaleOffset.z, scaleOffset.w);
    }

    public Vector2 GetTextureScale(string name)
    {
        var scaleOffset = GetTextureScaleOffset(name);
        return new Vector2(scaleOffset.x, scaleOffset.y);
    }

    /// <summary>What is added to the texture property's scaled coordinates before sampling; (0, 0) until set.</summary>
    public void SetTextureOffset(string name, Vector2 value)
    {
        var scaleOffset = GetTextureScaleOffset(name);
        m_textureScaleOffsets[name] = new Vector4(scaleOffset.x, scaleOffset.y, value.x, value.y);
    }

    public Vector2 GetTextureOffset(string name)
    {
        var scaleOffset = GetTextureScaleOffset(name);
        return new Vector2(scaleOffset.z, scaleOffset.w);
    }

    /// <summary>Scale in x and y, offset in z and w: what a shader reads as the uniform named after the property plus "_ST".</summary>
    public Vector4 GetTextureScaleOffset(string name) => m_textureScaleOffsets.TryGetValue(name, out var value) ? value : new Vector4(1f, 1f, 0f, 0f);

    /// <summary>The names of the texture properties set, for the backend to bind.</summary>
    public string[] GetTexturePropertyNames() => m_textures.Keys.ToArray();
}

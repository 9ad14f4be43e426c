/*
 * Gives Lua the surface of textures, sprites, text, fonts, shaders and materials. The attributes
 * carry the plain members, and the HandWritten methods add constructors for the two kinds a script
 * may create here, Texture2D and Material. Each kind names EngineObject as its base, and Font adds
 * nothing to what that base offers.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The engine's asset kinds that loads hand to scripts: what a script reads from them, and materials it may change.
/// </summary>
[LuaExpose(typeof(Texture2D), "Texture2D", Base = typeof(EngineObject), Members =
[
    nameof(Texture2D.width), nameof(Texture2D.height), nameof(Texture2D.Apply), nameof(Texture2D.Reinitialize),
    nameof(Texture2D.PackTextures)
])]
[LuaExpose(typeof(Sprite), "Sprite", Base = typeof(EngineObject), Members =
[
    nameof(Sprite.texture), nameof(Sprite.rect), nameof(Sprite.pivot), nameof(Sprite.pixelsPerUnit),
    nameof(Sprite.border)
])]
[LuaExpose(typeof(TextAsset), "TextAsset", Base = typeof(EngineObject), Members =
[
    nameof(TextAsset.text), nameof(TextAsset.bytes)
])]
[LuaExpose(typeof(Font), "Font", Base = typeof(EngineObject))]
[LuaExpose(typeof(Shader), "Shader", Base = typeof(EngineObject), Members =
[
    nameof(Shader.passCount), nameof(Shader.isSupported), nameof(Shader.Find)
])]
[LuaExpose(typeof(Material), "Material", Base = typeof(EngineObject), Members =
[
    nameof(Material.color), nameof(Material.mainTexture), nameof(Material.HasProperty), nameof(Material.SetFloat),
    nameof(Material.GetFloat), nameof(Material.SetInt), nameof(Material.GetInt), nameof(Material.SetColor),
    nameof(Material.GetColor), nameof(Material.SetVector), nameof(Material.GetVector), nameof(Material.SetTexture),
    nameof(Material.GetTexture), nameof(Material.CopyPropertiesFromMaterial)
], ReadOnly =
[
    nameof(Material.shader)
])]
internal static partial class AssetBindings
{
    /// <summary>
    /// The size is the one thing a script chooses at creation; the host constructor's other
    /// settings, if it has them, keep their defaults.
    /// </summary>
    static partial void HandWrittenTexture2D(LuaTypeBuilder<Texture2D> t, LuaState state) => t
        .Constructor((int width, int height) => new Texture2D(width, height));

    /// <summary>
    /// The two forms differ by the type of their single argument: an existing material to start
    /// from, or a shader. Since shader is listed as read-only, construction is where a script picks
    /// it; later changes go through the setters or CopyPropertiesFromMaterial.
    /// </summary>
    static partial void HandWrittenMaterial(LuaTypeBuilder<Material> t, LuaState state) => t
        .Constructor((Material source) => new Material(source))
        .Constructor((Shader shader) => new Material(shader));
}

/*
 * Registers the asset types with the Lua type registry, each under a short global-style name and
 * with EngineObject as its base. Each lambda forwards to the host object, so nothing is cached
 * here. A property given one lambda can only be read, while one given two can also be assigned. No
 * type here derives from another, so only EngineObject has to be known beforehand.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

// The engine's asset kinds that loads hand to scripts: what a script reads from them, and materials it may change.
public static partial class LuaBindings
{
    internal static void RegisterAssetTypes(LuaState state)
    {
        var types = state.Types;
        SurfaceTypes.Register<Texture2D>(types, "Texture2D", t => t
            .Base<EngineObject>()
            .Property("width", x => x.width)
            .Property("height", x => x.height)
            .Method("Apply", (Texture2D x) => x.Apply()));

        SurfaceTypes.Register<Sprite>(types, "Sprite", t => t
            .Base<EngineObject>()
            .Property("texture", s => s.texture)
            .Property("rect", s => s.rect)
            .Property("pivot", s => s.pivot)
            .Property("pixelsPerUnit", s => s.pixelsPerUnit)
            .Property("border", s => s.border));

        SurfaceTypes.Register<TextAsset>(types, "TextAsset", t => t
            .Base<EngineObject>()
            .Property("text", a => a.text)
            .Property("bytes", a => a.bytes));

        // Adds no members of its own, so a script can hold a font, pass it on and use what
        // EngineObject offers.
        SurfaceTypes.Register<Font>(types, "Font", t => t.Base<EngineObject>());

        SurfaceTypes.Register<Shader>(types, "Shader", t => t
            .Base<EngineObject>()
            .Property("passCount", s => s.passCount));

        // The argument's type picks the constructor: a Material is copied from, a Shader starts a
        // new one. The shader property has no setter, so a script that wants another shader builds
        // another material. In the named setters the property name comes first and the value
        // second.
        SurfaceTypes.Register<Material>(types, "Material", t => t
            .Base<EngineObject>()
            .Constructor((Material source) => new Material(source))
            .Constructor((Shader shader) => new Material(shader))
            .Property("shader", m => m.shader)
            .Property("color", m => m.color, (m, v) => m.color = v)
            .Property("mainTexture", m => m.mainTexture, (m, v) => m.mainTexture = v)
            .Method("HasProperty", (Material m, string name) => m.HasProperty(name))
            .Method("SetFloat", (Material m, string name, float value) => m.SetFloat(name, value))
            .Method("GetFloat", (Material m, string name) => m.GetFloat(name))
            .Method("SetInt", (Material m, string name, int value) => m.SetInt(name, value))
            .Method("GetInt", (Material m, string name) => m.GetInt(name))
            .Method("SetColor", (Material m, string name, Color value) => m.SetColor(name, value))
            .Method("GetColor", (Material m, string name) => m.GetColor(name))
            .Method("SetVector", (Material m, string name, Vector4 value) => m.SetVector(name, value))
            .Method("GetVector", (Material m, string name) => m.GetVector(name))
            .Method("SetTexture", (Material m, string name, Texture2D? value) => m.SetTexture(name, value))
            .Method("GetTexture", (Material m, string name) => m.GetTexture(name)));
    }
}

/*
 * Hands a text asset, a sprite and a material to Lua as globals and checks what short scripts read
 * from them or change on them.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>What scripts read from loaded assets, and the materials they change.</summary>
public sealed class AssetSurfaceTests : IDisposable
{
    private readonly LuaScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// The bytes case gives 15 because the three Chinese characters take three UTF-8 bytes each,
    /// plus a space and five letters. In the last case blue 1 plus red 1 times 10 makes 11; a copy
    /// sharing its source's colour would turn the source red and give 10. Expected values are
    /// typed, as Lua integers arrive as long and floats as double.
    /// </summary>
    [Theory]
    [InlineData("return text.text", "第一章 hello")]
    [InlineData("return #text.bytes", 15L)]
    [InlineData("return sprite.texture.width .. 'x' .. sprite.texture.height", "8x4")]
    [InlineData("material:SetFloat('_Speed', 2.5) return material:GetFloat('_Speed')", 2.5)]
    [InlineData("material:SetInt('_Mode', 3) return material:HasProperty('_Mode')", true)]
    [InlineData("material.color = Color.New(0, 0, 1, 1) local copy = Material.New(material) copy.color = Color.New(1, 0, 0, 1) return material.color.b + copy.color.r * 10", 11.0)]
    public void Scripts_read_assets_and_change_materials(string code, object expected)
    {
        m_scene.Lua.Globals["text"] = new TextAsset("第一章 hello");
        var texture = new Texture2D(8, 4);
        m_scene.Lua.Globals["sprite"] = Sprite.Create(texture, new Rect(0, 0, 8, 4), new Vector2(0.5f, 0.5f));
        m_scene.Lua.Globals["material"] = new Material("UI/Default");

        Assert.Equal(expected, m_scene.Eval(code));
    }
}

/*
 * Checks how shaders are looked up and how a set of keywords becomes the identity of a variant.
 * Materials build a key from their enabled keywords, and ShaderVariantCollection uses the shader
 * together with its keyword set to decide whether two variants are the same. In both, the order of
 * the keywords and repeats make no difference.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Rendering;

/// <summary>Built-in shaders by name, material keywords as the names of variants, and variant collections.</summary>
public sealed class ShaderVariantTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    [Theory]
    [InlineData("Mobile/Diffuse", 1)]
    [InlineData("Hidden/DepthOfField", 2)]
    [InlineData("Hidden/ProjectorShadow", 1)]
    public void Built_in_shaders_are_found_by_name_once_per_run(string name, int passes)
    {
        var shader = Shader.Find(name);

        Assert.NotNull(shader);
        Assert.Equal((name, passes), (shader.name, shader.passCount));
        Assert.Same(shader, Shader.Find(name));
        Assert.True(shader.isSupported);
    }

    /// <summary>
    /// Lookup is exact about case: the first name differs from a built-in one in nothing else.
    /// </summary>
    [Theory]
    [InlineData("mobile/diffuse")]
    [InlineData("UI/Default")]
    [InlineData("")]
    public void Other_names_find_nothing(string name) => Assert.Null(Shader.Find(name));

    /// <summary>
    /// A name starts with a letter or underscore and has no spaces. A line break has to be refused
    /// because the text after it would become a directive of its own.
    /// </summary>
    [Theory]
    [InlineData("SHADOWS_ON", true)]
    [InlineData("_Fast2", true)]
    [InlineData("2FAST", false)]
    [InlineData("TWO WORDS", false)]
    [InlineData("LINE\n#define X", false)]
    [InlineData("", false)]
    public void Keywords_are_names_a_define_takes(string keyword, bool accepted)
    {
        var material = new Material("Custom/Any");
        // Catching the exception lets one test cover both outcomes: a refused keyword must throw
        // and also stay disabled.
        var added = Record.Exception(() => material.EnableKeyword(keyword));

        Assert.Equal(accepted, added is null);
        Assert.Equal(accepted, material.IsKeywordEnabled(keyword));
    }

    [Fact]
    public void A_materials_variant_is_its_keywords_in_order_and_copies_keep_it()
    {
        var material = new Material("Custom/Any");
        material.EnableKeyword("B");
        material.EnableKeyword("A");
        material.EnableKeyword("B");
        // Copied while B is still on, so the later DisableKeyword must change the original alone.
        // B, A, B has become "A B": sorted, with the repeat dropped.
        var copy = new Material(material);
        material.DisableKeyword("B");

        Assert.Equal(("A", "A B"), (material.variantKey, copy.variantKey));
        Assert.Equal(["A", "B"], copy.shaderKeywords);
        copy.shaderKeywords = [];
        Assert.Equal(string.Empty, copy.variantKey);
    }

    [Fact]
    public void A_collection_counts_distinct_variants_and_shaders_and_is_warm_until_one_is_added()
    {
        var first = new Shader("Custom/First", [new ShaderPass("p", "", "")]);
        var second = new Shader("Custom/Second", [new ShaderPass("p", "", "")]);
        var collection = new ShaderVariantCollection();

        Assert.True(collection.Add(new ShaderVariant(first, "B", "A")));
        // A, B, A is the same set as B, A, so nothing is added. The collection ends up with first
        // with A and B, first without keywords, and second with A: three variants of two shaders.
        Assert.False(collection.Add(new ShaderVariant(first, "A", "B", "A")));
        Assert.True(collection.Add(new ShaderVariant(first)));
        Assert.True(collection.Add(new ShaderVariant(second, "A")));
        Assert.Equal((2, 3, false), (collection.shaderCount, collection.variantCount, collection.isWarmedUp));

        collection.WarmUp();
        Assert.True(collection.isWarmedUp);
        // Removing leaves nothing unprepared, so the collection stays warm; the new variant of
        // second added below has not been warmed up and ends that.
        Assert.True(collection.Remove(new ShaderVariant(first)));
        Assert.True(collection.isWarmedUp);
        collection.Add(new ShaderVariant(second));
        Assert.False(collection.isWarmedUp);
        Assert.True(collection.Contains(new ShaderVariant(first, "A", "B")));
    }
}

using Veyra.Content;

namespace Veyra.Engine.Tests.Assets;

/// <summary>
/// The content project names the engine types each kind loads as (references in prefabs and scenes are checked
/// against them when bundles are built); every such name must stay an engine object type.
/// </summary>
public sealed class AssetKindTypeNameTests
{
    public static TheoryData<AssetKind> Kinds => new(Enum.GetValues<AssetKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryTypeNameOfAKindIsAnEngineObjectType(AssetKind kind)
    {
        foreach (var name in AssetKinds.TypeNamesOf(kind))
        {
            var type = typeof(EngineObject).Assembly.GetType($"{typeof(EngineObject).Namespace}.{name}");
            Assert.True(type is not null && type.IsSubclassOf(typeof(EngineObject)), $"{kind}: {name}");
        }
    }

    [Fact]
    public void APictureLoadsAsATextureFirstAndAsSprites()
    {
        Assert.Equal([nameof(Texture2D), nameof(Sprite)], AssetKinds.TypeNamesOf(AssetKind.Image));
        Assert.Equal(nameof(Sprite), AssetKinds.SpriteTypeName);
    }
}

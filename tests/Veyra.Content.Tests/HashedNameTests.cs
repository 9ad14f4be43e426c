/*
 * Pins HashedName.Of to fixed results, including a name with non-ASCII characters, so that a
 * change of encoding, letter case or hash fails here.
 */
namespace Veyra.Content.Tests;

/// <summary>Shipped files are found by these names, so they must match what earlier builds wrote.</summary>
public sealed class HashedNameTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e.ast")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72.ast")]
    [InlineData("Main.lua", "b2f336943fcc573affde60790a4a437d.ast")]
    [InlineData("StreamingAssets.xml", "c942e96639794f0a85a41210a14bb29a.ast")]
    [InlineData("ui/登录.lua", "0d54c4dac01e95655dac3e01b38d98ae.ast")]
    public void NameIsTheLowercaseMd5OfItsUtf8BytesThenAst(string logicalName, string expected)
    {
        // The short form must equal passing HashedName.Extension explicitly.
        Assert.Equal(expected, HashedName.Of(logicalName));
        Assert.Equal(expected, HashedName.Of(logicalName, HashedName.Extension));
    }

    /// <summary>
    /// The extension is not hashed: "abc" keeps the same digits as above.
    /// </summary>
    [Fact]
    public void AnotherExtensionReplacesAst() =>
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72.png", HashedName.Of("abc", ".png"));
}

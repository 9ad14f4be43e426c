/*
 * Pins how HTTPRequest escapes form values and joins them into PostData, without starting a
 * request.
 */
namespace VeyraFramework.Tests.Network.Http;

public sealed class PostDataTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("a b", "%61%20%62")]
    [InlineData("\n", "%0a")]
    [InlineData("中", "%e4%b8%ad")]
    public void UrlEncode_writes_every_utf8_byte_as_two_lower_case_digits(string value, string expected)
    {
        Assert.Equal(expected, HTTPRequest.UrlEncode(value));
    }

    [Fact]
    public void Fields_join_with_ampersands_and_raw_data_is_appended_unencoded()
    {
        var request = new HTTPRequest("http://127.0.0.1/", "post", 1000, null);
        request.AddPostData("name", "a b");
        request.AddPostData("x", "1");
        request.SetPostData("k=v");

        // Even the digit 1 is escaped, as %31, while the raw "k=v" only gets its joining "&".
        Assert.Equal("name=%61%20%62&x=%31&k=v", request.PostData);
    }
}

/*
 * Checks how UploadEndpoint.SafeName turns a client's file name into a single plain one, with no
 * server running.
 */
using Veyra.DevServer.Http;

namespace Veyra.DevServer.Tests.Http;

public class UploadNameTests
{
    /// <summary>
    /// Directories and leading dots go, other unwanted characters become one underscore each, and
    /// an empty result becomes "upload".
    /// </summary>
    [Theory]
    [InlineData("picture.png", "picture.png")]
    [InlineData("../../etc/passwd", "passwd")]
    [InlineData("C:\\Users\\me\\save.dat", "save.dat")]
    [InlineData("..", "upload")]
    [InlineData("", "upload")]
    [InlineData(".hidden", "hidden")]
    [InlineData("a b\"c;d.txt", "a_b_c_d.txt")]
    [InlineData("球队.json", "__.json")]
    [InlineData("x\0y", "x_y")]
    public void A_sent_name_becomes_one_plain_file_name(string sent, string stored)
    {
        Assert.Equal(stored, UploadEndpoint.SafeName(sent));
    }
}

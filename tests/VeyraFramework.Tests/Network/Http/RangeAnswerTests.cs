/*
 * Pins how RangeAnswer.Judge weighs the status, the answer's start offset and the local length.
 */
namespace VeyraFramework.Tests.Network.Http;

public sealed class RangeAnswerTests
{
    /// <summary>
    /// A 206 appends only where the offset equals the local length: 0 or null against 1000 is
    /// refused. A 200 restarts.
    /// </summary>
    [Theory]
    [InlineData(206, 1000L, 1000L, ResumeAction.Append)]
    // Offsets past 2 GiB resume like any other.
    [InlineData(206, 3_000_000_000L, 3_000_000_000L, ResumeAction.Append)]
    [InlineData(206, 0L, 1000L, ResumeAction.Refuse)]
    [InlineData(206, null, 1000L, ResumeAction.Refuse)]
    [InlineData(200, null, 1000L, ResumeAction.Restart)]
    [InlineData(204, null, 1000L, ResumeAction.Refuse)]
    [InlineData(302, null, 1000L, ResumeAction.Refuse)]
    public void The_answer_to_a_ranged_get_decides_how_the_file_goes_on(int status, long? from, long localLength, ResumeAction expected)
    {
        Assert.Equal(expected, RangeAnswer.Judge(status, from, localLength));
    }
}

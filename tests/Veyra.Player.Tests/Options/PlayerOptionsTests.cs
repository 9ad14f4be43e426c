/*
 * Checks PlayerOptions.Parse directly, without starting a process. The cases cover its three
 * outcomes: options with no error, an error with no options, and a request for help with no error.
 * Good input is compared as a whole options value, so an option that changes by accident is
 * noticed too; bad input is compared with the full message text.
 */
namespace Veyra.Player.Tests;

public class PlayerOptionsTests
{
    /// <summary>
    /// The base for the expected values: a row names only what its arguments change, and the rest
    /// must keep its default.
    /// </summary>
    private static readonly PlayerOptions Defaults = new();

    /// <summary>
    /// Content, data and watch paths are expected as full paths, resolved against the current
    /// directory, while the screenshot path stays as it was typed.
    /// </summary>
    public static TheoryData<string[], PlayerOptions> GoodArguments => new()
    {
        { [], Defaults },
        { ["--headless", "--frames", "60"], Defaults with { Headless = true, Frames = 60 } },
        { ["--headless", "--realtime", "--dt", "0.05"], Defaults with { Headless = true, Realtime = true, FrameTime = 0.05f } },
        { ["--headless", "--repl", "--check-leaks"], Defaults with { Headless = true, Repl = true, CheckLeaks = true } },
        { ["--seconds", "2.5", "--dt", "0.02"], Defaults with { Seconds = 2.5, FrameTime = 0.02f } },
        { ["--width", "640", "--height", "360", "--screenshot", "out/shot.png"], Defaults with { Width = 640, Height = 360, ScreenshotPath = "out/shot.png" } },
        { ["--content", ".", "--data", "data"], Defaults with { ContentPath = Path.GetFullPath("."), DataPath = Path.GetFullPath("data") } },
        { ["--watch", ".", "--headless"], Defaults with { WatchPath = Path.GetFullPath("."), Headless = true } },
    };

    /// <summary>
    /// Equality here is by value over the options, so the parser may return a new object.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Parses_good_arguments(string[] args, PlayerOptions expected)
    {
        PlayerOptionsParseResult result = PlayerOptions.Parse(args);

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// A token starting with two dashes is not taken as a value, so "--data --headless" lacks one,
    /// yet "-640" is taken and fails the range check instead. 99999999999 is above the 32-bit limit
    /// of 2147483647 and is reported as no whole number. "1,5" must be refused whatever the
    /// machine's decimal separator is.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'.")]
    [InlineData("level1", "Unexpected argument 'level1'.")]
    [InlineData("--frames", "Missing value for --frames.")]
    [InlineData("--data --headless", "Missing value for --data.")]
    [InlineData("--frames abc", "--frames expects a whole number, got 'abc'.")]
    [InlineData("--frames 1.5", "--frames expects a whole number, got '1.5'.")]
    [InlineData("--frames 0", "--frames must be at least 1, got 0.")]
    [InlineData("--width -640", "--width must be at least 1, got -640.")]
    [InlineData("--height 99999999999", "--height expects a whole number, got '99999999999'.")]
    [InlineData("--seconds 0", "--seconds must be greater than 0, got 0.")]
    [InlineData("--dt 1,5", "--dt expects a number of seconds, got '1,5'.")]
    [InlineData("--dt NaN", "--dt expects a number of seconds, got 'NaN'.")]
    [InlineData("--headless --content /nonexistent/veyra-content", "Content folder does not exist: /nonexistent/veyra-content")]
    [InlineData("--watch /nonexistent/veyra-source", "Source folder does not exist: /nonexistent/veyra-source")]
    [InlineData("--watch . --content .", "--watch builds its own content; leave out --content.")]
    public void Rejects_bad_arguments_with_the_reason(string commandLine, string expectedError)
    {
        // Splits on single spaces, so a row cannot hold a value that contains a space.
        PlayerOptionsParseResult result = PlayerOptions.Parse(commandLine.Split(' '));

        Assert.Null(result.Options);
        Assert.Equal(expectedError, result.Error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--frames 5 -h")]
    public void Help_wins_over_other_arguments(string commandLine)
    {
        // In the second row help comes after a complete, valid option, so it has to be noticed
        // anywhere in the list and not just in first place.
        PlayerOptionsParseResult result = PlayerOptions.Parse(commandLine.Split(' '));

        Assert.True(result.HelpRequested);
        Assert.Null(result.Error);
    }
}

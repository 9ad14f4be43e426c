/*
 * Turns the command-line arguments into an immutable record of run settings, a help request or one
 * error message. Parse starts from the defaults and walks the arguments left to right: switches
 * are set on the spot, while an option with a value must be known to TakesValue and goes with the
 * next argument to ApplyValue, which checks it and replaces the record through its ref parameter.
 * The first problem ends the parse and drops the settings gathered so far. PlayerHost reads the
 * finished record and picks folders for the paths left null.
 */
using System.Globalization;

namespace Veyra.Player;

/// <summary>The player's command line.</summary>
public sealed record PlayerOptions
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>
    /// The defaults (1/60, 1280, 720) and exit status 4 are typed out here, so a change to the
    /// property initialisers or to ExitCode.LeaksRemain has to be repeated in this text.
    /// </summary>
    public const string Usage =
        "Usage: Veyra.Player [--content DIR] [--data DIR] [--headless] [--realtime] [--frames N] [--seconds S]\n" +
        "                    [--dt SECONDS] [--width W] [--height H] [--screenshot PATH] [--profile FILE]\n" +
        "                    [--watch SOURCE] [--repl] [--check-leaks]\n" +
        "  --content DIR      package data folder (StreamingAssets); default: the built demo\n" +
        "  --data DIR         writable data folder; default: the user's application data folder/Veyra\n" +
        "  --headless         no window; frames step by --dt as fast as possible\n" +
        "  --realtime         headless frames paced to the wall clock at --dt (for runs against real servers)\n" +
        "  --frames N         quit after N frames\n" +
        "  --seconds S        quit after S seconds of unscaled game time\n" +
        "  --dt SECONDS       frame time when headless (default 1/60)\n" +
        "  --width W          window width (default 1280)\n" +
        "  --height H         window height (default 720)\n" +
        "  --screenshot PATH  with a window, save the last frame as PNG before quitting\n" +
        "  --profile FILE     record every frame's phases, markers and counters to FILE as a Trace Event JSON trace\n" +
        "  --watch SOURCE     build the source tree SOURCE, run it and apply saved changes to it while running\n" +
        "  --repl             read Lua lines from standard input and run them in the game (headless: paced to the\n" +
        "                     wall clock; the end of input quits)\n" +
        "  --check-leaks      exit with status 4 when the host still holds Lua functions or bundles at quit";

    /// <summary>Null: the built demo's content.</summary>
    public string? ContentPath { get; init; }

    /// <summary>Null: the user's application data folder.</summary>
    public string? DataPath { get; init; }

    /// <summary>
    /// False only asks for a window: PlayerHost still runs headless when it finds no display.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>Headless frames are paced to wall time at <see cref="FrameTime"/> instead of running flat out.</summary>
    public bool Realtime { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    /// <summary>
    /// Read by the headless loop only; a windowed run takes its time from the system clock.
    /// </summary>
    public float FrameTime { get; init; } = DefaultFrameTime;
    /// <summary>
    /// Width and Height also size the headless display, not just the window.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? ScreenshotPath { get; init; }

    /// <summary>Lines from standard input run in the game's Lua state, their results written to standard output.</summary>
    public bool Repl { get; init; }

    /// <summary>A run that ends with Lua functions or bundles still held exits with <see cref="ExitCode.LeaksRemain"/>.</summary>
    public bool CheckLeaks { get; init; }

    /// <summary>Where the profiler's trace goes; null: no trace.</summary>
    public string? ProfilePath { get; init; }

    /// <summary>A source tree to build, run and apply saved changes from; null: run built content.</summary>
    public string? WatchPath { get; init; }

    public static PlayerOptionsParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new PlayerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Help wins over whatever follows it, but a bad argument before it has already ended
            // the parse with an error.
            if (name is "--help" or "-h")
                return PlayerOptionsParseResult.Help();
            if (name == "--headless")
            {
                options = options with { Headless = true };
                continue;
            }
            if (name == "--realtime")
            {
                options = options with { Realtime = true };
                continue;
            }
            if (name == "--repl")
            {
                options = options with { Repl = true };
                continue;
            }
            if (name == "--check-leaks")
            {
                options = options with { CheckLeaks = true };
                continue;
            }
            // Catches stray words and single-dash names alike; "-h" has been dealt with above.
            if (!name.StartsWith("--", StringComparison.Ordinal))
                return PlayerOptionsParseResult.Fail($"Unexpected argument '{name}'.");
            if (!TakesValue(name))
                return PlayerOptionsParseResult.Fail($"Unknown option '{name}'.");
            // Only a double dash marks the next argument as an option, so "--frames -5" gets
            // through here and is refused later with "must be at least 1", while "--frames --repl"
            // is a missing value.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return PlayerOptionsParseResult.Fail($"Missing value for {name}.");

            // The increment consumes the value, so the loop goes on with the argument after it. A
            // repeated option overwrites the earlier one.
            if (ApplyValue(ref options, name, args[++i]) is { } error)
                return PlayerOptionsParseResult.Fail(error);
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (options.WatchPath is not null && options.ContentPath is not null)
            return PlayerOptionsParseResult.Fail("--watch builds its own content; leave out --content.");
        return PlayerOptionsParseResult.Success(options);
    }

    /// <returns>The reason the value is bad, or null.</returns>
    private static string? ApplyValue(ref PlayerOptions options, string name, string value)
    {
        string? error = null;
        switch (name)
        {
            case "--content":
                if (!Directory.Exists(value))
                    return $"Content folder does not exist: {value}";
                options = options with { ContentPath = Path.GetFullPath(value) };
                break;
            case "--data":
                // No existence check, unlike the content folder: DataFolderCheck creates this one
                // before the engine starts.
                options = options with { DataPath = Path.GetFullPath(value) };
                break;
            case "--screenshot":
                options = options with { ScreenshotPath = value };
                break;
            case "--profile":
                options = options with { ProfilePath = value };
                break;
            case "--watch":
                if (!Directory.Exists(value))
                    return $"Source folder does not exist: {value}";
                options = options with { WatchPath = Path.GetFullPath(value) };
                break;
            // The guard runs only when the name matches. If parsing fails, no other case fits, the
            // switch is left with options unchanged, and the error set by the guard is returned at
            // the end.
            case "--frames" when ParsePositiveInt(name, value, out int frames, out error):
                options = options with { Frames = frames };
                break;
            case "--width" when ParsePositiveInt(name, value, out int width, out error):
                options = options with { Width = width };
                break;
            case "--height" when ParsePositiveInt(name, value, out int height, out error):
                options = options with { Height = height };
                break;
            case "--seconds" when ParsePositiveSeconds(name, value, out double seconds, out error):
                options = options with { Seconds = seconds };
                break;
            case "--dt" when ParsePositiveSeconds(name, value, out double frameTime, out error):
                options = options with { FrameTime = (float)frameTime };
                break;
        }
        return error;
    }

    /// <summary>
    /// Keep in step with the cases of ApplyValue: a name missing here is reported as unknown, and
    /// one without a case there would have its value swallowed without an error.
    /// </summary>
    private static bool TakesValue(string name) => name is
        "--content" or "--data" or "--frames" or "--seconds" or "--dt" or "--width" or "--height" or "--screenshot" or "--profile" or "--watch";

    private static bool ParsePositiveInt(string name, string text, out int value, out string? error)
    {
        error = null;
        // Allows a sign but no spaces, separators or decimals. "1.5" and numbers too large for an
        // int get the whole-number message; "0" and "-5" parse and fail the range test below.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            error = $"{name} expects a whole number, got '{text}'.";
        else if (value <= 0)
            error = $"{name} must be at least 1, got {text}.";
        return error is null;
    }

    private static bool ParsePositiveSeconds(string name, string text, out double value, out string? error)
    {
        error = null;
        // The invariant culture makes "0.5" and "1e-2" read the same on every machine, and "0,5"
        // fail. NaN has to be refused here because it would pass the "value <= 0" test.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !double.IsFinite(value))
            error = $"{name} expects a number of seconds, got '{text}'.";
        else if (value <= 0)
            error = $"{name} must be greater than 0, got {text}.";
        return error is null;
    }
}

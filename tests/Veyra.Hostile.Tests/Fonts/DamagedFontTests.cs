/*
 * Runs sets of fonts through a probe process and checks the outcome reported for each. RunProbe
 * starts the probe, turns its output into a dictionary keyed by font and fails when an expected
 * font is missing; the callers then compare "drawn" or "refused" with what the font calls for. The
 * last test works one level higher: it runs the engine in the test process and loads a damaged
 * font as an asset.
 */
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Media;
using Veyra.Engine.UI;
using Veyra.Hostile.Tests.Support;
using Veyra.Tests.Shared;

namespace Veyra.Hostile.Tests.Fonts;

/// <summary>
/// Damaged TrueType fonts, made from the installed Chinese font: the native glyph loader trusts a font's offsets, so
/// each one is checked in managed code first. The native part runs in a probe process, where a crash fails the case
/// it names instead of ending the test run.
/// </summary>
public sealed class DamagedFontTests
{
    private const string Probe = "Veyra.Hostile.FontProbe.dll";

    private static string SeedFont => SystemFontLocator.FindChineseFont()
        ?? throw new InvalidOperationException("No Chinese font is installed (fonts-wqy-microhei); ./run-tests installs it.");

    [Fact]
    public void NoDamagedFontCrashesTheGlyphLoaderAndTheUntouchedOneDraws()
    {
        // The names are made here and again by the probe from the same seed font, so FontMutations
        // must yield equal names in both processes.
        string[] expected = FontMutations.Of(FontFile.ReadFace(SeedFont)).Select(m => m.Name).ToArray();

        var outcomes = RunProbe(["--mutations", SeedFont], expected);

        // Without this, a check that refuses each font it is given would pass the test.
        Assert.Equal("drawn", outcomes["untouched"].Outcome);
        // Edits that move or cut a table always leave something outside the file.
        Assert.All(outcomes.Where(o => o.Key.Contains("offset") || o.Key.Contains("length huge") || o.Key.StartsWith("truncated")),
            o => Assert.True(o.Value.Outcome == "refused", $"'{o.Key}' was {o.Value.Outcome}"));
        // Some edits may land where they do no harm, so three quarters must be refused, rounded
        // down: 67 of 90.
        Assert.True(outcomes.Count(o => o.Value.Outcome == "refused") >= expected.Length * 3 / 4,
            $"only {outcomes.Count(o => o.Value.Outcome == "refused")} of {expected.Length} damaged fonts were refused");
    }

    [Fact]
    public void EveryInstalledFontPassesTheCheckAndDraws()
    {
        // Distinct matters because the seed font may lie in this folder too, and RunProbe's
        // dictionary cannot take a key twice. Sorting comes before the cut to 40.
        string[] installed = Directory.EnumerateFiles("/usr/share/fonts", "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".ttf") || f.EndsWith(".ttc") || f.EndsWith(".otf"))
            .Append(SeedFont).Distinct().Order().Take(40).ToArray();

        var outcomes = RunProbe(installed, installed);

        Assert.All(outcomes, o => Assert.True(o.Value.Outcome == "drawn", $"{o.Key}: {o.Value.Outcome} {o.Value.Detail}"));
    }

    [Fact]
    public void NoDamagedCffFontCrashesTheGlyphLoaderAndTheSoundOneDraws()
    {
        string folder = Directory.CreateTempSubdirectory("veyra-cff-").FullName;
        try
        {
            var fonts = CffFonts.Damaged().ToArray();
            // The index in the file name keeps fonts and files in step, so each outcome can be
            // tied back to its case name below.
            string[] files = fonts.Select((font, i) => Path.Combine(folder, $"{i:D3}.otf")).ToArray();
            for (int i = 0; i < fonts.Length; i++) File.WriteAllBytes(files[i], fonts[i].Font);

            var outcomes = RunProbe(files, files);

            var byName = fonts.Select((font, i) => (font.Name, outcomes[files[i]])).ToDictionary(o => o.Name, o => o.Item2);
            Assert.Equal(("drawn", "1"), byName["cff untouched"]);
            // The offset past the table, the truncations and the bit flips are not listed here:
            // for those the probe only has to report an outcome.
            Assert.All(byName.Where(o => o.Key.Contains("huge") || o.Key.Contains("short") || o.Key.Contains("type 1")
                    || o.Key.Contains("without") || o.Key.Contains("offset size") || o.Key.Contains("reversed") || o.Key.Contains("count 65535")),
                o => Assert.True(o.Value.Outcome == "refused", $"'{o.Key}' was {o.Value.Outcome}"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each name must equal one from FontMutations, since the test picks its font with Single.
    /// </summary>
    public static TheoryData<string> RefusedGently => new() { "maxp glyph count zero", "head loca format 2", "hhea metrics count zero" };

    [Theory]
    [MemberData(nameof(RefusedGently))]
    public void ADamagedFontAssetGivesNoneOneWarningAndTextFallsBackToTheDefaultFont(string mutation)
    {
        using var run = new EngineRun(RaylibPlatform.Headless());
        var fallback = FontBackend.defaultFont;
        Assert.NotNull(fallback);
        byte[] damaged = FontMutations.Of(FontFile.ReadFace(SeedFont)).Single(m => m.Name == mutation).Font;
        string folder = Directory.CreateDirectory(Path.Combine(run.ContentPath, "Resources", "Fonts")).FullName;
        File.WriteAllBytes(Path.Combine(folder, "broken.ttf"), damaged);
        var warnings = new List<string>();
        // Attached before the load, so that the load's own warning is caught.
        Application.logMessageReceived += (message, _, type) => { if (type == LogType.Warning) warnings.Add(message); };

        var font = Resources.Load<Font>("Fonts/broken");
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var label = new GameObject("Label", typeof(RectTransform), typeof(Text)).GetComponent<Text>()!;
        label.transform.SetParent(canvas.transform, false);
        label.font = font;
        label.text = "足球 Veyra";
        run.Step(2);

        Assert.Null(font);
        Assert.Single(warnings, w => w.Contains("Fonts/broken.ttf"));
        // Single over the wider match "broken" also rules out a second warning that words the path
        // differently.
        Assert.StartsWith("Resources: 'Fonts/broken.ttf' could not be loaded: ", warnings.Single(w => w.Contains("broken")));
        // The label was given a null font, so its glyph texture is expected to carry the default
        // font's name.
        Assert.Equal($"{fallback!.name} glyphs", label.mainTexture?.name);
    }

    // Runs the probe and reads one line per font; a crash or a missing line fails with the font it stopped at.
    private static Dictionary<string, (string Outcome, string Detail)> RunProbe(string[] args, string[] expected)
    {
        var run = DotnetProcess.Run(Probe, args);
        // Lines without exactly two tabs are skipped, so other output does not disturb the result;
        // a repeated font name makes ToDictionary throw.
        var outcomes = run.StandardOutput.Split('\n')
            .Select(line => line.Split('\t'))
            .Where(parts => parts.Length == 3)
            .ToDictionary(parts => parts[0], parts => (parts[1], parts[2]));
        // The first expected font without a line marks where the probe stopped. The exit code is
        // checked as well, since a crash can follow the last line.
        string? stopped = expected.FirstOrDefault(name => !outcomes.ContainsKey(name));
        Assert.True(run.ExitCode == 0 && stopped is null,
            $"the probe ended with {run.ExitCode} at '{stopped}' after {outcomes.Count} of {expected.Length} fonts:\n{run.StandardError}");
        return outcomes;
    }
}

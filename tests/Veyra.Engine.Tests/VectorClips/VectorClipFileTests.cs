/*
 * Checks the reading of vector clip files from JSON bytes, for malformed and for good input. Both
 * tests pass text to VectorClipAsset.Load together with an asset path, then look at the returned
 * clip and at the warnings m_engine collected. Bad content gives null and one warning, not an
 * exception; good content gives a clip and no warning. The fixture is created per test case, so
 * the warning counts start afresh.
 */
using System.Text;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.VectorClips;

public sealed class VectorClipFileTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Two JSON members without the surrounding braces. Users add "{" before it and continue with a
    /// comma, and the regions they declare are checked against this 64 x 32 size.
    /// </summary>
    private const string Atlas = """ "atlas": {"asset": "Assets/Res/Gaf/goal.png", "kind": "Texture2D"}, "atlasSize": [64, 32] """;

    /// <summary>
    /// Pairs a file's content with the text its warning must contain. The first three rows fail as
    /// whole documents; the later ones break a single rule, so the reported fault is unambiguous.
    /// Faults are located by a path from the root $, with indexes counted from 0. The region [60,
    /// 0, 8, 8] fails because 60 + 8 = 68 passes the atlas width of 64, and the colour because its
    /// third number is 2.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "{" + Atlas + """, "regions": {"ball": [0, 0, 8, 8]}, "frameRate": 12, "frames": [{"shapes": [{"reg""", "not valid JSON" },
        { "", "not valid JSON" },
        { "[1]", "$ must be an object" },
        { """{"atlas": "goal.png", "atlasSize": [64, 32], "regions": {}, "frameRate": 12, "frames": [{"shapes": []}]}""", "$.atlas must be an asset reference" },
        { """{"atlas": {"asset": "a.png"}, "atlasSize": [64], "regions": {}, "frameRate": 12, "frames": [{"shapes": []}]}""", "$.atlasSize must be an array of 2 positive numbers" },
        { "{" + Atlas + """, "frameRate": 12, "frames": [{"shapes": []}]}""", "$.regions must be an object" },
        { "{" + Atlas + """, "regions": {"ball": [60, 0, 8, 8]}, "frameRate": 12, "frames": [{"shapes": []}]}""", "$.regions.ball must be [x, y, width, height] inside the atlas of 64x32 pixels" },
        { "{" + Atlas + """, "regions": {"ball": [0, 0, 8]}, "frameRate": 12, "frames": [{"shapes": []}]}""", "$.regions.ball must be an array of 4 numbers" },
        { "{" + Atlas + """, "regions": {}, "frames": [{"shapes": []}]}""", "$.frameRate is missing" },
        { "{" + Atlas + """, "regions": {}, "frameRate": 0, "frames": [{"shapes": []}]}""", "$.frameRate must be a positive number" },
        { "{" + Atlas + """, "regions": {}, "frameRate": 12, "frames": []}""", "$.frames must be a non-empty array" },
        { "{" + Atlas + """, "regions": {}, "frameRate": 12, "frames": [{}]}""", "$.frames[0].shapes must be an array" },
        { "{" + Atlas + """, "regions": {"ball": [0, 0, 8, 8]}, "frameRate": 12, "frames": [{"shapes": []}, {"shapes": [{"region": "net"}]}]}""", "$.frames[1].shapes[0].region names 'net', which $.regions does not have" },
        { "{" + Atlas + """, "regions": {"ball": [0, 0, 8, 8]}, "frameRate": 12, "frames": [{"shapes": [{"region": "ball", "position": [1]}]}]}""", "$.frames[0].shapes[0].position must be an array of 2 numbers" },
        { "{" + Atlas + """, "regions": {"ball": [0, 0, 8, 8]}, "frameRate": 12, "frames": [{"shapes": [{"region": "ball", "rotation": "90"}]}]}""", "$.frames[0].shapes[0].rotation must be a number" },
        { "{" + Atlas + """, "regions": {"ball": [0, 0, 8, 8]}, "frameRate": 12, "frames": [{"shapes": [{"region": "ball", "color": [1, 1, 2, 1]}]}]}""", "$.frames[0].shapes[0].color must hold numbers from 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_or_truncated_file_gives_none_with_one_warning_naming_it_and_the_fault(string content, string fault)
    {
        Assert.Null(VectorClipAsset.Load(Encoding.UTF8.GetBytes(content), "Assets/Res/Gaf/goal.vclip"));
        // Exactly one warning is allowed, so reading must not go on to report further faults.
        var warning = Assert.Single(m_engine.Warnings);
        Assert.Contains("'Assets/Res/Gaf/goal.vclip'", warning, StringComparison.Ordinal);
        // The fault is matched as a part of the message, which also carries the file's path.
        Assert.Contains(fault, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_file_reads_regions_as_texture_coordinates_and_shapes_with_their_defaults()
    {
        // The ball region starts 16 pixels from the left and 8 from the top and measures 32 x 16.
        // Its u runs from 16 / 64 = 0.25 to 48 / 64 = 0.75, and its v from 1 - 24 / 32 = 0.25 to 1
        // - 8 / 32 = 0.75.
        var clip = VectorClipAsset.Load(Encoding.UTF8.GetBytes("{" + Atlas + """
            , "regions": {"ball": [16, 8, 32, 16], "flag": [0, 0, 64, 32]}, "frameRate": 12,
            "frames": [
              {"shapes": [{"region": "flag"}, {"region": "ball", "position": [3, -4], "rotation": 90, "scale": [2, 0.5], "color": [1, 0, 0, 0.5]}]},
              {"shapes": []}
            ]}
            """), "Assets/Res/Gaf/goal.vclip")!;
        // The clip's name is the file name without folder or extension, and the atlas key is the
        // path inside the atlas reference.
        Assert.Equal(("goal", "Assets/Res/Gaf/goal.png", 12f, 2), (clip.name, clip.atlasKey, clip.frameRate, clip.frameCount));
        // Pixels from the top-left corner; v counts up from the bottom row.
        Assert.Equal(new VectorClipRegion("ball", new Vector2(32, 16), new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f)), clip.regions[0]);
        // Shapes refer to regions by index in the order the file declares them, so "flag" becomes
        // 1 and "ball" 0, while the shapes keep their own order. The flag shape gives only a
        // region and so shows the defaults: no offset, no rotation, unit scale and white.
        Assert.Equal(
            [new VectorClipShape(1, Vector2.zero, 0f, Vector2.one, Color.white), new VectorClipShape(0, new Vector2(3, -4), 90f, new Vector2(2, 0.5f), new Color(1, 0, 0, 0.5f))],
            clip.GetFrame(0).ToArray());
        // An empty shape list is a valid frame that shows nothing, unlike a missing one.
        Assert.Empty(clip.GetFrame(1).ToArray());
        Assert.Empty(m_engine.Warnings);
    }
}

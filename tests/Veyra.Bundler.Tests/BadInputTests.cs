/*
 * Runs one broken source tree per case through the bundler and checks how the build refuses it. A
 * theory row gives a key into the table of cases and the text expected in the error. The keyed
 * action spoils a fresh copy of the sample tree, then the build runs, and its exit code, error
 * text and output folder are checked in turn. The sample is valid before the action runs, so the
 * failure under test comes from the one thing the action changed. A new case needs both a table
 * entry and a row with the same key.
 */
using Veyra.Bundler.Tests.Support;

namespace Veyra.Bundler.Tests;

/// <summary>Each kind of bad input stops the build with exit code 1, a message naming the file and the entry, and nothing written.</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// Holds exactly three patterns, so a pattern a case appends after them is the fourth, index 3.
    /// That is where the "assets[3]" in the expected messages comes from, together with ui_login
    /// standing second in the list and so being bundles[1]. Adding or removing a pattern here
    /// shifts that index, and each row that quotes it has to follow.
    /// </summary>
    private const string LoginPatterns = "\"Assets/Res/UI/Login/*.png\", \"Assets/Res/UI/Login/*.wav\", \"Assets/Res/UI/Login/Login.prefab\"";

    /// <summary>
    /// xUnit makes a new instance of the class for each theory row, so every case starts from its
    /// own untouched sample and cannot see what another case wrote.
    /// </summary>
    private readonly SourceTree m_tree = SampleContent.Write(new SourceTree());

    /// <summary>
    /// Runs after each row, whether its assertions passed or not, so a failing case still gives up
    /// its source tree.
    /// </summary>
    public void Dispose() => m_tree.Dispose();

    /// <summary>
    /// Each action overwrites a sample file or adds a new one. An added file is read only if a
    /// bundle claims it: the usual login patterns cover .png, .wav and Login.prefab, so a case
    /// adding a .timeline or .glb also rewrites bundles.json, while one that spoils logo.png does
    /// not. Cases using Replace depend on the exact wording of the sample prefab; if the text is
    /// not found, the sample stays valid and the exit code check fails. "dependency cycle" declares
    /// only ui_common -&gt; ui_login, because Login.prefab already refers back to ui_common.
    /// </summary>
    private static readonly Dictionary<string, Action<SourceTree>> s_cases = new()
    {
        ["unknown file kind"] = t => t.Write("Assets/Res/UI/Login/notes.xyz", "?").Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/notes.xyz\"")),
        ["unknown reference kind"] = t => t.Write(SampleContent.LoginPrefab, SampleContent.Prefab.Replace("\"kind\": \"TextAsset\"", "\"kind\": \"Texture3D\"")),
        ["reference kind mismatch"] = t => t.Write(SampleContent.LoginPrefab, SampleContent.Prefab.Replace("\"kind\": \"TextAsset\"", "\"kind\": \"AudioClip\"")),
        ["reference to nothing"] = t => t.Write(SampleContent.LoginPrefab, SampleContent.Prefab.Replace("UI/Common/readme.txt", "UI/Common/gone.txt")),
        ["missing file"] = t => t.Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/missing.png\"")),
        ["pattern matching nothing"] = t => t.Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/**/*.jpg\"")),
        ["pattern outside the assets"] = t => t.Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Lua/*.lua\"")),
        ["dependency cycle"] = t => t.Write("bundles.json", Bundles("[\"ui_login\"]", LoginPatterns)),
        ["asset in two bundles"] = t => t.Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/**/bg.png\"")),
        ["unknown dependency"] = t => t.Write("bundles.json", Bundles("[\"ui_shared\"]", LoginPatterns)),
        ["malformed bundles.json"] = t => t.Write("bundles.json", "{\n  \"bundles\": [\n    { \"name\": \"ui\" \"assets\": [] }\n  ]\n}"),
        ["malformed prefab"] = t => t.Write(SampleContent.LoginPrefab, "{\n  \"name\": \"LoginPanel\",\n  \"children\": [ }"),
        ["bad sprite sheet"] = t => t.Write("Assets/Res/UI/Common/atlas.png.sprites.json", "{ \"sprites\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ] }"),
        ["Lua syntax error"] = t => t.Write("Lua/ui/login.lua", "local M = {}\nfunction M.show()\n  print('hi'\nend\nreturn M\n"),
        ["Lua file that is not text"] = t => t.Write("Lua/Main.lua", "\u001bLua"),
        ["corrupt picture"] = t => t.Write("Assets/Res/UI/Login/logo.png", Truncated(TestImages.Encode(TestImages.Rgba(4, 4, static (_, _) => (9, 9, 9, 255)), 4, 4, ".png"))),
        ["text named as a picture"] = t => t.Write("Assets/Res/UI/Login/logo.png", "not a picture"),
        ["corrupt built-in picture"] = t => t.Write("Resources/UI/icon.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10]),
        ["malformed particle system"] = t => t.Write("Assets/Res/UI/Login/spark.particles", "{ \"emission\": { \"rateOverTime\": -4 } }")
            .Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/*.particles\"")),
        ["particle system that is not JSON"] = t => t.Write("Assets/Res/UI/Login/spark.particles", "{ \"loop\": tru }")
            .Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/*.particles\"")),
        ["malformed timeline"] = t => t.Write("Assets/Res/UI/Login/intro.timeline", "{\"tracks\": [{\"name\": \"ball\", \"kind\": \"video\"}]}")
            .Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/intro.timeline\"")),
        ["malformed skeleton"] = t => t.Write("Assets/Res/UI/Login/keeper.skeleton", "{\"bones\": [{\"name\": \"hip\"}], \"slots\": [{\"name\": \"body\", \"bone\": \"arm\"}]}")
            .Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/keeper.skeleton\"")),
        ["truncated model"] = t => t.Write("Assets/Res/UI/Login/keeper.glb", Veyra.ModelGen.FigureModel.Build(sides: 3, rings: 2)[..200])
            .Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/keeper.glb\"")),
        ["model with an outside buffer"] = t => t.Write("Assets/Res/UI/Login/keeper.gltf", """{"asset": {"version": "2.0"}, "buffers": [{"uri": "keeper.bin", "byteLength": 4}]}""")
            .Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/keeper.gltf\"")),
        ["truncated timeline"] = t => t.Write("Assets/Res/UI/Login/intro.timeline", "{\"tracks\": [{\"name\": \"ball\", \"ki")
            .Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/intro.timeline\"")),
        ["timeline sound that no bundle holds"] = t => t.Write("Assets/Res/UI/Login/intro.timeline", """
            {"tracks": [{"name": "crowd", "kind": "audio", "clips": [{"start": 0, "duration": 1, "audio": {"asset": "UI/Common/gone.wav", "kind": "AudioClip"}}]}]}
            """).Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/intro.timeline\"")),
        ["malformed vector clip"] = t => t.Write("Assets/Res/UI/Login/goal.vclip", """
            {"atlas": {"asset": "UI/Common/atlas.png", "kind": "Texture2D"}, "atlasSize": [8, 4], "regions": {}, "frameRate": 12, "frames": [{"shapes": [{"region": "net"}]}]}
            """).Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/goal.vclip\"")),
        ["vector clip atlas that no bundle holds"] = t => t.Write("Assets/Res/UI/Login/goal.vclip", """
            {"atlas": {"asset": "UI/Common/gone.png", "kind": "Texture2D"}, "atlasSize": [8, 4], "regions": {}, "frameRate": 12, "frames": [{"shapes": []}]}
            """).Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/goal.vclip\"")),
        ["malformed animator controller"] = t => t.Write("Assets/Res/UI/Login/keeper.controller", """
            {"states": [{"name": "idle"}], "transitions": [{"from": "idle", "to": "dive"}]}
            """).Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/keeper.controller\"")),
        ["animator controller clip that no bundle holds"] = t => t.Write("Assets/Res/UI/Login/keeper.controller", """
            {"states": [{"name": "idle", "clip": {"asset": "Models/Keeper.glb#idle"}}]}
            """).Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/keeper.controller\"")),
        ["skeleton atlas that no bundle holds"] = t => t.Write("Assets/Res/UI/Login/keeper.skeleton", """
            {"atlas": {"asset": "UI/Common/gone.png", "kind": "Texture2D"}, "bones": [{"name": "hip"}]}
            """).Write("bundles.json", Bundles("[]", LoginPatterns + ", \"Assets/Res/UI/Login/keeper.skeleton\"")),
        ["repeated bundle name"] = t => t.Write("bundles.json", "{ \"bundles\": [ { \"name\": \"ui\", \"assets\": [] }, { \"name\": \"ui\", \"assets\": [] } ] }"),
    };

    [Theory]
    [InlineData("unknown file kind", "Assets/Res/UI/Login/notes.xyz: unknown asset kind (extension \".xyz\")", "bundles[1] \"ui_login\".assets[3]")]
    [InlineData("unknown reference kind", "Assets/Res/UI/Login/Login.prefab: $.components[0].fields.note", "unknown asset kind \"Texture3D\"")]
    [InlineData("reference kind mismatch", "Assets/Res/UI/Login/Login.prefab: $.components[0].fields.note", "as a AudioClip, but it loads as TextAsset")]
    [InlineData("reference to nothing", "Assets/Res/UI/Login/Login.prefab: $.components[0].fields.note", "\"UI/Common/gone.txt\", which no bundle holds")]
    [InlineData("missing file", "bundles.json: bundles[1] \"ui_login\".assets[3] \"Assets/Res/UI/Login/missing.png\"", "names a missing file")]
    [InlineData("pattern matching nothing", "bundles.json: bundles[1] \"ui_login\".assets[3] \"Assets/Res/UI/Login/**/*.jpg\"", "matches nothing")]
    [InlineData("pattern outside the assets", "bundles.json: bundles[1] \"ui_login\".assets[3] \"Lua/*.lua\"", "lies outside Assets/Res/")]
    [InlineData("dependency cycle", "bundles.json: bundles[0] \"ui_common\" is in a dependency cycle", "\"ui_login\" -> \"ui_common\" (Assets/Res/UI/Login/Login.prefab refers to Assets/Res/UI/Common/")]
    [InlineData("asset in two bundles", "bundles.json: bundles[1] \"ui_login\".assets[3] \"Assets/Res/UI/**/bg.png\"", "which bundles[0] \"ui_common\".assets[0] \"Assets/Res/UI/Common/*\" already put in bundle \"ui_common\"")]
    [InlineData("unknown dependency", "bundles.json: bundles[0] \"ui_common\".deps[0]", "unknown bundle \"ui_shared\"")]
    [InlineData("malformed bundles.json", "bundles.json: malformed JSON at line 3, position 20")]
    [InlineData("malformed prefab", "Assets/Res/UI/Login/Login.prefab: malformed JSON at line 3")]
    [InlineData("bad sprite sheet", "Assets/Res/UI/Common/atlas.png.sprites.json: $.sprites[1] repeats the sprite name \"a\"")]
    [InlineData("Lua syntax error", "Lua/ui/login.lua: line 4: ')' expected (to close '(' at line 3) near 'end'")]
    [InlineData("Lua file that is not text", "Lua/Main.lua: ", "binary chunk")]
    [InlineData("corrupt picture", "Assets/Res/UI/Login/logo.png: the picture cannot be decoded")]
    [InlineData("text named as a picture", "Assets/Res/UI/Login/logo.png: the picture cannot be decoded (the data is neither PNG nor JPEG)")]
    [InlineData("corrupt built-in picture", "Resources/UI/icon.jpg: the picture cannot be decoded")]
    [InlineData("malformed particle system", "Assets/Res/UI/Login/spark.particles: not a particle system: $.emission.rateOverTime must be a number of at least 0")]
    [InlineData("particle system that is not JSON", "Assets/Res/UI/Login/spark.particles: malformed JSON at line 1")]
    [InlineData("malformed timeline", "Assets/Res/UI/Login/intro.timeline: malformed timeline: $.tracks[0].kind must be one of")]
    [InlineData("malformed skeleton", "Assets/Res/UI/Login/keeper.skeleton: malformed skeleton: $.slots[0].bone 'arm' is not a bone")]
    [InlineData("truncated timeline", "Assets/Res/UI/Login/intro.timeline: malformed JSON")]
    [InlineData("truncated model", "Assets/Res/UI/Login/keeper.glb: malformed model: it is not a readable glTF 2.0 model")]
    [InlineData("model with an outside buffer", "Assets/Res/UI/Login/keeper.gltf: malformed model: it refers to the outside file 'keeper.bin'")]
    [InlineData("timeline sound that no bundle holds", "Assets/Res/UI/Login/intro.timeline: $.tracks[0].clips[0].audio", "\"UI/Common/gone.wav\", which no bundle holds")]
    [InlineData("malformed vector clip", "Assets/Res/UI/Login/goal.vclip: malformed vector clip: $.frames[0].shapes[0].region names 'net'")]
    [InlineData("vector clip atlas that no bundle holds", "Assets/Res/UI/Login/goal.vclip: $.atlas", "\"UI/Common/gone.png\", which no bundle holds")]
    [InlineData("malformed animator controller", "Assets/Res/UI/Login/keeper.controller: malformed animator controller: $.transitions[0].to: there is no state 'dive'")]
    [InlineData("animator controller clip that no bundle holds", "Assets/Res/UI/Login/keeper.controller: $.states[0].clip", "\"Models/Keeper.glb#idle\", which no bundle holds")]
    [InlineData("skeleton atlas that no bundle holds", "Assets/Res/UI/Login/keeper.skeleton: $.atlas", "\"UI/Common/gone.png\", which no bundle holds")]
    [InlineData("repeated bundle name", "bundles.json: bundles[1] \"ui\" repeats the name of bundles[0] \"ui\"")]
    public void BadInputStopsTheBuildNamingFileAndEntry(string badInput, params string[] expected)
    {
        // Must come before the build, since the action only changes files on disk. The indexer
        // throws KeyNotFoundException when a row's key has no entry in the table, so a misspelt
        // name fails here and is not taken for a build that refused its input.
        s_cases[badInput](m_tree);

        // The middle value, the ordinary output, is dropped: the message has to be in the error
        // text, and a build that printed it only among its progress lines would fail the checks
        // below.
        var (code, _, error) = m_tree.Build();

        // The exact value matters: a build that succeeds in spite of the bad input returns 0 and
        // fails here, before its message is looked at.
        Assert.Equal(1, code);
        // Each part is searched for on its own in the whole error text, so neither their order nor
        // their being on the same line is checked. A row with one part, such as "repeated bundle
        // name", therefore has file, entry and reason in a single string, which ties them together
        // more tightly than two parts do.
        foreach (var part in expected) Assert.Contains(part, error);
        // The folder itself must be absent, not merely empty. A build that created its output
        // folder first and checked its input afterwards would fail here, so checking has to be
        // finished before the first write, including for late finds such as a Lua error or a
        // corrupt built-in picture.
        Assert.False(Directory.Exists(m_tree.Output), "nothing is written");
    }

    // A picture cut off after its header: the signature is right, the pixels are missing.
    private static byte[] Truncated(byte[] picture) => picture[..40];

    // The sample's two bundles, with ui_common's declared dependencies and ui_login's patterns replaced.
    private static string Bundles(string commonDeps, string loginPatterns) => $$"""
        { "bundles": [
            { "name": "ui_common", "assets": ["Assets/Res/UI/Common/*"], "deps": {{commonDeps}} },
            { "name": "ui_login", "assets": [{{loginPatterns}}] } ] }
        """;
}

/*
 * Edits a source tree under a running player and follows the effect through the player's console
 * output. Each reload test writes the tree, starts the player, waits for a line that proves the
 * old state, saves a change, and then waits for the report and the new state. WaitForLine returns
 * the position after the line it found, and passing that on as the next start keeps old output
 * from satisfying a later wait. The scripts print every tenth frame, so the current state keeps
 * showing up. The last test instead expects the player to refuse a broken tree at start.
 */
using System.Text.RegularExpressions;
using Veyra.Engine.Raylib.Media;

namespace Veyra.Player.Tests;

/// <summary>The player watching a source tree: saved changes reach the running game, bad ones leave it running as it was.</summary>
public sealed partial class HotReloadProcessTests
{
    private const string Kicker = "Lua/game/kicker.lua";

    // The module's handler is registered once, by Main.lua, with the function the module had then.
    private const string MainScript = """
        local kicker = require "game.kicker"
        UpdateBeat:Add(kicker.Tick, kicker)
        """;

    /// <summary>
    /// Builds a version of the module whose printed word tells which code is running, as in "kicker
    /// old 20". The count lives in the module table, not in the function, so it shows whether a
    /// reload kept the state. With the $$ prefix only double braces are filled in; single ones
    /// belong to Lua.
    /// </summary>
    private static string KickerSource(string word, string extra = "") => $$"""
        local M = { frames = 0 }
        function M:Tick()
            self.frames = self.frames + 1
            if self.frames % 10 == 0 then print("kicker {{word}} " .. self.frames) end
        end
        {{extra}}
        return M
        """;

    /// <summary>
    /// One case: Apply changes the running tree, Reported is the output that must follow, and
    /// RunningAfter is the start of the tick line expected once the reload is over.
    /// </summary>
    public sealed record Edit(string Name, Action<WatchedTree> Apply, string Reported, string RunningAfter)
    {
        /// <summary>
        /// Gives the case its short name when it is shown as text, instead of the record's full
        /// member list.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The first two edits are valid and end in "kicker new". The other four break or remove
    /// something, so the old function has to go on ticking and the expected line stays "kicker
    /// old".
    /// </summary>
    public static TheoryData<Edit> Edits => new()
    {
        new Edit("a function body changes", t => t.Write(Kicker, KickerSource("new")), "game/kicker.lua reloaded (1 function(s) patched)", "kicker new"),
        new Edit("OnReload redoes the set-up", t => t.Write(Kicker, KickerSource("new", "function M.OnReload() print('kicker set up again') end")), "kicker set up again", "kicker new"),
        new Edit("a syntax error", t => t.Write(Kicker, "local M = {\nfunction"), "[Exception] BundlerException: Lua/game/kicker.lua: line 2:", "kicker old"),
        new Edit("an error while the module runs", t => t.Write(Kicker, "error('kicker broke')"), "kicker broke", "kicker old"),
        new Edit("the script is deleted", t => t.Delete(Kicker), "[Warning] Lua/game/kicker.lua was deleted while watched", "kicker old"),
        new Edit("bundles.json turns malformed", t => t.Write("bundles.json", "{\"bundles\": ["), "[Exception] BundlerException: bundles.json", "kicker old"),
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_saved_change_reaches_the_running_handler_or_is_reported_while_the_last_good_code_runs(Edit edit)
    {
        using var tree = new WatchedTree();
        tree.Write("bundles.json", """{"bundles": []}""");
        tree.Write("Lua/Main.lua", MainScript);
        tree.Write(Kicker, KickerSource("old"));
        tree.Start();
        // Waiting for 20 rather than 10 puts two counts in the output before the edit. A module
        // that started over would then give 10, 20, 10, which the order check below catches.
        int before = tree.WaitForLine("kicker old 20");

        edit.Apply(tree);
        int reported = tree.WaitForLine(edit.Reported, before);
        // Both searches start from the same position, because the report may come before or after
        // the "Reloaded in" line. The next search starts behind the later of the two, so a tick
        // printed before the reload ended does not count.
        int reloadLine = tree.WaitForLine("Reloaded in ", before);
        int running = tree.WaitForLine(edit.RunningAfter, Math.Max(reported, reloadLine));

        // The handler kept the module's state: its frame count goes on from where it was.
        var counts = FrameCounts().Matches(tree.Output).Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.True(counts.SequenceEqual(counts.Order()), $"{edit.Name}: the frame count restarted:\n{tree.Output}");
        Assert.True(running > reported);
    }

    private const string Loader = "Lua/game/loader.lua";

    /// <summary>
    /// Size reads the texture through the sprite on each call, so it shows new pixels without a new
    /// load. OnReload gives the test a way to trigger a load from outside, by saving this file.
    /// </summary>
    private const string LoaderSource = """
        local M = {}
        function M.Load() M.sprite = VeyraFramework.LuaHelper.GetResManager():LoadSprite("pics", "Pics/dot.png") end
        function M.Size()
            if not M.sprite then return "not loaded" end
            return M.sprite.texture.width .. "x" .. M.sprite.texture.height
        end
        -- Touching this file loads the sprite, whether or not it was loaded before.
        function M.OnReload() M.Load() end
        return M
        """;

    // Loaded: the texture the sprite shows gets the new pixels at once. Not loaded yet: its bundle file is written
    // again, so the sprite loaded afterwards shows the new picture.
    [Theory]
    [InlineData(true, "dot is 4x4", "Assets/Res/Pics/dot.png replaced in 1 loaded bundle(s), 0 bundle file(s) rebuilt")]
    [InlineData(false, "dot is not loaded", "Assets/Res/Pics/dot.png replaced in 0 loaded bundle(s), 1 bundle file(s) rebuilt")]
    public void A_saved_picture_reaches_the_sprite_that_shows_it(bool loadedAtStart, string before, string reported)
    {
        using var tree = new WatchedTree();
        tree.Write("bundles.json", """{"bundles": [{"name": "pics", "assets": ["Assets/Res/Pics/*.png"]}]}""");
        tree.Write("Assets/Res/Pics/dot.png", Picture(4, 4, 200));
        tree.Write(Loader, LoaderSource);
        tree.Write("Lua/Main.lua", $$"""
            VeyraFramework.LuaHelper.GetResManager():InitResources()
            local loader = require "game.loader"
            if {{(loadedAtStart ? "true" : "false")}} then loader.Load() end
            local frames = 0
            UpdateBeat:Add(function()
                frames = frames + 1
                if frames % 10 == 0 then print("dot is " .. loader.Size()) end
            end)
            """);
        tree.Start();
        int at = tree.WaitForLine(before);

        // The new picture differs in size as well as colour, 8 x 6 against 4 x 4, so the script
        // can tell them apart by printing the size.
        tree.Write("Assets/Res/Pics/dot.png", Picture(8, 6, 30));
        at = tree.WaitForLine(reported, at);
        // Only a sprite that is already loaded can change by itself; this is checked before the
        // loader is touched, so its OnReload cannot be the cause.
        if (loadedAtStart) at = tree.WaitForLine("dot is 8x6", at);
        // The added newline changes the file but not its code, and the reload calls OnReload,
        // which loads the sprite. In the not loaded case this is the first load.
        tree.Write(Loader, LoaderSource + "\n");

        tree.WaitForLine("dot is 8x6", tree.WaitForLine("game/loader.lua reloaded", at));
    }

    [Fact]
    public void A_saved_text_reaches_the_loaded_text_asset()
    {
        using var tree = new WatchedTree();
        tree.Write("bundles.json", """{"bundles": [{"name": "texts", "assets": ["Assets/Res/Texts/*.txt"]}]}""");
        tree.Write("Assets/Res/Texts/motto.txt", "first half");
        tree.Write("Lua/Main.lua", """
            local rm = VeyraFramework.LuaHelper.GetResManager()
            rm:InitResources()
            local motto = rm:LoadTextAsset("texts", "Texts/motto.txt")
            local frames = 0
            UpdateBeat:Add(function()
                frames = frames + 1
                if frames % 10 == 0 then print("motto: " .. motto.text) end
            end)
            """);
        tree.Start();
        int at = tree.WaitForLine("motto: first half");

        tree.Write("Assets/Res/Texts/motto.txt", "second half");

        // The inner wait runs first and supplies the start of the outer one, so the new text must
        // be printed after the replacement was reported.
        tree.WaitForLine("motto: second half", tree.WaitForLine("Assets/Res/Texts/motto.txt replaced in 1 loaded bundle(s)", at));
    }

    [Fact]
    public void A_tree_that_does_not_build_at_start_stops_the_player_with_the_bundlers_message()
    {
        using var tree = new WatchedTree();
        tree.Write("bundles.json", "{\"bundles\": [");
        tree.Write("Lua/Main.lua", MainScript);

        // The player is run to its end here instead of through tree.Start, since it should leave
        // by itself; the tree only supplies the files.
        var result = PlayerProcess.Run(["--watch", tree.Source, "--headless", "--frames", "5"]);

        Assert.Equal((int)ExitCode.HostFailed, result.ExitCode);
        Assert.Contains($"the watched tree {tree.Source} does not build: bundles.json", result.StandardError);
    }

    /// <summary>
    /// Encodes a single-colour PNG from four bytes per pixel in the order red, green, blue, alpha;
    /// 4 x 4 pixels take 64 bytes. Alpha is 255, so the picture is opaque.
    /// </summary>
    private static byte[] Picture(int width, int height, byte red)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (red, 90, 40, 255);
        return new RaylibImageEncoder().EncodePng(width, height, pixels);
    }

    /// <summary>
    /// Captures the frame count of a tick line, 20 in "kicker old 20". Lines such as "kicker set up
    /// again" have no number after the second word and are passed over.
    /// </summary>
    [GeneratedRegex(@"kicker \w+ (\d+)")]
    private static partial Regex FrameCounts();
}

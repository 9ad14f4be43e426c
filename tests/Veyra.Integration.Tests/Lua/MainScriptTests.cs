/*
 * Runs small Lua games through the whole path of bundler, player and log file. One test covers a
 * working game with a module and a per-frame behaviour; the others cover a main script that fails
 * and one that is absent. Each test writes its scripts into a temporary ContentBuild tree, builds
 * it, runs the player for a bounded number of frames and then reads the exit code and the log.
 */
namespace Veyra.Integration.Tests;

/// <summary>A newcomer's first game: Main.lua with a module and a behaviour, built by the bundler, run by the player.</summary>
public sealed class MainScriptTests : IDisposable
{
    private readonly ContentBuild m_content = new();

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void Main_script_requires_a_module_ticks_a_behaviour_logs_and_quits()
    {
        // The module's path "game/hero.lua" is required as "game.hero", with a dot for the folder
        // separator and no extension.
        m_content
            .WithScript("game/hero.lua", """
                local Hero = { ticks = 0 }
                function Hero.Update()
                    Hero.ticks = Hero.ticks + 1
                    if Hero.ticks == 10 then
                        VeyraFramework.Log.Instance:info("hero ticked " .. Hero.ticks)
                        Application.Quit()
                    end
                end
                return Hero
                """)
            .WithScript("Main.lua", """
                local Hero = require "game.hero"
                VeyraFramework.Log.Instance:info("main started")
                local go = GameObject.New("Hero")
                VeyraFramework.LuaHelper.AddLuaBehaviour(go, "Hero", {"Update"}, {Hero.Update})
                """);
        Assert.Equal(0, m_content.Build().ExitCode);

        // The script quits by itself at the hero's tenth tick; 600 frames only bound a run in
        // which the ticks never come.
        var run = m_content.RunPlayer(frames: 600);

        Assert.True(run.ExitCode == 0, run.StandardOutput + run.StandardError);
        Assert.Contains("Game Started", run.StandardOutput);
        var log = m_content.ReadLog();
        Assert.Contains("#INFO#main started", log);
        Assert.Contains("#INFO#hero ticked 10", log);
        // Both texts are known to be present by now, so a -1 for a missing one cannot make this
        // comparison pass.
        Assert.True(log.IndexOf("main started", StringComparison.Ordinal) < log.IndexOf("hero ticked", StringComparison.Ordinal));
        Assert.DoesNotContain("#ERROR#", log);
    }

    /// <summary>
    /// The first script fails to compile and the second fails while running; both must end in the
    /// same kind of log record and the same exit code.
    /// </summary>
    [Theory]
    [InlineData("local x = = 1", "uncatch error, msg:")]
    [InlineData("error('boom from main')", "boom from main")]
    public void A_failing_main_script_is_recorded_the_game_keeps_running_and_the_run_fails_at_quit(string script, string expected)
    {
        // The bundler refuses a script that does not compile, so the script goes into the built content itself.
        m_content.WithScript("Main.lua", "");
        Assert.Equal(0, m_content.Build().ExitCode);
        // Replaces the built file, so it has to come after Build: the output folder must exist,
        // and a later build could overwrite the script.
        m_content.WithBuiltScript("Main.lua", script);

        var run = m_content.RunPlayer(frames: 60);

        // The exit code is 3 although the script failed at the start, and the message on standard
        // error names Main.lua as the cause.
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("Veyra.Player: Main.lua failed: ", run.StandardError);
        var log = m_content.ReadLog();
        Assert.Contains("#ERROR#uncatch error, msg:", log);
        Assert.Contains(expected, log);
    }

    [Fact]
    public void A_missing_main_script_is_recorded_and_fails_the_run()
    {
        // No script is added, so the bundler gets an empty source folder, which Build creates
        // itself, and must still succeed.
        Assert.Equal(0, m_content.Build().ExitCode);

        var run = m_content.RunPlayer(frames: 60);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("cannot open Main.lua: No such file or directory", m_content.ReadLog());
    }
}

using System.Text.RegularExpressions;

namespace Veyra.Integration.Tests;

/// <summary>
/// The getting-started page's Main.lua, taken from the page, built by the bundler and run headless by the player:
/// it runs clean, hides the splash, builds its screen, and its button does what the page says.
/// </summary>
public sealed partial class GettingStartedTests : IDisposable
{
    // Run after the page's script: presses the page's button as a click would, and reports what a player would see.
    private const string Check = """

        local splash = GameObject.FindWithTag("UICanvas").transform:Find("Image").gameObject
        GameObject.Find("StartButton"):GetComponent(Button).onClick:Invoke()
        log:info("check: splash " .. tostring(splash.activeSelf) .. ", title " .. GameObject.Find("Title"):GetComponent(Text).text)
        Application.Quit()
        """;

    private readonly ContentBuild m_content = new();

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void The_pages_main_script_runs_in_the_player_as_the_page_says()
    {
        m_content.WithScript("Main.lua", MainScriptOfThePage() + Check);
        Assert.Equal(0, m_content.Build().ExitCode);

        var run = m_content.RunPlayer(frames: 120);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Start pressed", run.StandardOutput);
        var log = m_content.ReadLog();
        Assert.DoesNotContain("#ERROR#", log);
        Assert.DoesNotContain("#WARN#", log);
        Assert.Contains("#INFO#Main.lua ran", log);
        Assert.Contains("#INFO#the player pressed Start", log);
        Assert.Contains("#INFO#check: splash false, title Kick-off!", log);
        Assert.DoesNotContain("Start pressed", log);
    }

    // The first Lua block of docs/getting-started.md is the page's Main.lua.
    private static string MainScriptOfThePage()
    {
        string page = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "getting-started.md"));
        return LuaBlock().Match(page) is { Success: true } block ? block.Groups[1].Value
            : throw new InvalidOperationException("docs/getting-started.md has no Lua block");
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Veyra.sln"))) return folder.FullName;
        throw new DirectoryNotFoundException("no Veyra.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"```lua\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex LuaBlock();
}

/*
 * Builds a small content tree with three bundles, runs it in the headless player and checks the
 * resource manager's work through the game log. The Lua script loads one prefab directly and one
 * through a callback, clones both, releases their group and quits from inside that callback. The
 * test then looks for the expected lines in the log and compares their positions, so both the
 * presence and the order of the steps count.
 */
namespace Veyra.Integration.Tests;

/// <summary>A game that reads its bundle manifest, loads prefabs at once and through the load queue, and releases them.</summary>
public sealed class ResourceLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own temporary
    /// tree, deleted by Dispose.
    /// </summary>
    private readonly ContentBuild m_content = new();

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void Main_script_loads_two_prefabs_one_asynchronously_instantiates_them_and_releases_their_group()
    {
        // Both prefab bundles name "common" as a dependency, so releasing the group has a shared
        // bundle to deal with as well as the two that hold the prefabs.
        m_content
            .WithBundles("""
                { "bundles": [
                    { "name": "common", "assets": ["Assets/Res/Common/*.txt"] },
                    { "name": "heroes", "assets": ["Assets/Res/Prefabs/Hero.prefab"], "deps": ["common"] },
                    { "name": "balls", "assets": ["Assets/Res/Prefabs/Ball.prefab"], "deps": ["common"] }
                ] }
                """)
            .WithAsset("Common/rules.txt", "offside")
            .WithAsset("Prefabs/Hero.prefab", """{ "name": "Hero", "children": [ { "name": "Boots" } ] }""")
            .WithAsset("Prefabs/Ball.prefab", """{ "name": "Ball" }""")
            .WithScript("Main.lua", """
                local log = VeyraFramework.Log.Instance
                log.LogLevel = 0
                local rm = VeyraFramework.LuaHelper.GetResManager()
                rm:InitResources()
                local hero = VeyraFramework.LuaHelper.Instantiate(rm:LoadPrefab('Match', 'Prefabs/Hero.prefab'))
                log:info('instantiated ' .. hero.name .. ' with ' .. hero.transform:GetChild(0).name)
                rm:LoadPrefabAsync('Match', 'Prefabs/Ball.prefab', function(prefab, key)
                    local ball = VeyraFramework.LuaHelper.Instantiate(prefab)
                    log:info('instantiated ' .. ball.name .. ' from ' .. key .. ', found ' .. tostring(GameObject.Find('Ball') ~= nil))
                    rm:UnloadAssetBundleByGroup('Match', true, false, 0)
                    log:info('released, clones alive ' .. tostring(not VeyraFramework.LuaHelper.ObjectIsNull(hero)) .. ' ' .. tostring(not VeyraFramework.LuaHelper.ObjectIsNull(ball)))
                    Application.Quit()
                end)
                """);
        // The files must be written before this call, and the build must succeed before the player
        // runs, because the player reads the bundler's output folder.
        var build = m_content.Build();
        Assert.True(build.ExitCode == 0, build.StandardOutput + build.StandardError);

        // The script quits once the group is released; the frame budget only bounds a run where it never does.
        var run = m_content.RunPlayer(frames: 30_000);

        Assert.True(run.ExitCode == 0, run.StandardOutput + run.StandardError);
        // Cuts each line after its first '#', which drops the time stamp and keeps the level, as
        // in "INFO#instantiated Hero with Boots". Lines without a '#' stay whole.
        var log = m_content.ReadLog().Split('\n').Select(l => l.Contains('#') ? l[(l.IndexOf('#') + 1)..] : l).ToList();
        // "common" is released after both bundles that depend on it, and the last line shows that
        // the clones outlive the release of the bundles they came from.
        string[] expected =
        [
            "INFO#init resourcemanager end",
            "DEBUG#[rmgr]load asset moduleName:Match, abName:Prefabs/Hero.prefab end",
            "INFO#instantiated Hero with Boots",
            "INFO#[rmgr]loab ab assets groupName:Match, abName:balls",
            "INFO#instantiated Ball from Prefabs/Ball.prefab, found true",
            "DEBUG#[rmgr]unload asset assetName:heroes succ",
            "DEBUG#[rmgr]unload asset assetName:balls succ",
            "DEBUG#[rmgr]unload asset assetName:common succ",
            "DEBUG#[rmgr]unload group groupName:Match",
            "INFO#released, clones alive true true",
        ];
        // Takes the first place of each expected line, or -1 when it is absent. Absence is checked
        // first, since a leading -1 would pass the order check below.
        var positions = expected.Select(line => log.IndexOf(line)).ToArray();
        Assert.True(positions.All(p => p >= 0), "missing from game.log: " + string.Join(", ", expected.Where((_, i) => positions[i] < 0)) + "\n" + string.Join("\n", log));
        // Sorting changes nothing only if the lines were logged in the listed order: positions 4,
        // 9, 7 would sort to 4, 7, 9 and fail. Other lines may stand between them.
        Assert.Equal(positions.Order(), positions);
        Assert.DoesNotContain(log, l => l.StartsWith("ERROR#", StringComparison.Ordinal) || l.StartsWith("WARN#", StringComparison.Ordinal));
    }
}

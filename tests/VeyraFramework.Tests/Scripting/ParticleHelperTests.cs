/*
 * Checks two helpers scripts call and the particle system as Lua sees it. One helper collects the
 * particle systems under an object, the other works out how long a list of systems runs. Those
 * tests build objects in C#, publish them as Lua globals and read results through scene.Eval. The
 * last test sets its system up in Lua and moves time on with scene.Step.
 */
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

/// <summary>The particle helpers scripts time their effects with, and a particle system steered from Lua.</summary>
public sealed class ParticleHelperTests : IDisposable
{
    private readonly LuaScene scene = new();

    public void Dispose() => scene.Dispose();

    // Effect (own system) / Spark (system) / Smoke (inactive, system), Effect / Plain / Dust (system)
    private (GameObject Effect, ParticleSystem Own, ParticleSystem Spark, ParticleSystem Dust) BuildEffect()
    {
        // NewObject also sets a Lua global of the same name, through which the scripts reach
        // effect.
        var effect = scene.NewObject("effect");
        var own = effect.AddComponent<ParticleSystem>();
        var spark = scene.NewObject("Spark", effect.transform).AddComponent<ParticleSystem>();
        var smoke = scene.NewObject("Smoke", spark.transform);
        smoke.AddComponent<ParticleSystem>();
        smoke.SetActive(false);
        var dust = scene.NewObject("Dust", scene.NewObject("Plain", effect.transform).transform).AddComponent<ParticleSystem>();
        return (effect, own, spark, dust);
    }

    [Fact]
    public void GetAllParticleSystem_lists_the_active_tree_then_the_objects_own_system_once_more()
    {
        var (_, own, spark, dust) = BuildEffect();

        using var all = (LuaTable)scene.Eval("return VeyraFramework.LuaHelper.GetAllParticleSystem(effect)")!;

        Assert.Equal(new object[] { own, spark, dust, own }, Enumerable.Range(1, all.Length).Select(i => all[i]!));
        Assert.Equal(0L, scene.Eval("return #VeyraFramework.LuaHelper.GetAllParticleSystem(nil)"));
        scene.Run("effect.transform:GetChild(0).gameObject:SetActive(false)");
        // Spark, the first child, is now off as well, which leaves own, Dust and own again.
        Assert.Equal(3L, scene.Eval("return #VeyraFramework.LuaHelper.GetAllParticleSystem(effect)"));
    }

    /// <summary>
    /// An emitting system with a rate lasts delay + max(duration, lifetime), and one with rate 0
    /// lasts delay + lifetime: 0.5 + max(4, 3) = 4.5 against 0.5 + 3 = 3.5. The longest system
    /// decides. One with emission off is left out even if it loops, while a looping emitter makes
    /// the result -1 wherever it stands in the list.
    /// </summary>
    public static TheoryData<string, float> Lengths => new()
    {
        // Each entry: loop, emission on, delay, duration, lifetime, rate for each system.
        { "", 0f },
        { "f 1 0.5 2 3 10", 3.5f },
        { "f 1 0.5 4 3 10", 4.5f },
        { "f 1 0.5 4 3 0", 3.5f },
        { "f 1 0 2 3 10; f 1 2 1 1 10", 3f },
        { "f 1 0 2 3 10; f 0 9 9 9 10", 3f },
        { "f 1 0 2 3 10; t 1 0 1 1 10; f 1 0 1 1 10", -1f },
        { "t 0 0 1 1 10; f 1 0 1 2 0", 2f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void ParticleSystemLength_is_the_longest_emitting_run_and_endless_with_one_looping_emitter(string systems, float expected)
    {
        scene.Run("list = {}");
        // The empty case yields no entries, so the helper gets an empty table and must return 0.
        foreach (var described in systems.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = described.Trim().Split(' ');
            var system = new GameObject("S").AddComponent<ParticleSystem>();
            system.main.loop = f[0] == "t";
            system.emission.enabled = f[1] == "1";
            system.main.startDelay = float.Parse(f[2]);
            system.main.duration = float.Parse(f[3]);
            system.main.startLifetime = float.Parse(f[4]);
            system.emission.rateOverTime = float.Parse(f[5]);
            // The list lives in Lua, so each system passes through the global s, which the next
            // round overwrites.
            scene.Lua.Globals["s"] = system;
            scene.Run("list[#list + 1] = s");
        }

        Assert.Equal((double)expected, Convert.ToDouble(scene.Eval("return VeyraFramework.LuaHelper.ParticleSystemLength(list)")), 5);
    }

    [Fact]
    public void A_script_sets_up_a_burst_plays_it_and_reads_it_die()
    {
        scene.NewObject("go");
        // With the rate at 0 the burst is the only source of particles, so the count after one
        // frame is exactly 12.
        scene.Run("""
            ps = go:AddComponent(ParticleSystem)
            ps:Stop()
            ps.main.loop = false
            ps.main.duration = 1
            ps.main.startLifetime = 0.05
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World
            ps.emission.rateOverTime = 0
            ps.emission:AddBurst(0, 12)
            ps:Play()
            """);
        scene.Step();

        Assert.Equal(12L, scene.Eval("return ps.particleCount"));
        Assert.Equal(true, scene.Eval("return ps:IsAlive() and ps.isPlaying and ps.emission.burstCount == 1"));
        // These frames must outlast the lifetime of 0.05. The particles are gone then, but only
        // the Stop below is expected to end the system itself.
        scene.Step(5);
        Assert.Equal(0L, scene.Eval("return ps.particleCount"));
        scene.Run("ps:Stop()");
        Assert.Equal(false, scene.Eval("return ps:IsAlive() or ps.isPlaying"));
    }
}

using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

/// <summary>The helpers that hold back or speed up an object's animation from Lua: the Delay component and SpeedAnimation.</summary>
public sealed class AnimationHelperTests : IDisposable
{
    private readonly LuaScene scene = new();

    public void Dispose() => scene.Dispose();

    public static TheoryData<string> DelaySequences => new()
    {
        // Steps run in order: show/hide the object, wait seconds, check whether its effects are held or running.
        "show; wait 0.5; held; wait 0.6; running",
        // Hiding it before the delay has passed does not cancel the restart.
        "show; wait 0.5; hide; wait 0.6; running; show; held",
        // Every showing holds the effects again, and restarts them a delay later.
        "show; wait 1.2; running; hide; wait 0.1; show; held; wait 0.9; held; wait 0.2; running",
    };

    [Theory]
    [MemberData(nameof(DelaySequences))]
    public void Delay_holds_the_effects_of_the_object_and_its_children_for_its_delay_each_time_it_is_shown(string sequence)
    {
        var effect = scene.NewObject("effect");
        var systems = new[]
        {
            effect.AddComponent<ParticleSystem>(),
            scene.NewObject("Spark", effect.transform).AddComponent<ParticleSystem>(),
        };
        var animators = new[]
        {
            effect.AddComponent<Animator>(),
            scene.NewObject("Flag", scene.NewObject("Pole", effect.transform).transform).AddComponent<Animator>(),
        };
        effect.SetActive(false);
        scene.Run("delay = effect:AddComponent(VeyraFramework.Delay) delay.delayTime = 1");

        foreach (var step in sequence.Split("; "))
        {
            string[] words = step.Split(' ');
            switch (words[0])
            {
                case "show": effect.SetActive(true); scene.Step(); break;
                case "hide": effect.SetActive(false); break;
                case "wait": scene.Fixture.StepSeconds(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                default:
                    bool running = words[0] == "running";
                    Assert.True(systems.All(s => s.isEmitting == running), $"{step}: particle systems emitting {string.Join(",", systems.Select(s => s.isEmitting))}");
                    Assert.All(animators, a => Assert.Equal(running ? 1f : 0f, a.speed));
                    break;
            }
        }
    }

    public static TheoryData<float, float> Speeds => new()
    {
        // Speed, and the clip time a quarter of a second later.
        { 2f, 0.5f },
        { 0.5f, 0.125f },
        { 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void SpeedAnimation_sets_the_speed_of_every_clip_of_a_legacy_animation(float speed, float time)
    {
        var figure = scene.NewObject("figure");
        var animation = figure.AddComponent<Animation>();
        animation.playAutomatically = false;
        foreach (var name in new[] { "run", "kick" })
            animation.AddClip(new AnimationClip { name = name, length = 4f }, name);
        scene.Lua.Globals["ani"] = animation;
        scene.Lua.Globals["speed"] = speed;
        scene.Run("VeyraFramework.LuaHelper.SpeedAnimation(ani, speed) VeyraFramework.LuaHelper.SpeedAnimation(nil, speed) ani:Play('kick')");

        Assert.All(animation.states, s => Assert.Equal(speed, s.speed));
        scene.Fixture.StepSeconds(0.25f);
        Assert.Equal(time, animation["kick"]!.time, 3);
    }
}

using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Skeletons;

/// <summary>The animator-driven skeleton: its controller's parameters and transitions choose the animation its state plays.</summary>
public sealed class SkeletonAnimatorTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private static SkeletonAnimator NewStriker()
    {
        var striker = new GameObject("Striker").AddComponent<SkeletonAnimator>();
        striker.skeletonData = SkeletonFixtures.StrikerData();
        return striker;
    }

    // Each step: a parameter change ("trigger chayao", "float speed 1", "bool fallen 1" or "-" for none), then the seconds played.
    public static TheoryData<string[], string, string> Runs() => new()
    {
        { ["- 0.5"], "idle", "idle" },
        { ["trigger chayao 0.1"], "kick", "kick" },
        // The kick has played once through (0.5 s) before its exit transition takes it back.
        { ["trigger chayao 0.1", "- 0.3"], "kick", "kick" },
        { ["trigger chayao 0.1", "- 0.5"], "idle", "idle" },
        { ["float speed 0.4 0.5"], "idle", "idle" },
        { ["float speed 1 0.1"], "run", "run" },
        { ["float speed 1 0.1", "float speed 0 0.1"], "idle", "idle" },
        // From any state: falling takes over a kick too, and does not restart itself while the flag stays set.
        { ["trigger chayao 0.1", "bool fallen 1 0.1"], "fall", "fall" },
        // A trigger no transition of the current state uses waits, set, until one does.
        { ["float speed 1 0.1", "trigger chayao 0.1", "float speed 0 0.1", "- 0.1"], "kick", "kick" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Parameters_and_exit_times_move_the_state_and_the_animation_it_plays(string[] steps, string stateName, string animation)
    {
        var striker = NewStriker();
        foreach (var step in steps)
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "trigger": striker.SetTrigger(parts[1]); break;
                case "float": striker.SetFloat(parts[1], float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "bool": striker.SetBool(parts[1], parts[2] == "1"); break;
            }
            float seconds = float.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture);
            m_engine.Step((int)MathF.Round(seconds * 100f), 0.01f);
        }
        Assert.Equal(stateName, striker.currentStateName);
        Assert.Equal(animation, striker.state!.animation!.name);
        Assert.Empty(m_engine.Warnings);
    }

    [Fact]
    public void The_trigger_a_transition_takes_is_cleared_and_the_new_state_starts_from_its_beginning()
    {
        var striker = NewStriker();
        m_engine.Step(30, 0.01f);
        striker.SetTrigger("chayao");
        m_engine.Step(10, 0.01f);

        Assert.Equal("kick", striker.currentStateName);
        Assert.False(striker.GetBool("chayao"));
        // The frame that switched posed the kick at its start; nine frames of 0.01 s have played since.
        Assert.Equal(0.09f, striker.state!.time, 3);
        Assert.Equal(0.09f / 0.5f * 90f, striker.skeleton!.FindBone("hip")!.rotation, 2);
    }

    [Fact]
    public void An_unknown_parameter_warns_once_and_changes_nothing()
    {
        var striker = NewStriker();
        striker.SetTrigger("shoot");
        striker.SetTrigger("shoot");
        m_engine.Step(10, 0.01f);

        Assert.Equal("idle", striker.currentStateName);
        Assert.Contains("'shoot'", Assert.Single(m_engine.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_controller_the_state_plays_what_a_script_set_at_the_animator_s_speed()
    {
        var keeper = new GameObject("Keeper").AddComponent<SkeletonAnimator>();
        keeper.skeletonData = SkeletonFixtures.KeeperData();
        keeper.speed = 0.5f;
        keeper.state!.SetAnimation("wave", looping: false);
        m_engine.Step(100, 0.01f);

        Assert.Null(keeper.currentStateName);
        Assert.Equal(0.5f, keeper.state.time, 3);
        Assert.False(keeper.Play("wave"));
    }
}

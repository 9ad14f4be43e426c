using Veyra.Content;
using Veyra.Engine.Tests.Animation;
using Veyra.Engine.Tests.Assets;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Timeline;

/// <summary>Animation tracks: a clip's motion posing the bound figure's bones at the clip's local time, blended by its weight over what the figure plays itself.</summary>
public sealed class AnimationTrackTests : IDisposable
{
    private const float Frame = 0.25f;
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    public static TheoryData<string, double, float[]> Poses() => new()
    {
        // The track's clip runs from 1 s to 3 s and slides the hips' x from 0 to 8 over its two seconds; the figure's
        // x is read every half second from 0.5 s to 4 s.
        // An animator with no controller: still before the clip, the motion during it, the last pose after it.
        { "animator", 0, [0f, 0f, 2f, 4f, 6f, 7f, 7f, 7f] },
        // Eased in over the first second: the weight rises with the time, blending from the rest pose.
        { "animator", 1, [0f, 0f, 1f, 4f, 6f, 7f, 7f, 7f] },
        // An animator whose controller holds x at 10: the timeline takes over, eased in, and gives it back at the end.
        { "controlled", 1, [10f, 10f, 6f, 4f, 6f, 10f, 10f, 10f] },
        // A legacy animation component, bound through its object.
        { "legacy", 0, [0f, 0f, 2f, 4f, 6f, 7f, 7f, 7f] },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_clip_poses_the_bound_figure_over_time(string player, double easeIn, float[] xs)
    {
        var figure = AnimationFixtures.Figure();
        EngineObject bound = player switch
        {
            "animator" => figure.AddComponent<Animator>(),
            "controlled" => AnimationFixtures.AnimatorOn(figure, HoldingAt(10f)),
            _ => AddLegacy(figure),
        };
        var director = TimelineFixtures.Director(Timeline(easeIn), DirectorWrapMode.Hold);
        director.SetGenericBinding(director.playableAsset!.tracks[0], bound);
        director.Play();

        var seen = new float[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            m_engine.Step(2, Frame);
            seen[i] = MathF.Round(AnimationFixtures.HipsOf(figure).localPosition.x, 3);
        }
        Assert.Equal(xs, seen);
    }

    [Fact]
    public void Stopping_the_director_gives_the_pose_back_to_the_controller()
    {
        var figure = AnimationFixtures.Figure();
        var animator = AnimationFixtures.AnimatorOn(figure, HoldingAt(10f));
        var director = TimelineFixtures.Director(Timeline(0));
        director.SetGenericBinding(director.playableAsset!.tracks[0], figure);
        director.Play();
        m_engine.Step(8, Frame);
        Assert.Equal(4f, AnimationFixtures.HipsOf(figure).localPosition.x, 3);

        director.Stop();
        m_engine.Step(1, Frame);
        Assert.Equal(10f, AnimationFixtures.HipsOf(figure).localPosition.x, 3);
        Assert.True(animator.TimelineInput.IsEmpty);
    }

    [Fact]
    public void A_bundled_timeline_naming_a_missing_clip_warns_once_and_its_track_leaves_the_figure_alone()
    {
        const string path = "Assets/Res/Cut/kickoff.timeline";
        var file = TestBundles.Write(m_engine.ContentPath, "cut", TestBundles.Item(path, AssetKind.Timeline, """
            {"duration": 1, "tracks": [{"name": "keeper", "kind": "animation", "clips": [{"start": 0, "duration": 1, "clip": {"asset": "Models/Striker.glb#run"}}]}]}
            """));
        var asset = AssetBundle.LoadFromFile(file)!.LoadAsset<TimelineAsset>(path)!;
        Assert.Equal(["Timeline 'Assets/Res/Cut/kickoff.timeline': track 'keeper' refers to AnimationClip 'Models/Striker.glb#run', which was not found; the clip plays nothing."], m_engine.Warnings);

        var figure = AnimationFixtures.Figure();
        AnimationFixtures.HipsOf(figure).localPosition = new Vector3(7f, 0f, 0f);
        var director = TimelineFixtures.Director(asset);
        director.SetGenericBinding(asset.tracks[0], figure.AddComponent<Animator>());
        director.Play();
        m_engine.Step(3, Frame);
        Assert.Equal(new Vector3(7f, 0f, 0f), AnimationFixtures.HipsOf(figure).localPosition);
        Assert.Single(m_engine.Warnings);
    }

    private static TimelineAsset Timeline(double easeIn)
    {
        var asset = TimelineFixtures.Parse($$$"""
            {"duration": 4, "tracks": [{"name": "keeper", "kind": "animation", "clips": [
              {"start": 1, "duration": 2, "easeIn": {{{easeIn}}}, "clip": {"asset": "Models/Figure.glb#slide", "kind": "AnimationClip"}}]}]}
            """);
        Assert.Equal("Models/Figure.glb#slide", asset.tracks[0].clips[0].animationKey);
        asset.tracks[0].clips[0].animation = AnimationFixtures.Slide("slide", 0f, 8f, length: 2f);
        return asset;
    }

    private static AnimatorController HoldingAt(float x)
    {
        var controller = new AnimatorController { name = "Hold" };
        controller.AddState("hold", AnimationFixtures.Hold("hold", x));
        return controller;
    }

    private static GameObject AddLegacy(GameObject figure)
    {
        var animation = figure.AddComponent<Veyra.Engine.Animation>();
        animation.playAutomatically = false;
        return figure;
    }
}

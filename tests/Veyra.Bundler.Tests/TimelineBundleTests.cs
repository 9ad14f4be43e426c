/*
 * Builds a "cut" bundle holding one timeline whose audio clip lives in ui_login, and checks that
 * the loaded timeline points at that very clip. LoadedContent does the build and starts the
 * engine; the test then loads both bundles and reads the asset.
 */
using Veyra.Bundler.Tests.Support;
using Veyra.Engine;

namespace Veyra.Bundler.Tests;

/// <summary>A timeline built into a bundle of its own loads back with the sound it names from another bundle.</summary>
public sealed class TimelineBundleTests : IDisposable
{
    private const string TimelinePath = "Assets/Res/Cut/kickoff.timeline";

    private readonly LoadedContent m_content = new(static tree => tree
        .Write(TimelinePath, """
            {"duration": 2, "tracks": [
              {"name": "crowd", "kind": "audio", "clips": [{"start": 0, "duration": 2, "audio": {"asset": "UI/Login/click.wav", "kind": "AudioClip"}}]},
              {"name": "flag", "kind": "activation", "clips": [{"start": 0.5, "duration": 1}]}
            ]}
            """)
        .Write("bundles.json", SampleContent.BundlesJson.Replace(
            "\"Assets/Res/UI/Login/Login.prefab\"] }",
            "\"Assets/Res/UI/Login/Login.prefab\"] },\n    { \"name\": \"cut\", \"assets\": [\"Assets/Res/Cut/*\"] }",
            StringComparison.Ordinal)));

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void A_timeline_loads_with_its_tracks_and_the_sound_of_the_bundle_it_depends_on()
    {
        // Loaded first so that the timeline's reference has a bundle to resolve in.
        var login = m_content.Load("ui_login");
        var cut = m_content.Load("cut");

        var timeline = cut.LoadAsset<TimelineAsset>(TimelinePath)!;

        Assert.Equal(("kickoff", 2.0, 2), (timeline.name, timeline.duration, timeline.trackCount));
        // Same instance, not an equal copy: the timeline shares the clip that ui_login hands out
        // for the full path.
        Assert.Same(login.LoadAsset<AudioClip>("Assets/Res/UI/Login/click.wav"), timeline.GetTrack("crowd")!.clips[0].audio);
        Assert.Empty(m_content.Warnings);
    }
}

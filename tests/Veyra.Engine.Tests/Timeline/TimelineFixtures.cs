using System.Text;

namespace Veyra.Engine.Tests.Timeline;

internal static class TimelineFixtures
{
    public static TimelineAsset Parse(string json) => TimelineFile.Parse(Encoding.UTF8.GetBytes(json));

    /// <summary>A timeline of one custom track whose clips are the given JSON objects, recorded by <see cref="RecordingPlayable"/>.</summary>
    public static TimelineAsset Recorded(double duration, params string[] clips) =>
        Parse($$"""{"duration": {{duration}}, "tracks": [{"name": "script", "kind": "custom", "clips": [{{string.Join(",", clips)}}]}]}""");

    public static PlayableDirector Director(TimelineAsset asset, DirectorWrapMode mode = DirectorWrapMode.Hold)
    {
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.extrapolationMode = mode;
        director.playableAsset = asset;
        return director;
    }
}

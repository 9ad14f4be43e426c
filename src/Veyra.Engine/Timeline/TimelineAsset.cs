namespace Veyra.Engine;

/// <summary>
/// A timeline: tracks of clips over a duration, loaded from a ".timeline" file (docs/content.md) or built in code,
/// played by a <see cref="PlayableDirector"/>.
/// </summary>
public sealed class TimelineAsset : EngineObject
{
    private readonly List<TrackAsset> m_tracks;

    /// <param name="duration">Seconds; null for the end of the last clip.</param>
    public TimelineAsset(IEnumerable<TrackAsset> tracks, double? duration = null)
    {
        m_tracks = tracks.ToList();
        this.duration = duration ?? m_tracks.SelectMany(static t => t.clips).Select(static c => c.end).DefaultIfEmpty(0).Max();
    }

    /// <summary>The file's "duration", or the end of the last clip when it gives none.</summary>
    public double duration { get; }

    public IReadOnlyList<TrackAsset> tracks => m_tracks;

    public int trackCount => m_tracks.Count;

    /// <summary>The first track named <paramref name="trackName"/>, or null.</summary>
    public TrackAsset? GetTrack(string trackName) => m_tracks.Find(t => t.name == trackName);

    /// <summary>The track at <paramref name="index"/> (from 0), or null outside the list.</summary>
    public TrackAsset? GetTrackAt(int index) => (uint)index < (uint)m_tracks.Count ? m_tracks[index] : null;

    /// <summary>Reads a timeline file; a malformed or truncated one gives null and one warning naming <paramref name="file"/> and what is wrong.</summary>
    public static TimelineAsset? Load(byte[] data, string file)
    {
        try
        {
            var asset = TimelineFile.Parse(data);
            asset.name = Path.GetFileNameWithoutExtension(file);
            return asset;
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"Timeline '{file}' could not be loaded: {e.Message}");
            return null;
        }
    }
}

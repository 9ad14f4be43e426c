using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Plays the looping background music and one-shot sound effects, loaded from the package's built-in resources by
/// path and kept for the whole run. Honours the player's stored settings "plumo_BackSound" and
/// "plumo_SoundEffect" (1 is on; an absent setting counts as on); the scripts write them.
/// </summary>
public class SoundManager : Manager
{
    public const string BackSoundKey = "plumo_BackSound";
    public const string SoundEffectKey = "plumo_SoundEffect";

    private readonly Dictionary<string, AudioClip> sounds = new(StringComparer.Ordinal);
    private AudioSource? audio;

    protected override void Start() => audio = GetComponent<AudioSource>();

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> unless the key is taken or there is no clip.</summary>
    public void Add(string key, AudioClip? value)
    {
        if (!EngineObject.IsNull(value) && !sounds.ContainsKey(key)) sounds.Add(key, value!);
    }

    public AudioClip? Get(string key) => sounds.GetValueOrDefault(key);

    /// <summary>The clip at <paramref name="path"/> of the built-in resources, from the cache or loaded and cached; null when there is none.</summary>
    public AudioClip? LoadAudioClip(string path)
    {
        if (Get(path) is { } cached) return cached;
        var clip = Resources.Load<AudioClip>(path);
        Add(path, clip);
        return clip;
    }

    public bool CanPlayBackSound() => PlayerPrefs.GetInt(BackSoundKey, 1) == 1;

    public bool CanPlaySoundEffect() => PlayerPrefs.GetInt(SoundEffectKey, 1) == 1;

    /// <summary>
    /// Switches the background music to the clip at <paramref name="name"/>. Music whose clip name occurs in
    /// <paramref name="name"/> goes on without restarting; with <paramref name="canPlay"/> false the music stops
    /// and unused assets are let go.
    /// </summary>
    public void PlayBacksound(string name, bool canPlay)
    {
        var source = Audio();
        bool samePlaying = source.clip is { } current && source.isPlaying && name.Contains(current.name, StringComparison.Ordinal);
        if (samePlaying && canPlay) return;
        if (!samePlaying && canPlay)
        {
            source.loop = true;
            source.clip = LoadAudioClip(name);
            source.Play();
            return;
        }
        source.Stop();
        source.clip = null;
        GC.Collect();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Plays <paramref name="clip"/> once at a world position when sound effects are on.</summary>
    public void Play(AudioClip? clip, Vector3 position)
    {
        if (!EngineObject.IsNull(clip) && CanPlaySoundEffect()) AudioSource.PlayClipAtPoint(clip!, position);
    }

    // Taken before the first tick; a call that comes earlier (the scripts start in the frame the managers are made) takes it then.
    private AudioSource Audio() =>
        audio ??= GetComponent<AudioSource>() ?? throw new InvalidOperationException($"The SoundManager's object '{name}' has no AudioSource.");
}

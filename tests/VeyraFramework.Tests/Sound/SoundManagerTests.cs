/*
 * Covers how the SoundManager picks, caches and stops clips, and how stored settings allow or
 * forbid them. The constructor writes three silent sounds, boots the framework and runs one frame.
 * Tests then call the manager through Sound and read the effect from Music, the audio source on
 * the same GameManager object. Instance ids tell whether a clip was kept or loaded afresh, so
 * several tests compare ids rather than hold the clip.
 */
using System.Runtime.CompilerServices;
using Veyra.Engine;
using VeyraFramework.Tests.Sound.Support;

namespace VeyraFramework.Tests.Sound;

using Resources = Veyra.Engine.Resources;

public sealed class SoundManagerTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly PackageResources resources;
    private readonly BootSceneObjects scene;

    public SoundManagerTests()
    {
        resources = new PackageResources(fixture);
        resources.WriteSound("Sound/bgm_main.wav", 2f);
        resources.WriteSound("Sound/bgm_match.wav", 2f);
        resources.WriteSound("Sound/kick.wav", 0.5f);
        scene = fixture.Boot();
        fixture.Step();
    }

    public void Dispose() => fixture.Dispose();

    private static SoundManager Sound => VeyraAppFacade.Instance.GetManager<SoundManager>("SoundManager")!;

    private AudioSource Music => scene.GameManager.GetComponent<AudioSource>()!;

    [Fact]
    public void Start_up_makes_the_sound_manager_fourth_and_the_scene_manager_eighth_on_an_object_with_an_audio_source()
    {
        // Components of other types are filtered out before comparing, so this fixes the relative
        // order of these seven, not their absolute positions on the object.
        Type[] order = [typeof(LuaManager), typeof(SoundManager), typeof(TimerManager), typeof(ResourceManager), typeof(SceneManager), typeof(NativeManager), typeof(GameManager)];

        var attached = scene.GameManager.GetComponents<Component>().Select(c => c.GetType()).Where(order.Contains);

        Assert.Equal(order, attached);
        Assert.NotNull(Music);
        Assert.IsType<SceneManager>(VeyraAppFacade.Instance.GetManager<SceneManager>("SceneManager"));
    }

    [Fact]
    public void Background_music_asked_for_again_goes_on_without_restarting()
    {
        Sound.PlayBacksound("Sound/bgm_main", true);
        // Moves playback to about half a second. A restart would put the time back near zero,
        // while going on for one more frame carries it past 0.5.
        fixture.StepSeconds(0.5f);
        var clip = Music.clip;

        Sound.PlayBacksound("Sound/bgm_main", true);
        fixture.Step();

        Assert.True(Music.isPlaying);
        Assert.True(Music.loop);
        Assert.Same(clip, Music.clip);
        Assert.Equal("bgm_main", clip!.name);
        Assert.True(Music.time > 0.5f, $"the music restarted: {Music.time}");
    }

    [Fact]
    public void Other_music_replaces_the_playing_one_from_its_start()
    {
        Sound.PlayBacksound("Sound/bgm_main", true);
        fixture.StepSeconds(0.5f);

        Sound.PlayBacksound("Sound/bgm_match", true);

        Assert.Equal("bgm_match", Music.clip!.name);
        Assert.True(Music.isPlaying);
        // No frame has run since the switch, so the new clip must stand at exactly zero.
        Assert.Equal(0f, Music.time);
    }

    /// <summary>
    /// Refusal must work whether the path is the playing one, nothing is playing, or a different
    /// clip is playing.
    /// </summary>
    [Theory]
    [InlineData("Sound/bgm_main", true)]
    [InlineData("Sound/bgm_main", false)]
    [InlineData("Sound/bgm_match", true)]
    public void Music_not_allowed_stops_clears_the_clip_and_lets_unused_assets_go(string asked, bool wasPlaying)
    {
        if (wasPlaying) Sound.PlayBacksound("Sound/bgm_main", true);
        // Loaded directly from Resources, not through the manager, so the manager's cache does not
        // hold it. If it is let go, the load at the end creates a new object with a different id;
        // if it stayed loaded, the ids would be equal.
        int forgotten = LoadAndForget("Sound/kick");

        Sound.PlayBacksound(asked, false);
        fixture.Step();

        Assert.False(Music.isPlaying);
        Assert.Null(Music.clip);
        Assert.NotEqual(forgotten, Resources.Load<AudioClip>("Sound/kick")!.GetInstanceID());
    }

    [Fact]
    public void A_missing_sound_plays_nothing_and_is_not_cached()
    {
        Sound.PlayBacksound("Sound/anthem", true);
        Assert.False(Music.isPlaying);
        Assert.Null(Music.clip);

        // The file appears only after the failed request. Had the failure been remembered, the
        // load below would return null and reading its name would throw.
        resources.WriteSound("Sound/anthem.wav", 1f);

        Assert.Equal("anthem", Sound.LoadAudioClip("Sound/anthem")!.name);
    }

    [Fact]
    public void Clips_are_cached_per_path_for_the_whole_run()
    {
        // With the file deleted, a fresh load could not succeed. Getting the same id after unused
        // assets were unloaded therefore shows that the manager's cache kept the clip alive.
        int cached = CacheAndForget("Sound/kick");
        File.Delete(Path.Combine(fixture.ContentPath, "Resources", "Sound", "kick.wav"));
        Resources.UnloadUnusedAssets();
        fixture.Step();

        Assert.Equal(cached, Sound.LoadAudioClip("Sound/kick")?.GetInstanceID());
        Assert.Same(Sound.LoadAudioClip("Sound/kick"), Sound.Get("Sound/kick"));
        Assert.Null(Sound.Get("Sound/other"));
    }

    [Fact]
    public void Add_keeps_the_first_clip_of_a_key_and_ignores_no_clip()
    {
        var first = AudioClip.Create("first", 10, 1, 100);
        // Had null been stored under the key, the next Add would find it taken and Get would
        // return null instead of the first clip.
        Sound.Add("k", null);
        Sound.Add("k", first);
        Sound.Add("k", AudioClip.Create("second", 10, 1, 100));

        Assert.Same(first, Sound.Get("k"));
    }

    /// <summary>
    /// Null leaves both keys unwritten, which counts as allowed. The value 2 is refused like 0, so
    /// the setting is not a plain non-zero test: only 1 or no value passes.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_stored_setting_of_one_or_none_allows_music_and_effects(int? stored, bool allowed)
    {
        if (stored is { } value)
        {
            PlayerPrefs.SetInt("plumo_BackSound", value);
            PlayerPrefs.SetInt("plumo_SoundEffect", value);
        }

        Assert.Equal(allowed, Sound.CanPlayBackSound());
        Assert.Equal(allowed, Sound.CanPlaySoundEffect());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    public void A_sound_effect_plays_at_its_point_only_when_effects_are_allowed(int? stored, bool plays)
    {
        // Only the effects key is written here; the music key stays unset.
        if (stored is { } value) PlayerPrefs.SetInt("plumo_SoundEffect", value);
        var kick = Sound.LoadAudioClip("Sound/kick");

        Sound.Play(kick, new Vector3(3, 0, 1));

        var player = GameObject.Find(AudioSource.OneShotObjectName);
        // Covers both outcomes: a refused effect must create no player object, and the test then
        // ends at the return below.
        Assert.Equal(plays, player is not null);
        if (player is null) return;
        Assert.Equal(new Vector3(3, 0, 1), player.transform.position);
        Assert.Same(kick, player.GetComponent<AudioSource>()!.clip);
        // The kick sound is 0.5 seconds long, so after this its temporary player must be gone. The
        // C# reference still exists, hence EngineObject.IsNull rather than a null check.
        fixture.StepSeconds(0.5f);
        Assert.True(EngineObject.IsNull(player));
    }

    // In methods of their own so that no local of the test keeps the clip alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int LoadAndForget(string path) => Resources.Load<AudioClip>(path)!.GetInstanceID();

    /// <summary>
    /// Loads through the manager, so the clip enters its cache, unlike in LoadAndForget.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int CacheAndForget(string path) => Sound.LoadAudioClip(path)!.GetInstanceID();
}

/*
 * Runs Lua snippets against the booted sound and scene managers and compares what they return. The
 * constructor writes the sounds and the scene, boots, registers the bindings in a fresh Lua state
 * and leaves the managers and the audio source in the globals sound, scenes and music. Tests
 * either go through Eval or run a chunk whose callback sets a global.
 */
using Veyra.Lua;
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Sound.Support;

namespace VeyraFramework.Tests.Sound;

/// <summary>
/// The sound and scene managers as scripts reach them, in a state of their own holding the engine and framework
/// bases and these types, so the test does not depend on where the full registration calls them.
/// </summary>
public sealed class SoundAndSceneSurfaceTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly LuaState lua = new();

    public SoundAndSceneSurfaceTests()
    {
        var resources = new PackageResources(fixture);
        resources.WriteSound("Sound/bgm_main.wav", 2f);
        resources.WriteSound("Sound/kick.wav", 0.5f);
        var scenes = Directory.CreateDirectory(Path.Combine(fixture.ContentPath, "Scenes")).FullName;
        File.WriteAllText(Path.Combine(scenes, "Lobby.gscene"), """{ "name": "Lobby", "roots": [] }""");
        fixture.Boot();

        SceneObjectBindings.Register(lua);
        TransformBindings.Register(lua);
        ManagerBindings.Register(lua);
        SoundAndSceneBindings.Register(lua);
        // Runs last because it needs both halves of the setup: the GameManager object made by
        // booting and the types registered above.
        lua.DoString("""
            gm = GameObject.Find('GameManager')
            sound = gm:GetComponent('SoundManager')
            scenes = gm:GetComponent('SceneManager')
            music = gm:GetComponent('AudioSource')
            """, "=setup");
    }

    public void Dispose()
    {
        lua.Dispose();
        fixture.Dispose();
    }

    /// <summary>
    /// The snippet becomes the body of a Lua function, so it can declare locals and use return. Its
    /// result travels through the global __result, which the next call overwrites.
    /// </summary>
    private object? Eval(string code)
    {
        lua.DoString("__result = (function() " + code + " end)()", "=test");
        return lua.Globals["__result"];
    }

    /// <summary>
    /// Missing things come back as nil: a stopped clip, an unknown sound, or the one-shot object
    /// after playing no clip. In the volume case 2 is clamped and reads back as 1.0, and time is
    /// still 0.0 because no frame runs between Play and Pause. Main is the active scene after
    /// booting, before a script loads another.
    /// </summary>
    [Theory]
    [InlineData("sound:PlayBacksound('Sound/bgm_main', true) return music.clip.name .. ' ' .. tostring(music.isPlaying) .. ' ' .. tostring(music.loop)", "bgm_main true true")]
    [InlineData("sound:PlayBacksound('Sound/bgm_main', false) return tostring(music.clip) .. ' ' .. tostring(music.isPlaying)", "nil false")]
    [InlineData("return tostring(sound:CanPlayBackSound()) .. ' ' .. tostring(sound:CanPlaySoundEffect())", "true true")]
    [InlineData("local c = sound:LoadAudioClip('Sound/kick') return c.name .. ' ' .. c.length .. ' ' .. tostring(sound:LoadAudioClip('Sound/none'))", "kick 0.5 nil")]
    [InlineData("sound:Play(sound:LoadAudioClip('Sound/kick'), {x = 1, y = 2, z = 3}) return GameObject.Find('One shot audio'):GetComponent('AudioSource').clip.name", "kick")]
    [InlineData("sound:Play(nil, {x = 0, y = 0, z = 0}) return tostring(GameObject.Find('One shot audio'))", "nil")]
    [InlineData("music.clip = sound:LoadAudioClip('Sound/kick') music.volume = 2 music:Play() music:Pause() return music.volume .. ' ' .. tostring(music.isPlaying) .. ' ' .. music.time", "1.0 false 0.0")]
    [InlineData("return scenes:GetActiveScene().name", "Main")]
    public void Scripts_reach_the_sound_and_scene_managers_and_the_audio_types(string script, string expected)
    {
        Assert.Equal(expected, Eval(script));
    }

    [Fact]
    public void A_scene_opened_from_a_script_calls_its_function_with_the_new_scene()
    {
        lua.DoString("scenes:LoadSceneAsync('Lobby', function(scene) opened = scene.name .. ' ' .. scene.rootCount end)", "=test");

        // The Lua global opened stays nil, seen here as null, until the callback assigns it, so it
        // serves as the signal to stop stepping.
        WaitFor.Frames(() => lua.Globals["opened"] is not null, () => fixture.Step(), "the scene's callback");

        Assert.Equal("Lobby 0", lua.Globals["opened"]);
    }
}

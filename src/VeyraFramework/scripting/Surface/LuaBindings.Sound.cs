/*
 * Makes sound playback, scene loading and the engine types behind them usable from Lua.
 * RegisterSoundAndSceneTypes first registers the audio and scene types, then the two managers
 * whose methods take or return them, all in one state's registry. The bindings hold no state;
 * apart from the scene callback, which is wrapped in a delegate, they pass arguments through as
 * they come.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

// The sound and scene managers, and the engine's audio and scene types they take and hand back. Registered after
// the engine bases and the framework's managers, which they name as their bases.
public static partial class LuaBindings
{
    internal static void RegisterSoundAndSceneTypes(LuaState state)
    {
        var types = state.Types;
        RegisterAudio(types);
        RegisterScene(types);

        // Its base is Manager, whereas the scene manager below names VeyraManager. Play accepts a
        // null clip and passes it on, so a script may hand over the result of a failed lookup
        // without a check at this level.
        SurfaceTypes.Register<SoundManager>(types, "VeyraFramework.SoundManager", t => t
            .Base<Manager>()
            .Method("LoadAudioClip", (SoundManager m, string path) => m.LoadAudioClip(path))
            .Method("CanPlayBackSound", (SoundManager m) => m.CanPlayBackSound())
            .Method("PlayBacksound", (SoundManager m, string name, bool canPlay) => m.PlayBacksound(name, canPlay))
            .Method("CanPlaySoundEffect", (SoundManager m) => m.CanPlaySoundEffect())
            .Method("Play", (SoundManager m, AudioClip? clip, Vector3 position) => m.Play(clip, position)));

        // A null function must stay a null callback. If it were wrapped like any other, the
        // manager would receive a delegate that looks usable and throws a NullReferenceException
        // when the scene arrives.
        SurfaceTypes.Register<SceneManager>(types, "VeyraFramework.SceneManager", t => t
            .Base<VeyraManager>()
            // The callback is kept for the scene's arrival and not released.
            .Method("LoadSceneAsync", (SceneManager m, string sceneName, LuaFunction? func) =>
                m.LoadSceneAsync(sceneName, func is null ? null : scene => func.Call(scene)))
            .Method("GetActiveScene", (SceneManager m) => m.GetActiveScene()));
    }

    private static void RegisterAudio(LuaTypeRegistry types)
    {
        SurfaceTypes.Register<AudioClip>(types, "AudioClip", t => t
            .Base<EngineObject>()
            .Property("length", c => c.length)
            .Property("samples", c => c.samples)
            .Property("channels", c => c.channels)
            .Property("frequency", c => c.frequency));

        // PlayOneShot and PlayClipAtPoint are each bound twice, with and without a volume, so that
        // leaving it out selects the engine's shorter call. PlayClipAtPoint is static and takes no
        // source.
        SurfaceTypes.Register<AudioSource>(types, "AudioSource", t => t
            .Base<Behaviour>()
            .Property("clip", s => s.clip, (s, v) => s.clip = v)
            .Property("loop", s => s.loop, (s, v) => s.loop = v)
            .Property("volume", s => s.volume, (s, v) => s.volume = v)
            .Property("pitch", s => s.pitch, (s, v) => s.pitch = v)
            .Property("time", s => s.time, (s, v) => s.time = v)
            .Property("isPlaying", s => s.isPlaying)
            .Method("Play", (AudioSource s) => s.Play())
            .Method("Stop", (AudioSource s) => s.Stop())
            .Method("Pause", (AudioSource s) => s.Pause())
            .Method("UnPause", (AudioSource s) => s.UnPause())
            .Method("PlayOneShot", (AudioSource s, AudioClip? clip) => s.PlayOneShot(clip))
            .Method("PlayOneShot", (AudioSource s, AudioClip? clip, float volumeScale) => s.PlayOneShot(clip, volumeScale))
            .StaticMethod("PlayClipAtPoint", (AudioClip clip, Vector3 position) => AudioSource.PlayClipAtPoint(clip, position))
            .StaticMethod("PlayClipAtPoint", (AudioClip clip, Vector3 position, float volume) => AudioSource.PlayClipAtPoint(clip, position, volume)));

        // Volume and pause are static, so a script sets them on the type and needs no listener
        // instance.
        SurfaceTypes.Register<AudioListener>(types, "AudioListener", t => t
            .Base<Behaviour>()
            .StaticProperty("volume", () => AudioListener.volume, v => AudioListener.volume = v)
            .StaticProperty("pause", () => AudioListener.pause, v => AudioListener.pause = v));
    }

    /// <summary>
    /// Getters and one query only: a script can inspect a scene through this type but has no entry
    /// that changes it.
    /// </summary>
    private static void RegisterScene(LuaTypeRegistry types) =>
        SurfaceTypes.Register<Scene>(types, "Scene", t => t
            .Property("name", s => s.name)
            .Property("handle", s => s.handle)
            .Property("isLoaded", s => s.isLoaded)
            .Property("rootCount", s => s.rootCount)
            .Method("GetRootGameObjects", (Scene s) => s.GetRootGameObjects()));
}

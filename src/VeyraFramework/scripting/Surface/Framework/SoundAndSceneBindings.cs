using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The sound and scene managers, and the engine's audio and scene types they take and hand back. Registered after
/// the engine bases and the framework's managers, which they name as their bases.
/// </summary>
[LuaExpose(typeof(AudioClip), "AudioClip", Base = typeof(EngineObject), Members =
[
    nameof(AudioClip.length), nameof(AudioClip.samples), nameof(AudioClip.channels), nameof(AudioClip.frequency)
])]
[LuaExpose(typeof(AudioSource), "AudioSource", Base = typeof(Behaviour), Members =
[
    nameof(AudioSource.clip), nameof(AudioSource.loop), nameof(AudioSource.volume), nameof(AudioSource.pitch),
    nameof(AudioSource.time), nameof(AudioSource.isPlaying), nameof(AudioSource.Play), nameof(AudioSource.Stop),
    nameof(AudioSource.Pause), nameof(AudioSource.UnPause), nameof(AudioSource.PlayOneShot),
    nameof(AudioSource.PlayClipAtPoint)
])]
[LuaExpose(typeof(AudioListener), "AudioListener", Base = typeof(Behaviour), Members =
[
    nameof(AudioListener.volume), nameof(AudioListener.pause)
])]
[LuaExpose(typeof(Scene), "Scene", Members =
[
    nameof(Scene.name), nameof(Scene.handle), nameof(Scene.isLoaded), nameof(Scene.rootCount),
    nameof(Scene.GetRootGameObjects)
])]
// The managers come after the engine types they take and hand back.
[LuaExpose(typeof(SoundManager), "VeyraFramework.SoundManager", Base = typeof(Manager), Members =
[
    nameof(SoundManager.LoadAudioClip), nameof(SoundManager.CanPlayBackSound), nameof(SoundManager.PlayBacksound),
    nameof(SoundManager.CanPlaySoundEffect), nameof(SoundManager.Play)
])]
[LuaExpose(typeof(SceneManager), "VeyraFramework.SceneManager", Base = typeof(VeyraManager), Members =
[
    nameof(SceneManager.GetActiveScene)
])]
internal static partial class SoundAndSceneBindings
{
    static partial void HandWrittenSceneManager(LuaTypeBuilder<SceneManager> t, LuaState state) => t
        // The callback is kept for the scene's arrival and not released.
        .Method("LoadSceneAsync", (SceneManager m, string sceneName, LuaFunction? func) =>
                m.LoadSceneAsync(sceneName, func is null ? null : scene => func.Call(scene)));
}

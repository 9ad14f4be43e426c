using Veyra.Engine;
using Veyra.Engine.Tweening;

namespace VeyraFramework;

/// <summary>Creates the managers on the persistent object, in their fixed order, then sets up the tweening library.</summary>
public class StartUpCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        var facade = VeyraAppFacade.Instance;
        // Each manager's creation step runs as it is attached, so the worker-task manager exists before the log writes.
        facade.AddManager<MultiThreadManager>(ManagerName.MultiThread);
        facade.AddManager<UpdateManager>(ManagerName.Update);
        facade.AddManager<LuaManager>(ManagerName.Lua);
        AddAudioSource(facade.AppGameManager);
        facade.AddManager<SoundManager>(ManagerName.Sound);
        facade.AddManager<TimerManager>(ManagerName.Timer);
        facade.AddManager<NetworkManager>(ManagerName.Network);
        facade.AddManager<ResourceManager>(ManagerName.Resource);
        facade.AddManager<SceneManager>(ManagerName.Scene);
        facade.AddManager<NativeManager>(ManagerName.Native);
        facade.AddManager<GameManager>(ManagerName.Game);

        Tweens.Init(recycleAllByDefault: false, useSafeMode: true, TweenLogLevel.ErrorsOnly);
        MatchPlayables.Register();
    }

    // The sound manager plays the music through the audio source of the object carrying the managers.
    private static void AddAudioSource(GameObject? host)
    {
        if (host is not null && host.GetComponent<AudioSource>() is null) host.AddComponent<AudioSource>();
    }
}

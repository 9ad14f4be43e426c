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
        facade.AddManager<TimerManager>(ManagerName.Timer);
        facade.AddManager<ResourceManager>(ManagerName.Resource);
        facade.AddManager<NativeManager>(ManagerName.Native);
        facade.AddManager<GameManager>(ManagerName.Game);

        Tweens.Init(recycleAllByDefault: false, useSafeMode: true, TweenLogLevel.ErrorsOnly);
    }
}

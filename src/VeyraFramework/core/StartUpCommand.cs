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
        facade.AddManager<TimerManager>(ManagerName.Timer);
        facade.AddManager<NativeManager>(ManagerName.Native);

        Tweens.Init(recycleAllByDefault: false, useSafeMode: true, TweenLogLevel.ErrorsOnly);
    }
}

namespace VeyraFramework;

/// <summary>The application's facade, one per run (held by the <see cref="FrameworkContext"/>); creating it registers the start-up command.</summary>
public class VeyraAppFacade : Facade
{
    internal VeyraAppFacade()
    {
    }

    public static VeyraAppFacade Instance => FrameworkContext.Current.Facade;

    protected override void InitFramework()
    {
        base.InitFramework();
        RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));
    }

    /// <summary>Runs the start-up command once; the registration is removed afterwards.</summary>
    public void StartUp()
    {
        SendMessageCommand(NotiConst.START_UP);
        RemoveMultiCommand(NotiConst.START_UP);
    }
}

namespace VeyraFramework;

/// <summary>The application's facade singleton; creating it registers the start-up command.</summary>
public class VeyraAppFacade : Facade
{
    private static VeyraAppFacade? _instance;

    public static VeyraAppFacade Instance => _instance ??= new VeyraAppFacade();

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

    /// <summary>Drops the facade, the dispatcher and the registry so that the application can boot again in the same process.</summary>
    internal static void Reset()
    {
        _instance = null;
        ResetRegistry();
        Controller.Reset();
    }
}

namespace VeyraFramework;

/// <summary>
/// Tick order of the framework's per-frame work: update dispatch, main-thread actions, network events,
/// resource work, then the Lua frame events. Game components tick after all of them.
/// </summary>
public static class FrameOrder
{
    public const int UpdateDispatch = -500;
    public const int MainThreadActions = -400;
    public const int NetworkEvents = -300;
    public const int ResourceWork = -200;
    public const int LuaFrameEvents = -100;
}

using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Entry points that a player's animation clips call by name at their key moments; each reports
/// "Word|RootName[|parameter]" to the match script's "UpdateAnimEvent".
/// </summary>
public class PlayerAnimEvent : Behaviour
{
    public const string ReportFunction = "UpdateAnimEvent";

    public LuaFunction? fun;
    public Transform? rootPlayer;

    public void StartHandler(string _args1) => Report("Start", _args1);

    public void ReadyKickBallHandler(string _args1) => Report("ReadyKickBall", _args1);

    public void HpUpdateHandler(string _args1) => Report("HpUpdate", _args1);

    public void AudioNodeHandler(string _args1) => Report("AudioNode", _args1);

    public void KickBallHandler(string _args1) => Report("KickBall", _args1);

    public void EndKickBallHandler(string _args1) => Report("EndKickBall", _args1);

    public void EndAnimHandler(string _args1) => Report("EndAnim", _args1);

    /// <summary>The message sent for <paramref name="word"/> from an object whose hierarchy's root is <paramref name="rootName"/>.</summary>
    public static string Message(string word, string rootName, string? parameter) =>
        string.IsNullOrEmpty(parameter) ? word + "|" + rootName : word + "|" + rootName + "|" + parameter;

    private void Report(string word, string? parameter)
    {
        fun ??= MatchInterface.Resolve(ReportFunction);
        // Without the match script's function the event is dropped; its own errors reach the caller.
        fun?.Call(Message(word, transform.root.name, parameter));
    }

    protected override void OnDestroy()
    {
        fun?.Dispose();
        fun = null;
    }
}

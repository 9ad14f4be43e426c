using System.Text.Json;
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A timeline clip that calls a global Lua function (a dotted path) with true and its strings when it starts, and
/// with false and the same strings when it ends or pauses. Clip parameters: "method" and "args".
/// </summary>
public sealed class CallLuaPlayable : PlayableBehaviour
{
    public const string TypeName = "CallLuaPlayable";
    public const string DefaultMethod = "PlayableFunctions.PlayDialogue";

    public string method = DefaultMethod;
    public string[] args = [];
    private bool m_playing;

    public override void OnCreate(TimelineClip clip)
    {
        var parameters = clip.parameters;
        if (parameters.ValueKind != JsonValueKind.Object) return;
        if (parameters.TryGetProperty("method", out var named) && named.ValueKind == JsonValueKind.String)
            method = named.GetString()!;
        if (parameters.TryGetProperty("args", out var list) && list.ValueKind == JsonValueKind.Array)
            args = list.EnumerateArray().Select(static a => a.ValueKind == JsonValueKind.String ? a.GetString()! : a.GetRawText()).ToArray();
    }

    public override void OnBehaviourPlay(ClipFrame frame)
    {
        if (m_playing) return;
        m_playing = true;
        Call(true);
    }

    public override void OnBehaviourPause(ClipFrame frame)
    {
        if (!m_playing) return;
        m_playing = false;
        Call(false);
    }

    private void Call(bool started)
    {
        var lua = VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (EngineObject.IsNull(lua) || lua!.OpenState is not { } state) return;
        using LuaFunction? function = state.GetFunction(method);
        if (function is null) return;
        var arguments = new object?[args.Length + 1];
        arguments[0] = started;
        args.CopyTo(arguments, 1);
        function.Call(arguments);
    }
}

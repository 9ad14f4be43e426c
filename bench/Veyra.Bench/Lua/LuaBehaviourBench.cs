using System.Reflection;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Bench.Lua;

/// <summary>
/// What the Lua behaviour benchmarks share: an engine with the update manager on the managers' object and a Lua
/// state with the whole script surface, its script run; <see cref="Tick"/> is the update manager's frame tick alone.
/// </summary>
internal sealed class LuaBehaviourBench : IDisposable
{
    private readonly BenchEngine m_engine = new(withWorkerTasks: false);

    public LuaBehaviourBench(string script, LuaState? state = null)
    {
        new GameObject(Facade.GameManagerObjectName);
        var updateManager = VeyraAppFacade.Instance.AddManager<UpdateManager>(ManagerName.Update);
        Tick = typeof(UpdateManager).GetMethod("Update", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(updateManager);
        State = state ?? new LuaState();
        LuaBindings.RegisterAll(State);
        State.DoString(script);
    }

    public LuaState State { get; }

    public Action Tick { get; }

    public EngineRuntime Runtime => EngineRuntime.Current!;

    public void Step() => Runtime.Step(1f / 60f);

    public void Dispose()
    {
        State.Close();
        m_engine.Dispose();
    }
}

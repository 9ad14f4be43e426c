using Veyra.Lua;

namespace VeyraFramework.Tests.Surface.Support;

/// <summary>A booted framework and the Lua state its LuaManager created, with helpers to run script text in it.</summary>
public abstract class SurfaceFixture : IDisposable
{
    protected SurfaceFixture()
    {
        Scene = Fixture.Boot();
        Lua = VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.GetLuaState();
    }

    protected FrameworkFixture Fixture { get; } = new();

    protected BootSceneObjects Scene { get; }

    protected LuaState Lua { get; }

    /// <summary>Runs a chunk that ends in "return ..." and hands back its first result.</summary>
    protected object? Eval(string code)
    {
        Lua.DoString("__result = (function() " + code + " end)()", "=test");
        return Lua.Globals["__result"];
    }

    /// <summary>The message of the error a chunk raises.</summary>
    protected string ErrorOf(string code) => Assert.Throws<LuaScriptException>(() => Lua.DoString(code, "=test")).LuaMessage;

    public virtual void Dispose()
    {
        Fixture.Dispose();
        GC.SuppressFinalize(this);
    }
}

using Veyra.Engine;

namespace VeyraFramework.Tests.Core.Support;

/// <summary>Uses the log as it is destroyed.</summary>
public sealed class RecordsOnDestroy : Behaviour
{
    protected override void OnDestroy() => Log.Instance.info(name + " destroyed");
}

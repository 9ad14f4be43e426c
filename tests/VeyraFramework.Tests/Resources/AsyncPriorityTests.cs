/*
 * Checks how SetAsyncPriority turns a script's number into the engine's background loading
 * priority, through the resource manager of a booted framework.
 */
using Veyra.Engine;

namespace VeyraFramework.Tests.ResourceManagement;

public sealed class AsyncPriorityTests
{
    [Theory]
    [InlineData(-1, ThreadPriority.BelowNormal)]
    [InlineData(0, ThreadPriority.Normal)]
    [InlineData(1, ThreadPriority.Normal)]
    [InlineData(5, ThreadPriority.Highest)] // any other value leaves the priority as it was
    [InlineData(-2, ThreadPriority.Highest)]
    public void SetAsyncPriority_maps_the_script_values_to_the_loading_priority(int value, ThreadPriority expected)
    {
        using var fixture = new FrameworkFixture();
        fixture.Boot();
        // The priority is static and outlives the fixture, so it is put back even when the
        // assertion fails.
        var previous = Application.backgroundLoadingPriority;
        // The values -1, 0 and 1 do not map to Highest, so finding it afterwards for 5 and -2
        // shows that the call changed nothing.
        Application.backgroundLoadingPriority = ThreadPriority.Highest;
        try
        {
            VeyraAppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource)!.SetAsyncPriority(value);

            Assert.Equal(expected, Application.backgroundLoadingPriority);
        }
        finally
        {
            Application.backgroundLoadingPriority = previous;
        }
    }
}

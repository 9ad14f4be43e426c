/*
 * Checks the named pools that ObjectPoolManager keeps for game objects: how clones are handed out,
 * taken back and parented, and what is logged on misuse. Each test starts with a booted framework,
 * a new manager and a template object. Warnings and errors are read from a console recorder, so
 * their exact text and order are part of what is checked.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Pools;

public sealed class GameObjectPoolTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly ConsoleRecorder console = new();
    private readonly ObjectPoolManager manager;
    /// <summary>
    /// The template that pools clone; it is never handed out itself.
    /// </summary>
    private readonly GameObject ball = new("Ball");

    public GameObjectPoolTests() => manager = new GameObject("GameManager").AddComponent<ObjectPoolManager>();

    public void Dispose()
    {
        console.Dispose();
        fixture.Dispose();
    }

    private IEnumerable<string> Lines(LogType type) => console.OfType(type).Select(m => m.Text);

    [Fact]
    public void The_pool_root_is_made_once_below_the_manager_with_neutral_placement()
    {
        // A scaled and shifted manager makes wrong parenting visible: a root that kept its world
        // placement would have local scale 0.5 and local x -2.5, not one and zero.
        manager.transform.localScale = new Vector3(2, 2, 2);
        manager.transform.localPosition = new Vector3(5, 0, 0);

        var root = manager.PoolRootObject;

        Assert.Same(root, manager.PoolRootObject);
        Assert.Equal(("ObjectPool", manager.transform), (root.name, root.parent));
        Assert.Equal((Vector3.one, Vector3.zero), (root.localScale, root.localPosition));
    }

    [Fact]
    public void A_pool_of_three_yields_three_active_clones_then_none_with_warnings_then_a_released_one_again()
    {
        manager.CreatePool("balls", 3, 3, ball);

        var taken = Enumerable.Range(0, 3).Select(_ => manager.Get("balls")).ToArray();
        // The fourth request finds the pool empty and at its limit, so it returns null and logs
        // both warnings below, the pool's refusal to grow first.
        var none = manager.Get("balls");

        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, go => Assert.True(go!.activeSelf && go != ball));
        Assert.Null(none);
        Assert.Equal(
            ["No object available & cannot grow pool: balls", "No object available in pool. Consider setting fixedSize to false.: balls"],
            Lines(LogType.Warning));

        var pitch = new GameObject("Pitch").transform;
        pitch.localPosition = new Vector3(10, 0, 0);
        // Passing false keeps local values. The clone then sits at world x 11, so a release that
        // preserved world placement would not leave its local position at (1, 2, 3).
        taken[1]!.transform.SetParent(pitch, false);
        taken[1]!.transform.localPosition = new Vector3(1, 2, 3);
        manager.Release("balls", taken[1]!);
        Assert.Equal((false, manager.PoolRootObject), (taken[1]!.activeSelf, taken[1]!.transform.parent));
        Assert.Equal(new Vector3(1, 2, 3), taken[1]!.transform.localPosition);

        // With the other two clones still out, the released one is the only candidate.
        var again = manager.Get("balls");
        Assert.Same(taken[1], again);
        Assert.True(again!.activeSelf);
    }

    [Fact]
    public void Releasing_to_a_pool_under_another_pools_name_keeps_it_out_of_both_and_logs_an_error()
    {
        var balls = manager.CreatePool("balls", 1, 1, ball);
        var cones = manager.CreatePool("cones", 1, 1, new GameObject("Cone"));
        var taken = balls.NextAvailableObject()!;

        balls.ReturnObjectToPool("cones", taken);

        // The object returns to neither pool: balls stays at 0 after the take, and cones keeps its
        // own single clone. It also stays active, so the refused return did not switch it off.
        Assert.Equal((0, 1), (balls.AvailableCount, cones.AvailableCount));
        Assert.True(taken.activeSelf);
        Assert.Equal(["Trying to add object to incorrect pool balls "], Lines(LogType.Error));
    }

    [Theory]
    [InlineData("get", LogType.Error, "Invalid pool name specified: nets")]
    [InlineData("release", LogType.Warning, "No pool available with name: nets")]
    public void An_unknown_pool_name_is_reported_and_changes_nothing(string call, LogType type, string message)
    {
        var balls = manager.CreatePool("balls", 1, 1, ball);
        var loose = new GameObject("Loose");

        // Both calls name a pool that does not exist; a get yields null, while a release must
        // leave the object as it was.
        if (call == "get") Assert.Null(manager.Get("nets"));
        else manager.Release("nets", loose);

        Assert.Equal([message], Lines(type));
        Assert.Equal(1, balls.AvailableCount);
        Assert.True(loose.activeSelf);
    }

    [Fact]
    public void Creating_a_pool_twice_under_one_name_keeps_the_second_and_leaves_the_first_clones_under_the_root()
    {
        var first = manager.CreatePool("balls", 2, 2, ball);
        var second = manager.CreatePool("balls", 3, 3, ball);

        Assert.Same(second, manager.GetPool("balls"));
        Assert.NotSame(first, second);
        // 2 clones of the replaced pool and 3 of the new one share the root, so replacing a pool
        // destroys nothing.
        Assert.Equal(5, manager.PoolRootObject.childCount);
    }
}

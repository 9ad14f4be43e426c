/*
 * Covers the generic ObjectPool, a last-in, first-out store that runs one callback on get and
 * another on release. The callbacks append to calls, so tests can check that they ran and in which
 * order. A console recorder catches the error logged for a double release.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Pools;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly ConsoleRecorder console = new();
    private readonly List<string> calls = new();
    private readonly ObjectPool<List<int>> pool;

    /// <summary>
    /// The entries carry the list's length, which tells the elements apart: "get 2" is the list
    /// with two items.
    /// </summary>
    public ObjectPoolTests() => pool = new ObjectPool<List<int>>(l => calls.Add("get " + l.Count), l => calls.Add("release " + l.Count));

    public void Dispose() => console.Dispose();

    [Fact]
    public void Get_returns_released_elements_last_first_with_the_callbacks_and_counts_follow()
    {
        List<int> one = [1], two = [1, 2];
        // Set by hand because these lists were made outside the pool and releasing them does not
        // raise the total. Active is total minus inactive, so 2 - 2 = 0 after both releases.
        pool.countAll = 2;

        pool.Release(one);
        pool.Release(two);
        Assert.Equal((2, 0), (pool.countInactive, pool.countActive));

        Assert.Same(two, pool.Get());
        Assert.Same(one, pool.Get());
        Assert.Equal(["release 1", "release 2", "get 2", "get 1"], calls);
        Assert.Equal((0, 2, 2), (pool.countInactive, pool.countActive, pool.countAll));
    }

    [Fact]
    public void Taking_from_an_empty_pool_is_an_error()
    {
        Assert.Throws<InvalidOperationException>(() => pool.Get());
        // The failed take must raise before the get callback runs.
        Assert.Empty(calls);
    }

    [Fact]
    public void Releasing_the_last_released_element_again_is_logged_and_it_is_not_handed_out_twice()
    {
        List<int> one = [1];
        pool.Release(one);

        // The repeat is refused before the release callback, so calls still holds one entry and
        // the pool one element.
        pool.Release(one);

        Assert.Equal(["Internal error. Trying to destroy object that is already released to pool."], console.OfType(LogType.Error).Select(m => m.Text));
        Assert.Equal(["release 1"], calls);
        Assert.Same(one, pool.Get());
        // A second stored copy would be returned here in place of the exception.
        Assert.Throws<InvalidOperationException>(() => pool.Get());
    }

    [Fact]
    public void A_pool_without_callbacks_still_keeps_its_elements()
    {
        var bare = new ObjectPool<string>(null, null);
        bare.Release("a");

        Assert.Equal("a", bare.Get());
    }
}

/*
 * Checks which registered scripts the UpdateManager calls, in what order, and what happens when
 * the lists change during or between frames. Probes write their names to one shared list, and Tick
 * runs a single frame and returns the names noted in it. The walk tests repeat each case with
 * entries that tick directly, through Lua, or in a mix, and expect the same order from all three.
 * The last tests cover script errors and the order relative to queued main-thread actions.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Core;

public sealed class UpdateDispatchTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly List<string> calls = new();

    public UpdateDispatchTests() => fixture.Boot();

    public void Dispose()
    {
        // The list is static and outlives this test, so names left in it would show up in the next
        // test that reads it.
        ScriptedBehaviour.Calls.Clear();
        fixture.Dispose();
    }

    private static UpdateManager Manager => VeyraAppFacade.Instance.GetManager<UpdateManager>("UpdateManager")!;

    private ScriptProbe Probe(string name) => new(name, calls);

    private string[] Tick()
    {
        calls.Clear();
        fixture.Step();
        // Copied, because the next call clears the shared list.
        return calls.ToArray();
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void Only_the_ticks_a_script_registered_for_are_called(bool update, bool fixedUpdate, bool lateUpdate)
    {
        var probe = Probe("a");
        if (update) Manager.AddUpdateTask(probe);
        if (fixedUpdate) Manager.AddFixedUpdateTask(probe);
        if (lateUpdate) Manager.AddLateUpdateTask(probe);

        // The time spans several frames so that the fixed tick occurs too. How often each tick ran
        // does not matter, so the comparison below drops duplicates and order.
        fixture.StepSeconds(0.1f);

        var expected = new List<string>();
        if (update) expected.Add("a");
        if (fixedUpdate) expected.Add("a.FixedUpdate");
        if (lateUpdate) expected.Add("a.LateUpdate");
        Assert.Equal(expected.Order(), calls.Distinct().Order());
    }

    /// <summary>
    /// The probe must be called in the new manager's very first frame. The booted manager does not
    /// know the probe, so the single call comes from the new one.
    /// </summary>
    [Fact]
    public void A_script_registered_before_a_new_manager_first_ticks_is_called()
    {
        var fresh = new GameObject("Fresh").AddComponent<UpdateManager>();

        fresh.AddUpdateTask(Probe("early"));

        Assert.Equal(["early"], Tick());
    }

    [Fact]
    public void Disabling_and_enabling_a_behaviour_moves_it_to_the_end_of_its_lists()
    {
        var behaviours = new[] { "a", "b", "c" }.Select(n => new GameObject(n).AddComponent<ScriptedBehaviour>()).ToArray();

        // Disabling takes the behaviour out of both lists and enabling appends it again, so a, b,
        // c becomes b, c, a for the frame and the late tick alike.
        behaviours[0].enabled = false;
        behaviours[0].enabled = true;
        fixture.Step();

        Assert.Equal(["b", "c", "a", "b.LateUpdate", "c.LateUpdate", "a.LateUpdate"], ScriptedBehaviour.Calls);
    }

    /// <summary>
    /// The walk goes by position in the live list. When b at position 1 removes itself, c moves
    /// into its place and the walk goes on at position 2, so c misses this tick. An entry appended
    /// during the walk is still reached, and adding one already listed changes nothing. An
    /// exception ends the walk for that tick but leaves the list as it was.
    /// </summary>
    private static readonly (string Change, string[] ThisTick, string[] NextTick)[] Changes =
    [
        // what b does inside its own frame tick, then the calls of that tick and of the next
        ("nothing", ["a", "b", "c"], ["a", "b", "c"]),
        ("removes itself", ["a", "b"], ["a", "c"]),
        ("removes the entry before it", ["a", "b"], ["b", "c"]),
        ("removes an entry that was never added", ["a", "b", "c"], ["a", "b", "c"]),
        ("adds a new entry", ["a", "b", "c", "d"], ["a", "b", "c", "d"]),
        ("re-adds the first entry", ["a", "b", "c"], ["a", "b", "c"]),
        ("throws once", ["a", "b"], ["a", "b", "c"]),
        ("removes the entry after it", ["a", "b"], ["a", "b"]),
        ("removes itself and adds a new entry", ["a", "b", "d"], ["a", "c", "d"]),
        ("removes itself and adds itself again", ["a", "b", "b"], ["a", "c", "b"]),
        ("removes the entries before and after it", ["a", "b"], ["b"]),
        ("removes the entry before it and itself", ["a", "b"], ["c"]),
    ];

    // The entries that tick through Lua: none, all, or a and c among host entries b and d.
    private static readonly string[] Backings = ["", "abcd", "ac"];

    /// <summary>
    /// Pairs each of the three backings with each of the twelve changes, giving 36 cases.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> WalkChanges()
    {
        var data = new TheoryData<string, string, string[], string[]>();
        foreach (string luaEntries in Backings)
        {
            foreach (var (change, thisTick, nextTick) in Changes) data.Add(luaEntries, change, thisTick, nextTick);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WalkChanges))]
    public void Changes_made_during_the_walk_follow_the_list_positions(string luaEntries, string change, string[] thisTick, string[] nextTick)
    {
        var probes = new[] { "a", "b", "c", "d" }.ToDictionary(name => name, Probe);
        var lua = VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.GetLuaState();
        // The Lua functions look a probe up by name only when they are called, so registering the
        // dictionary once serves all entries.
        LuaTickProbe.Register(lua, probes);
        var entries = probes.ToDictionary(p => p.Key,
            p => luaEntries.Contains(p.Key) ? new LuaTickProbe(p.Value, lua) : (IManagedUpdate)p.Value);
        // The changes must use these objects and not the bare probes, because for a Lua-backed
        // entry the manager holds the wrapper.
        var (a, b, c, d) = (entries["a"], entries["b"], entries["c"], entries["d"]);
        bool first = true;
        // The action belongs to the bare probe, so it runs whether b ticks directly or through
        // Lua. It runs again in the second tick, where removing an absent entry or adding a
        // present one has no effect.
        probes["b"].DuringUpdate = change switch
        {
            "removes itself" => () => Manager.RemoveUpdateTask(b),
            "removes the entry before it" => () => Manager.RemoveUpdateTask(a),
            "removes an entry that was never added" => () => Manager.RemoveUpdateTask(d),
            "adds a new entry" => () => Manager.AddUpdateTask(d),
            "removes the entry after it" => () => Manager.RemoveUpdateTask(c),
            "removes itself and adds a new entry" => () =>
            {
                Manager.RemoveUpdateTask(b);
                Manager.AddUpdateTask(d);
            },
            "removes itself and adds itself again" => () =>
            {
                Manager.RemoveUpdateTask(b);
                // In the first tick the list becomes a, c, b, and the walk reaches b again at
                // position 2. That run takes it out and puts it back at the same position, which
                // ends the walk after two calls. In the second tick it is only removed.
                if (first) Manager.AddUpdateTask(b);
            },
            "removes the entries before and after it" => () =>
            {
                Manager.RemoveUpdateTask(a);
                Manager.RemoveUpdateTask(c);
            },
            "removes the entry before it and itself" => () =>
            {
                Manager.RemoveUpdateTask(a);
                Manager.RemoveUpdateTask(b);
            },
            "re-adds the first entry" => () => Manager.AddUpdateTask(a),
            "throws once" => () =>
            {
                if (first) throw new InvalidOperationException("script error");
            },
            _ => null,
        };
        // Only three entries start in the list; d is there for the changes that add it or try to
        // remove it.
        foreach (string name in new[] { "a", "b", "c" }) Manager.AddUpdateTask(entries[name]);

        Assert.Equal(thisTick, Tick());
        first = false;
        Assert.Equal(nextTick, Tick());
    }

    /// <summary>
    /// Removed entries close the gap and added ones go to the end in the order given: taking out a,
    /// b, c and adding b, a leaves d, b, a.
    /// </summary>
    public static TheoryData<string, string, string, string[]> BetweenWalks()
    {
        // the entries removed, then those added, between two ticks of a, b, c, d
        var changes = new (string Removed, string Added, string[] Expected)[]
        {
            ("b", "", ["a", "c", "d"]),
            ("abc", "", ["d"]),
            ("abc", "ba", ["d", "b", "a"]),
            ("abcd", "c", ["c"]),
            ("d", "d", ["a", "b", "c", "d"]),
        };
        var data = new TheoryData<string, string, string, string[]>();
        foreach (string luaEntries in Backings)
        {
            foreach (var (removed, added, expected) in changes) data.Add(luaEntries, removed, added, expected);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BetweenWalks))]
    public void Changes_between_walks_keep_the_order_of_the_rest(string luaEntries, string removed, string added, string[] expected)
    {
        var probes = new[] { "a", "b", "c", "d" }.ToDictionary(name => name, Probe);
        var lua = VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.GetLuaState();
        LuaTickProbe.Register(lua, probes);
        var entries = probes.ToDictionary(p => p.Key,
            p => luaEntries.Contains(p.Key) ? new LuaTickProbe(p.Value, lua) : (IManagedUpdate)p.Value);
        foreach (var entry in entries.Values) Manager.AddUpdateTask(entry);
        // A full walk comes first, so the changes meet a list that has already been walked.
        Assert.Equal(["a", "b", "c", "d"], Tick());

        foreach (char name in removed) Manager.RemoveUpdateTask(entries[name.ToString()]);
        foreach (char name in added) Manager.AddUpdateTask(entries[name.ToString()]);

        Assert.Equal(expected, Tick());
        // The second tick shows that the walk itself left the changed list alone.
        Assert.Equal(expected, Tick());
    }

    [Fact]
    public void A_script_error_is_reported_by_the_engine_and_recorded_as_uncaught()
    {
        _ = Log.Instance;
        using var console = new ConsoleRecorder();
        var probe = Probe("a");
        probe.DuringUpdate = () => throw new InvalidOperationException("attempt to index a nil value");
        Manager.AddUpdateTask(probe);

        fixture.Step();

        // The exception must reach the console exactly once, and the frame itself must not throw.
        var reported = Assert.Single(console.OfType(LogType.Exception));
        Assert.Contains("attempt to index a nil value", reported.Text);
        // The log also holds records from booting, so the line is searched for instead of
        // comparing the whole file.
        Assert.Contains(LogFileReader.WithoutStamps(fixture.ReadLogLines()),
            line => line.StartsWith("ERROR#uncatch error, msg:") && line.Contains("attempt to index a nil value") && line.EndsWith("type:Exception"));
    }

    [Fact]
    public void Update_dispatch_runs_before_the_main_thread_actions_of_the_same_frame()
    {
        var probe = Probe("update");
        probe.DuringUpdate = () =>
        {
            // Cleared so that the probe queues its action only once, however many frames follow.
            probe.DuringUpdate = null;
            MultiThreadManager.RunOnMainThread(() => calls.Add("queued during the update"));
        };
        Manager.AddUpdateTask(probe);
        MultiThreadManager.RunOnMainThread(() => calls.Add("queued before the frame"));

        // The queue is emptied after the update walk, so an action queued during that walk still
        // runs in the same frame, behind the one queued earlier.
        Assert.Equal(["update", "queued before the frame", "queued during the update"], Tick());
    }
}

/*
 * Checks the order of children and scene roots after large or random changes of parent. One test
 * moves 40,000 children in three orders, one replays random edits on both a Transform and a plain
 * List and compares them, and one parents away every second root of 10,000. The list, or the array
 * of moves, serves as the expected order throughout, so the tests need no knowledge of how the
 * engine stores siblings.
 */
using Veyra.Engine;
using Veyra.Hostile.Tests.Support;

namespace Veyra.Hostile.Tests.Objects;

/// <summary>
/// Wide trees: tens of thousands of children under one parent, reparented in the orders scripts use, keep the exact
/// sibling order a plain list would give. (How fast is measured in bench/, ReparentBench.)
/// </summary>
public sealed class SiblingOrderTests : IDisposable
{
    private const int Wide = 40_000;
    private const int Roots = 10_000;
    private readonly EngineRun m_run = new();

    public void Dispose() => m_run.Dispose();

    public static TheoryData<string> Orders => new() { "first to last", "last to first", "alternating ends" };

    [Theory]
    [MemberData(nameof(Orders))]
    public void FortyThousandChildrenMoveToAnotherParentInOrder(string order)
    {
        var from = new GameObject("from").transform;
        var to = new GameObject("to").transform;
        var objects = Enumerable.Range(0, Wide).Select(i => new GameObject(i.ToString())).ToArray();
        foreach (var go in objects) go.transform.SetParent(from, false);
        Assert.Equal(Wide, from.childCount);

        // Each entry is the number of the object to move next. The alternating order takes from
        // both ends: i = 0, 1, 2, 3 gives 0, 39999, 1, 39998.
        int[] moves = order switch
        {
            "first to last" => Enumerable.Range(0, Wide).ToArray(),
            "last to first" => Enumerable.Range(0, Wide).Reverse().ToArray(),
            _ => Enumerable.Range(0, Wide).Select(i => i % 2 == 0 ? i / 2 : Wide - 1 - i / 2).ToArray(),
        };
        foreach (int i in moves) objects[i].transform.SetParent(to, false);

        Assert.Equal(0, from.childCount);
        Assert.Equal(Wide, to.childCount);
        // Children must stand in the order of the moves, not of their names. A stride of 997
        // samples 41 positions, from 0 to 39,880.
        for (int k = 0; k < Wide; k += 997) Assert.Same(objects[moves[k]].transform, to.GetChild(k));
        Assert.Equal(Wide - 1, objects[moves[^1]].transform.GetSiblingIndex());
    }

    [Fact]
    public void RandomEditsOfOneParentsChildrenMatchAPlainList()
    {
        var parent = new GameObject("parent").transform;
        var elsewhere = new GameObject("elsewhere").transform;
        var model = new List<Transform>();
        // The fixed seed repeats the same edits on each run, so a failure can be reproduced.
        var random = new Random(8);
        for (int step = 0; step < 4000; step++)
        {
            // The other three operations pick an existing child, so an empty list forces an add.
            int op = model.Count == 0 ? 0 : random.Next(4);
            switch (op)
            {
                case 0:
                    var added = new GameObject("c" + step).transform;
                    added.SetParent(parent, false);
                    model.Add(added);
                    break;
                case 1:
                    var moved = model[random.Next(model.Count)];
                    // Runs from -2 to Count + 1, so indexes beyond both ends are tried as well.
                    int index = random.Next(-2, model.Count + 2);
                    moved.SetSiblingIndex(index);
                    model.Remove(moved);
                    // The clamp uses the count after the removal. With five children and index 6,
                    // four remain and the child goes in at 4, the end; index -2 becomes 0.
                    model.Insert(Math.Clamp(index, 0, model.Count), moved);
                    break;
                case 2:
                    var leaving = model[random.Next(model.Count)];
                    leaving.SetParent(elsewhere, false);
                    model.Remove(leaving);
                    break;
                default:
                    var first = model[random.Next(model.Count)];
                    first.SetAsFirstSibling();
                    model.Remove(first);
                    model.Insert(0, first);
                    break;
            }
            Assert.Equal(model.Count, parent.childCount);
        }
        // The order is read in three ways, by index, by enumerating the parent and from each
        // child's own index, because these could disagree with one another.
        Assert.Equal(model, Enumerable.Range(0, parent.childCount).Select(parent.GetChild));
        Assert.Equal(model, parent.Cast<Transform>());
        Assert.All(model, (t, i) => Assert.Equal(i, t.GetSiblingIndex()));
    }

    [Fact]
    public void ManyRootsKeepTheirOrderAsTheyAreParentedAway()
    {
        var objects = Enumerable.Range(0, Roots).Select(i => new GameObject("root" + i)).ToArray();
        var scene = objects[0].scene;
        // Taken before "parent" is created, which is why the expected count adds 1: 5,000 roots
        // leave and one arrives.
        int before = scene.rootCount;
        var parent = new GameObject("parent").transform;
        for (int i = 0; i < Roots; i += 2) objects[i].transform.SetParent(parent, false);

        Assert.Equal(before - Roots / 2 + 1, scene.rootCount);
        var roots = scene.GetRootGameObjects();
        var odd = roots.Where(r => r.name.StartsWith("root")).ToArray();
        Assert.Equal(Enumerable.Range(0, Roots).Where(i => i % 2 == 1).Select(i => "root" + i), odd.Select(r => r.name));
        // With root2 parented away, root1 and root3 must be direct neighbours, so indexes close up
        // over the gaps.
        Assert.Equal(1, objects[3].transform.GetSiblingIndex() - objects[1].transform.GetSiblingIndex());
    }
}

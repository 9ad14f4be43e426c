/*
 * Tests the transform tree: parenting, sibling and root order, lookup by path, and world positions
 * below a moving parent. Objects are created as scene roots and then arranged with SetParent and
 * the sibling methods. The results are read back from the transforms themselves and from the
 * active scene's root list, which must tell the same story. The last test also measures memory, so
 * its setup and warm-up have to finish before the measured loop.
 */
using Veyra.Engine.Tests.Math;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Core;

public sealed class TransformHierarchyTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_world_or_local_values(bool worldPositionStays)
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("Child").transform;
        // The child is still a root here, so these world values are its local values too. That
        // lets both cases start from the same numbers.
        child.position = new Vector3(1f, 2f, 3f);
        child.rotation = Quaternion.Euler(30f, 0f, 0f);
        child.localScale = new Vector3(4f, 4f, 4f);

        child.SetParent(parent, worldPositionStays);

        Assert.Same(parent, child.parent);
        if (worldPositionStays)
        {
            MathAssert.Near(new Vector3(1f, 2f, 3f), child.position);
            MathAssert.SameRotation(Quaternion.Euler(30f, 0f, 0f), child.rotation);
            // To stay at 4 in the world under a parent scaled by 2, the local scale has to become
            // 2.
            MathAssert.Near(new Vector3(4f, 4f, 4f), child.lossyScale);
            // World (1,2,3) seen from a parent at (10,0,0), turned 90 degrees about y and scaled by 2.
            MathAssert.Near(new Vector3(-1.5f, 1f, -4.5f), child.localPosition);
        }
        else
        {
            MathAssert.Near(new Vector3(1f, 2f, 3f), child.localPosition);
            MathAssert.Near(new Vector3(4f, 4f, 4f), child.localScale);
            // The local (1,2,3) is scaled by 2 to (2,4,6), turned 90 degrees about y to (6,4,-2),
            // then moved by the parent's (10,0,0).
            MathAssert.Near(new Vector3(16f, 4f, -2f), child.position);
            MathAssert.Near(new Vector3(8f, 8f, 8f), child.lossyScale);
        }
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // A transform counts as its own descendant here, so parenting it to itself is refused in
        // the same way.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Sibling_index_orders_children_and_scene_roots()
    {
        var parent = new GameObject("Parent").transform;
        var children = new[] { "a", "b", "c", "d" }.Select(n => new GameObject(n).transform).ToArray();
        foreach (var c in children) c.SetParent(parent);

        // From "a b c d", moving d to 1 gives "a d b c", sending a last gives "d b c a", and
        // putting c first gives "c d b a".
        children[3].SetSiblingIndex(1);
        children[0].SetAsLastSibling();
        children[2].SetAsFirstSibling();

        Assert.Equal("c d b a", string.Join(" ", parent.Select(t => t.name)));
        // Listed in creation order a, b, c, d, so a is at 3 and c is at 0.
        Assert.Equal(new[] { 3, 2, 0, 1 }, children.Select(c => c.GetSiblingIndex()));
        Assert.Same(children[1], parent.GetChild(2));

        var other = new GameObject("Other").transform;
        // Other is created after Parent, so it comes first only if the index also works among
        // scene roots. The four children are not roots and must not appear.
        other.SetSiblingIndex(0);
        Assert.Equal(new[] { "Other", "Parent" }, SceneLoader.activeScene.GetRootGameObjects().Select(g => g.name));
    }

    [Theory]
    // steps over roots a b c d e: "x>y" parents x under y, "x<" makes x a root again, "x#n" moves root x to n, "x!" destroys x
    [InlineData("b>a", "a c d e")]
    [InlineData("b>a c>a d>a", "a e")]
    [InlineData("b>a c>a d>a b<", "a e b")]
    [InlineData("a! b! c!", "d e")]
    [InlineData("b>a c>a d>a e#0", "e a")]
    [InlineData("b>a d>a d< b< e#1", "a e c d b")]
    [InlineData("a! b! c! d! e! f+", "f")]
    public void Scene_roots_keep_their_order_through_removals(string steps, string expected)
    {
        var objects = "abcde".ToDictionary(n => n.ToString(), n => new GameObject(n.ToString()));
        foreach (string step in steps.Split(' '))
        {
            // "f" has no entry when its step is read, so looking it up would throw. Its "+" falls
            // to the default case, which creates it.
            var go = step[0] == 'f' ? null : objects[step[0].ToString()];
            switch (step[1])
            {
                case '>': go!.transform.SetParent(objects[step[2].ToString()].transform); break;
                // An object that becomes a root again goes to the end, not to its old place: after
                // "b>a d>a d< b<" the roots are "a c e d b", and "e#1" then gives "a e c d b".
                case '<': go!.transform.SetParent(null); break;
                // Turns one digit character into its number, so a row can only use indices 0 to 9.
                case '#': go!.transform.SetSiblingIndex(step[2] - '0'); break;
                case '!': EngineObject.DestroyImmediate(go!); break;
                default: objects["f"] = new GameObject("f"); break;
            }
        }

        var roots = SceneLoader.activeScene.GetRootGameObjects();
        Assert.Equal(expected, string.Join(" ", roots.Select(g => g.name)));
        Assert.Equal(roots.Length, SceneLoader.activeScene.rootCount);
        // Indices must run from 0 without gaps, even after roots have been parented or destroyed.
        Assert.Equal(Enumerable.Range(0, roots.Length), roots.Select(g => g.transform.GetSiblingIndex()));
    }

    [Theory]
    [InlineData("Transform.Find", "Panel/Button", "Button")]
    [InlineData("Transform.Find", "Panel/Hidden/Label", "Label")]
    [InlineData("Transform.Find", "Panel/Missing", null)]
    [InlineData("Transform.Find", "Button", null)]
    [InlineData("GameObject.Find", "Canvas/Panel/Button", "Button")]
    [InlineData("GameObject.Find", "Panel/Button", "Button")]
    [InlineData("GameObject.Find", "/Canvas/Panel", "Panel")]
    [InlineData("GameObject.Find", "/Panel/Button", null)]
    [InlineData("GameObject.Find", "Button", "Button")]
    [InlineData("GameObject.Find", "Panel/Hidden/Label", null)]
    public void Find_by_path(string lookup, string path, string? expected)
    {
        var canvas = new GameObject("Canvas").transform;
        var panel = Child(canvas, "Panel");
        Child(panel, "Button");
        var hidden = Child(panel, "Hidden");
        Child(hidden, "Label");
        // Label stays switched on itself but becomes inactive in the hierarchy, which separates
        // the two lookups.
        hidden.gameObject.SetActive(false);

        // Transform.Find takes the path from canvas's direct children and also sees inactive
        // objects, so it finds "Panel/Hidden/Label" but not "Button". GameObject.Find skips
        // inactive objects and may start at any depth, unless a leading slash ties the first name
        // to a scene root.
        var found = lookup == "Transform.Find" ? canvas.Find(path)?.gameObject : GameObject.Find(path);

        Assert.Equal(expected, found?.name);
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        // Passing false keeps the local values, so the new object sits exactly on its parent.
        t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void Moving_a_parent_and_reading_its_subtree_allocates_nothing_and_gives_fresh_world_values()
    {
        var root = new GameObject("Root").transform;
        var leaves = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            var branch = new GameObject("Branch" + i).transform;
            branch.SetParent(root, false);
            branch.localPosition = new Vector3(i, 0f, 0f);
            for (int j = 0; j < 3; j++)
            {
                var leaf = new GameObject("Leaf").transform;
                leaf.SetParent(branch, false);
                leaf.localPosition = new Vector3(0f, j, 0f);
                leaves.Add(leaf);
            }
        }
        // Two moves first: the walk's shared stack grows to this tree's size once.
        Move(root, leaves, 0);
        Move(root, leaves, 1);

        // Counts allocations of this thread only, so work on other threads does not disturb the
        // result. The foreach in Move uses the list's struct enumerator and adds nothing of its
        // own.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 2; step <= 100; step++) Move(root, leaves, step);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last move puts the root at x 100, the last branch adds 3, and its last leaf adds 2
        // in y. These small whole numbers are exact in a float, so no tolerance is needed.
        Assert.Equal(new Vector3(103f, 2f, 0f), leaves[^1].position);
    }

    /// <summary>
    /// Reads the leaves after each move, so that the measured loop covers working out world
    /// positions as well as setting the root.
    /// </summary>
    private static void Move(Transform root, List<Transform> leaves, int step)
    {
        root.position = new Vector3(step, 0f, 0f);
        foreach (var leaf in leaves) _ = leaf.position;
    }
}

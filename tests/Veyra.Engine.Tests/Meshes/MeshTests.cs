/*
 * Exercises meshes through their public properties, starting mostly from one four-cornered quad.
 * Arrays are checked against the vertex count when assigned, so vertices come first and the rest
 * must fit them. Two counters on the mesh report changes: one rises with each write, the other
 * only when the layout changes. The remaining tests cover ownership, where reading a component's
 * own mesh or material detaches it from the shared one, and sub-meshes, whose triangles join up in
 * index order.
 */
namespace Veyra.Engine.Tests.Meshes;

/// <summary>Meshes made in code: what they accept, the bounds they fit, and copies that stay apart.</summary>
public sealed class MeshTests
{
    /// <summary>
    /// The corners span x from -1 to 4, y from 0 to 3 and z from -2 to 2, a different size on each
    /// axis, so bounds with swapped axes would show.
    /// </summary>
    private static Mesh Quad() => new()
    {
        vertices = [new(-1f, 0f, 2f), new(-1f, 3f, 2f), new(4f, 3f, -2f), new(4f, 0f, -2f)],
        triangles = [0, 1, 2, 2, 3, 0],
    };

    /// <summary>
    /// Each change breaks one rule for a mesh of 4 vertices and a single sub-mesh. Valid indices
    /// run from 0 to 3, so 4 is the first one too high.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BadInput => new()
    {
        { "triangles not in threes", m => m.triangles = [0, 1] },
        { "index past the vertices", m => m.triangles = [0, 1, 4] },
        { "negative index", m => m.triangles = [0, -1, 2] },
        { "too few normals", m => m.normals = [Vector3.up] },
        { "too many texture coordinates", m => m.uv = new Vector2[5] },
        { "too few colours", m => m.colors = new Color[3] },
        { "too many bone weights", m => m.boneWeights = new BoneWeight[5] },
        { "too few normals in place", m => m.SetNormals(new Vector3[3]) },
        { "a sub-mesh the mesh lacks", m => m.SetTriangles([0, 1, 2], 1) },
        { "no sub-mesh at all", m => m.subMeshCount = 0 },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Arrays_that_do_not_fit_the_vertices_are_refused_and_the_mesh_is_left_as_it_was(string what, Action<Mesh> change)
    {
        var mesh = Quad();

        Assert.ThrowsAny<ArgumentException>(() => change(mesh));

        // Six indices still present means that the refused change was checked before anything was
        // stored.
        Assert.True(mesh.triangles.Length == 6, what);
        Assert.Equal(0, mesh.normals.Length + mesh.uv.Length + mesh.colors.Length);
    }

    [Fact]
    public void Setting_the_triangles_fits_the_bounds_and_each_change_counts()
    {
        var mesh = Quad();
        int before = mesh.updateCount;

        // No call to recalculate is made: assigning the triangles is enough to fit the bounds.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0f), mesh.bounds.center);
        Assert.Equal(new Vector3(5f, 3f, 4f), mesh.bounds.size);
        mesh.colors = new Color[4];
        Assert.True(mesh.updateCount > before);
    }

    [Fact]
    public void Fewer_vertices_than_the_triangles_use_drop_the_triangles()
    {
        var mesh = Quad();

        mesh.vertices = [Vector3.zero, Vector3.up, Vector3.right];

        // Index 3 no longer has a vertex. The whole list goes, even the first triangle 0, 1, 2,
        // which would still fit.
        Assert.Empty(mesh.triangles);
    }

    [Fact]
    public void A_filters_own_mesh_is_a_copy_made_once_and_a_renderers_own_material_too()
    {
        using var engine = new Support.EngineFixture();
        var shared = Quad();
        var go = new GameObject("Thing");
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = shared;
        var renderer = go.AddComponent<MeshRenderer>();
        var material = new Material("Standard") { color = Color.red };
        renderer.sharedMaterial = material;

        // The first read makes the copy, and later reads return that same one. Cutting it to three
        // vertices would empty its triangles, so the six still found in the shared mesh show that
        // the two are separate.
        var own = filter.mesh!;
        own.vertices = [Vector3.zero, Vector3.up, Vector3.right];
        renderer.material!.color = Color.blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, filter.mesh);
        Assert.Equal(6, shared.triangles.Length);
        // Reading the renderer's own material also puts the copy in place of the shared one, which
        // is why both properties now agree while the first material stays red.
        Assert.Same(renderer.material, renderer.sharedMaterial);
        Assert.Equal(Color.red, material.color);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles_and_together_make_the_whole()
    {
        var mesh = Quad();
        // The count has to grow first, since setting triangles on a sub-mesh that doesn't exist is
        // refused. Sub-mesh 1 is then filled before 0 to show that the joined list follows the
        // index and not the order of the calls.
        mesh.subMeshCount = 2;
        mesh.SetTriangles([2, 3, 0], 1);
        mesh.SetTriangles([0, 1, 2], 0);

        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Equal([2, 3, 0], mesh.GetTriangles(1));
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.triangles);

        // Lowering the count discards the triangles of the sub-meshes cut off.
        mesh.subMeshCount = 1;
        Assert.Equal([0, 1, 2], mesh.triangles);
    }

    [Fact]
    public void Writing_as_many_positions_in_place_allocates_nothing_and_leaves_the_layout_alone()
    {
        var mesh = Quad();
        mesh.normals = [Vector3.up, Vector3.up, Vector3.up, Vector3.up];
        Vector3[] moved = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)];
        Vector3[] normals = [Vector3.back, Vector3.back, Vector3.back, Vector3.back];
        var read = new Vector3[4];
        // A first round outside the measurement absorbs one-time costs, so that the second shows
        // only what repeated writes allocate.
        mesh.SetVertices(moved);
        mesh.SetNormals(normals);
        (int updates, int layout) = (mesh.updateCount, mesh.layoutCount);

        // This counter covers the current thread alone, so tests running on other threads don't
        // disturb it. Assertions wait until the difference is taken, as they may allocate too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        mesh.SetVertices(moved);
        mesh.SetNormals(normals);
        mesh.GetVertices(read);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two writes add 2 to the update count, and the read adds nothing.
        Assert.Equal((0L, updates + 2, layout), (allocated, mesh.updateCount, mesh.layoutCount));
        Assert.Equal(moved, read);
        Assert.Equal(normals, mesh.normals);
        Assert.Equal(6, mesh.triangles.Length);
    }
}

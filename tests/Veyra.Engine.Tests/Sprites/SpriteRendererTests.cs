/*
 * Checks world sprites at three stages: the quad and texture coordinates that a renderer computes
 * from its sprite, the list of sprites that culling collects for a camera, and the place of
 * sprites among the calls a whole render makes. Cell supplies a sprite whose numbers are easy to
 * follow, and NewSprite puts one into the scene with a given order and layer. The rendering scene
 * supplies the backend that records the draw calls as text.
 */
using Veyra.Engine.Tests.Rendering;

namespace Veyra.Engine.Tests.Sprites;

/// <summary>Where a world sprite's quad lies and which sprites a camera draws, in what order.</summary>
public sealed class SpriteRendererTests : IDisposable
{
    private readonly RenderingScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    // A 40 x 20 cell at (10, 4) of a 100 x 50 sheet, 10 pixels a unit.
    private static Sprite Cell(float pivotX, float pivotY) =>
        Sprite.Create(new Texture2D(100, 50), new Rect(10, 4, 40, 20), new Vector2(pivotX, pivotY), 10f);

    private static SpriteRenderer NewSprite(string name, Vector3 position, int order = 0, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = Cell(0.5f, 0.5f);
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// The cell is 4 x 2 units. Its u runs from 10/100 to 50/100, and its v, with y counted from
    /// the top, from 1 - 24/50 = 0.52 to 1 - 4/50 = 0.92. A flip mirrors the quad about the pivot
    /// and swaps the two coordinates on that axis: with the pivot at the lower-left corner, flipX
    /// moves x from 0..4 to -4..0 and u then runs from 0.5 down to 0.1.
    /// </summary>
    [Theory]
    // pivot, flips: the quad in the object's space, then the texture coordinates at its lower-left and upper-right.
    [InlineData(0.5f, 0.5f, false, false, -2f, -1f, 2f, 1f, 0.1f, 0.52f, 0.5f, 0.92f)]
    [InlineData(0f, 0f, false, false, 0f, 0f, 4f, 2f, 0.1f, 0.52f, 0.5f, 0.92f)]
    [InlineData(0f, 0f, true, false, -4f, 0f, 0f, 2f, 0.5f, 0.52f, 0.1f, 0.92f)]
    [InlineData(0.25f, 1f, false, true, -1f, 0f, 3f, 2f, 0.1f, 0.92f, 0.5f, 0.52f)]
    [InlineData(0.5f, 0.5f, true, true, -2f, -1f, 2f, 1f, 0.5f, 0.92f, 0.1f, 0.52f)]
    public void A_sprite_is_placed_by_its_pivot_and_mirrored_about_it(
        float pivotX, float pivotY, bool flipX, bool flipY,
        float xMin, float yMin, float xMax, float yMax, float u0, float v0, float u1, float v1)
    {
        var renderer = new GameObject("S").AddComponent<SpriteRenderer>();
        renderer.sprite = Cell(pivotX, pivotY);
        renderer.flipX = flipX;
        renderer.flipY = flipY;

        Assert.True(renderer.TryGetQuad(out var local, out var uvMin, out var uvMax));

        Assert.Equal(new[] { xMin, yMin, xMax, yMax }, new[] { local.xMin, local.yMin, local.xMax, local.yMax }, Tolerance);
        Assert.Equal(new[] { u0, v0, u1, v1 }, new[] { uvMin.x, uvMin.y, uvMax.x, uvMax.y }, Tolerance);
        // The size stays positive and is the same for every pivot and flip.
        Assert.Equal(new Vector2(4f, 2f), renderer.size);
    }

    [Fact]
    public void Without_a_live_sprite_there_is_nothing_to_draw()
    {
        var renderer = new GameObject("S").AddComponent<SpriteRenderer>();
        Assert.False(renderer.TryGetQuad(out _, out _, out _));
        renderer.sprite = Cell(0.5f, 0.5f);
        // The sprite itself is still assigned; losing its texture is enough to stop the drawing.
        // DestroyImmediate takes effect at once, so no frame has to pass before the check.
        EngineObject.DestroyImmediate(renderer.sprite.texture);
        Assert.False(renderer.TryGetQuad(out _, out _, out _));
        Assert.Equal(Vector2.zero, new GameObject("T").AddComponent<SpriteRenderer>().size);
    }

    [Fact]
    public void A_camera_draws_its_layers_sprites_lowest_order_first_then_farthest_first_then_in_enabling_order()
    {
        // The camera sits at the origin looking along +z.
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        // Only layer 0 is in the mask, which keeps out the sprite on layer 4.
        camera.cullingMask = 1 << 0;
        NewSprite("front-order1", new Vector3(0, 0, 2), order: 1);
        NewSprite("far-order0", new Vector3(0, 0, 9));
        NewSprite("near-order0", new Vector3(0, 0, 3));
        NewSprite("other-layer", new Vector3(0, 0, 5), layer: 4);
        // The ties share their order and their depth and lie equally far to either side of the
        // camera, so only the order in which they were enabled can separate them. Their order of
        // -1 puts them ahead of "far-order0", although that one is farther away.
        NewSprite("tie-a", new Vector3(1, 0, 6), order: -1);
        NewSprite("tie-b", new Vector3(-1, 0, 6), order: -1);
        // Both this sprite and the next are on the camera's layer and in front of it, so being
        // disabled or having no sprite is the sole reason to skip them.
        NewSprite("disabled", new Vector3(0, 0, 4)).enabled = false;
        NewSprite("no-sprite", new Vector3(0, 0, 4)).sprite = null;
        var found = new List<SpriteRenderer>();

        CameraCulling.CollectSprites(camera, found);

        Assert.Equal(["tie-a", "tie-b", "far-order0", "near-order0", "front-order1"], found.Select(s => s.gameObject.name));
    }

    [Fact]
    public void Sprites_are_drawn_after_the_meshes_and_before_the_cameras_canvases()
    {
        var camera = RenderingScene.NewCamera("Main", Vector3.zero);
        var mesh = new GameObject("Pitch");
        mesh.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [Vector3.zero, Vector3.up, Vector3.right], triangles = [0, 1, 2] };
        mesh.AddComponent<MeshRenderer>();
        NewSprite("Ball", new Vector3(0, 0, 5));

        RenderPipeline.RenderCameras();

        // The backend's calls are compared as a complete list, so an extra, missing or reordered
        // call fails the test.
        Assert.Equal(["clear screen 0,0 800x600 Skybox", "draw screen 0,0 800x600 Main: Pitch", "sprites screen 0,0 800x600 Main: Ball"],
            m_scene.Backend.Calls);
    }

    /// <summary>
    /// Divisions such as 24/50 aren't exact in floating point, so the arrays are compared element
    /// by element with a small margin.
    /// </summary>
    private static readonly FloatTolerance Tolerance = new();

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a margin no hash of the
        /// value itself could promise that, so a constant is returned.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}

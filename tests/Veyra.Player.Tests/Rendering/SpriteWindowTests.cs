using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>World sprites drawn by a camera through Raylib in a real window and read back.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SpriteWindowTests : IDisposable
{
    // At 10 units from a camera with a 60-degree view, one unit is about 20.8 pixels of the 240-pixel-high window.
    private const int Centre = 160, Middle = 120, Quarter = 21;
    private static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255), White = new(255, 255, 255, 255);

    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    // An 8 x 8 picture in quadrants, red top-left, green top-right, blue bottom-left, white bottom-right; at 2 pixels
    // a unit it is 4 units wide, centred on its object.
    private static Sprite Quadrants()
    {
        var pixels = new byte[8 * 8 * 4];
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
        {
            var c = (x < 4, y < 4) switch { (true, true) => Red, (false, true) => Green, (true, false) => Blue, _ => White };
            int i = (y * 8 + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.r, c.g, c.b, c.a);
        }
        return Sprite.Create(new Texture2D(8, 8, pixels), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 2f);
    }

    private static Camera NewCamera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        return camera;
    }

    private static SpriteRenderer NewSprite(float z, Sprite sprite)
    {
        var go = new GameObject("Sprite");
        go.transform.position = new Vector3(0f, 0f, z);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        return renderer;
    }

    public static TheoryData<bool, bool, Color32, Color32> Flips => new()
    {
        { false, false, Red, White },
        { true, false, Green, Blue },
        { false, true, Blue, Green },
        { true, true, White, Red },
    };

    [WindowTheory]
    [MemberData(nameof(Flips))]
    public void A_sprite_shows_its_picture_the_right_way_up_and_mirrored_by_its_flips(bool flipX, bool flipY, Color32 upperLeft, Color32 lowerRight)
    {
        NewCamera();
        var sprite = NewSprite(0f, Quadrants());
        sprite.flipX = flipX;
        sprite.flipY = flipY;

        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            RenderingWindow.Near(upperLeft, RenderingWindow.PixelAt(Centre - Quarter, Middle + Quarter));
            RenderingWindow.Near(lowerRight, RenderingWindow.PixelAt(Centre + Quarter, Middle - Quarter));
            RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(Centre + 3 * Quarter, Middle));
        });
    }

    [WindowFact]
    public void The_higher_sorting_order_and_its_colour_show_on_top_and_a_mesh_in_front_hides_both()
    {
        NewCamera();
        var picture = Quadrants();
        var top = NewSprite(0f, picture);
        top.sortingOrder = 1;
        top.color = new Color(1f, 1f, 1f, 0.5f);
        NewSprite(0f, picture).flipX = true;
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(Quarter / 20.8f, -1f, -1f);
        wall.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            triangles = [0, 1, 2, 2, 3, 0],
        };
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material("Standard") { color = Color.black };

        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            // Upper left: half of the red on top of the flipped sprite's green.
            RenderingWindow.Near(new Color32(128, 128, 0, 255), RenderingWindow.PixelAt(Centre - Quarter, Middle + Quarter), tolerance: 3);
            // Lower right: the wall, nearer than both sprites.
            RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(Centre + Quarter, Middle - Quarter));
        });
    }
}

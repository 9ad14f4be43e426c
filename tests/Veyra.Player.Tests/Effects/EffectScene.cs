using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>Small scenes and picture measures for the effect window tests: textured squares, checkerboards, the frame's pixels.</summary>
internal static class EffectScene
{
    /// <summary>A camera at the origin looking along +z, clearing to black, drawing everything.</summary>
    public static Camera NewCamera(string name = "Camera")
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
        return camera;
    }

    /// <summary>A black and white checkerboard of <paramref name="cells"/> x <paramref name="cells"/> squares of <paramref name="cellPixels"/> pixels.</summary>
    public static Texture2D Checkerboard(int cells, int cellPixels)
    {
        int size = cells * cellPixels;
        var texture = new Texture2D(size, size) { name = "checkerboard" };
        var pixels = texture.GetRawTextureData();
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            byte value = ((x / cellPixels) + (y / cellPixels)) % 2 == 0 ? (byte)255 : (byte)0;
            int i = (y * size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = value;
            pixels[i + 3] = 255;
        }
        return texture;
    }

    /// <summary>A square of side 2 * half facing the camera at (x, y, z), texture coordinates over the whole of it.</summary>
    public static MeshRenderer Square(string name, Vector3 at, float half, Material material, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-half, -half, 0f), new(-half, half, 0f), new(half, half, 0f), new(half, -half, 0f)],
            uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            triangles = [0, 1, 2, 2, 3, 0],
        };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    /// <summary>The whole screen as it is now, rows from the bottom.</summary>
    public static Picture Screen()
    {
        var texture = new Texture2D(RenderingWindow.Width, RenderingWindow.Height);
        texture.ReadPixels(new Rect(0, 0, RenderingWindow.Width, RenderingWindow.Height), 0, 0);
        return new Picture(texture);
    }

    /// <summary>Pixels of a frame read back, with the measures the effect tests compare.</summary>
    public sealed class Picture(Texture2D texture)
    {
        /// <summary>Brightness (0..255, the mean of the channels) at (x, y) from the bottom-left.</summary>
        public float At(int x, int y)
        {
            var c = texture.GetPixel32(x, texture.height - 1 - y);
            return (c.r + c.g + c.b) / 3f;
        }

        /// <summary>High-frequency energy: the mean absolute difference between neighbours, across and up, in the rectangle.</summary>
        public float Energy(PixelRect area)
        {
            double sum = 0;
            int count = 0;
            for (int y = area.y; y < area.yMax - 1; y++)
            for (int x = area.x; x < area.xMax - 1; x++)
            {
                sum += Math.Abs(At(x + 1, y) - At(x, y)) + Math.Abs(At(x, y + 1) - At(x, y));
                count++;
            }
            return (float)(sum / count);
        }

        public float Mean(PixelRect area)
        {
            double sum = 0;
            for (int y = area.y; y < area.yMax; y++)
            for (int x = area.x; x < area.xMax; x++) sum += At(x, y);
            return (float)(sum / (area.width * area.height));
        }
    }
}

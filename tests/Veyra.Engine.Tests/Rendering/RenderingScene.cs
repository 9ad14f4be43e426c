/*
 * Gives rendering tests a fixed screen size, so expected pixel rectangles can be written out, and
 * one backend that both takes the draw calls and answers pixel reads.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Rendering;

/// <summary>A running engine on an 800 x 600 screen with <see cref="RecordingRenderBackend"/> installed as renderer and frame reader.</summary>
internal sealed class RenderingScene : IDisposable
{
    public const int Width = 800;
    public const int Height = 600;

    public RenderingScene()
    {
        Engine.Platform.Display = new HeadlessDisplay(Width, Height);
        Engine.Platform.Renderer = Backend;
        Engine.Platform.FrameReader = Backend;
        // The active texture is static, so one left set elsewhere would redirect this scene's
        // reads.
        RenderTexture.active = null;
    }

    /// <summary>
    /// Property initializers run before the constructor's body, which needs the platform.
    /// </summary>
    public EngineFixture Engine { get; } = new();

    public RecordingRenderBackend Backend { get; } = new();

    public static Camera NewCamera(string name, Vector3 position, float depth = 0f)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.transform.position = position;
        camera.depth = depth;
        return camera;
    }

    public void Dispose()
    {
        RenderTexture.active = null;
        Engine.Dispose();
    }
}

/*
 * Turns each rendering request into a short line of text that tests compare as a list. Textures
 * become known through CreateTarget, and the drawing methods then look their names up through
 * NameOf, so the names depend on creation order within one instance. Format writes areas the same
 * way in all lines, and changing any wording here breaks the expected strings in the tests.
 */
namespace Veyra.Engine.Tests.Rendering;

/// <summary>
/// A render backend that draws nothing and writes down what it was asked, naming render textures rt1, rt2, ... in
/// the order their storage was made. As a frame reader it hands out a pattern: each pixel's red and green are its x
/// and y from the bottom-left of the source, blue is 7 for render textures and 1 for the screen, alpha 255.
/// </summary>
internal sealed class RecordingRenderBackend : IRenderBackend, IFrameReader
{
    /// <summary>
    /// Keyed by object identity, so two textures stay apart whatever equality their type defines.
    /// </summary>
    private readonly Dictionary<RenderTexture, string> m_names = new(ReferenceEqualityComparer.Instance);

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Areas passed to ReadPixels; reads are kept here and add nothing to Calls.
    /// </summary>
    public List<PixelRect> Reads { get; } = new();

    /// <summary>Raised at the runtime's draw point; the tests draw cameras through the pipeline themselves.</summary>
    public event Action? FrameDrawn;

    /// <summary>
    /// Does nothing without a subscriber. An exception thrown by one passes through to the caller,
    /// which lets a test act out a failing device.
    /// </summary>
    public void DrawFrame() => FrameDrawn?.Invoke();

    /// <summary>
    /// Null stands for the screen. A texture that never had CreateTarget called for it reads as
    /// unmade instead of throwing.
    /// </summary>
    public string NameOf(RenderTexture? texture) => texture is null ? "screen" : m_names.GetValueOrDefault(texture, "unmade");

    /// <summary>
    /// The count is read before the entry goes in, so the first texture is rt1. Adding the same
    /// texture twice throws.
    /// </summary>
    public void CreateTarget(RenderTexture texture) => m_names.Add(texture, $"rt{m_names.Count + 1}");

    /// <summary>
    /// The name stays in the table, so a released texture keeps it in later lines and its number is
    /// not given out again.
    /// </summary>
    public void ReleaseTarget(RenderTexture texture) => Calls.Add($"release {NameOf(texture)}");

    /// <summary>
    /// The background colour is not part of the line, so a test cannot tell two colours apart from
    /// the log.
    /// </summary>
    public void Clear(RenderTexture? target, PixelRect area, CameraClearFlags flags, Color background) =>
        Calls.Add($"clear {NameOf(target)} {Format(area)} {flags}");

    /// <summary>
    /// The material's name is appended only when there is one; the pass is left out.
    /// </summary>
    public void Blit(RenderTexture source, RenderTexture? destination, PixelRect area, Material? material, int pass) =>
        Calls.Add($"blit {NameOf(source)} > {NameOf(destination)} {Format(area)}{(material is null ? "" : " " + material.name)}");

    public void Blit(Texture2D source, RenderTexture? destination, PixelRect area, Material? material, int pass) =>
        Calls.Add($"blit {source.name} > {NameOf(destination)} {Format(area)}");

    /// <summary>
    /// Names appear in the order of the list received, so the log also shows the drawing order.
    /// </summary>
    public void DrawRenderers(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<MeshRenderer> renderers) =>
        Calls.Add($"draw {NameOf(target)} {Format(area)} {camera.name}: {string.Join(" ", renderers.Select(static r => r.name))}");

    public void DrawSprites(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<SpriteRenderer> sprites) =>
        Calls.Add($"sprites {NameOf(target)} {Format(area)} {camera.name}: {string.Join(" ", sprites.Select(static s => s.name))}");

    public void DrawParticles(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<ParticleSystem> systems) =>
        Calls.Add($"particles {NameOf(target)} {Format(area)} {camera.name}: {string.Join(" ", systems.Select(static s => s.name))}");

    public void DrawCanvases(RenderTexture? target, PixelRect area, Camera camera, Veyra.Engine.UI.CanvasDrawList canvases) =>
        Calls.Add($"canvases {NameOf(target)} {Format(area)} {camera.name}: {canvases.graphicCount} graphics");

    /// <summary>
    /// Used for clears from command lists. Both flags give a line such as "clear rt1 0,0 64x64
    /// depth colour", while the camera's own Clear ends in its clear flags.
    /// </summary>
    public void ClearTarget(RenderTexture? target, PixelRect area, bool depth, bool color, Color background) =>
        Calls.Add($"clear {NameOf(target)} {Format(area)}{(depth ? " depth" : "")}{(color ? " colour" : "")}");

    public void DrawRenderer(RenderTexture? target, PixelRect area, Camera camera, Renderer renderer, Material material, int pass) =>
        Calls.Add($"draw {NameOf(target)} {Format(area)} {camera.name}: {renderer.name} with {material.name} pass {pass}");

    /// <summary>
    /// Gives the target without its area, unlike the other draw lines.
    /// </summary>
    public void DrawProjected(RenderTexture? target, PixelRect area, Camera camera, Projector projector, IReadOnlyList<MeshRenderer> renderers) =>
        Calls.Add($"project {projector.name} {NameOf(target)} {camera.name}: {string.Join(" ", renderers.Select(static r => r.name))}");

    public void CopyDepth(RenderTexture source, RenderTexture depthTarget) =>
        Calls.Add($"copy depth {NameOf(source)} > {NameOf(depthTarget)} {depthTarget.format}");

    /// <summary>
    /// Returns four bytes per pixel with the top row first. For an area at (2, 3) of size 4x2, the
    /// first pixel has red 2 and green 4, and the last has red 5 and green 3.
    /// </summary>
    public byte[] ReadPixels(RenderTexture? source, PixelRect area)
    {
        Reads.Add(area);
        var pixels = new byte[area.width * area.height * 4];
        for (int row = 0; row < area.height; row++)
        for (int column = 0; column < area.width; column++)
        {
            int i = (row * area.width + column) * 4;
            // The cast keeps the low eight bits, so the pattern repeats every 256 pixels: x = 256
            // reads as 0.
            pixels[i] = (byte)(area.x + column);
            // Rows are stored downwards while y counts upwards, so row 0 holds the highest y of
            // the area, yMax - 1.
            pixels[i + 1] = (byte)(area.yMax - 1 - row);
            pixels[i + 2] = (byte)(source is null ? 1 : 7);
            pixels[i + 3] = 255;
        }
        return pixels;
    }

    private static string Format(PixelRect r) => $"{r.x},{r.y} {r.width}x{r.height}";
}

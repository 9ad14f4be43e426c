namespace Veyra.Engine;

/// <summary>Whole-texture copies through materials, the building block of image effects.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the screen) through
    /// <paramref name="material"/>'s pass <paramref name="pass"/> (-1: every pass), or copies it without a material.
    /// The destination becomes <see cref="RenderTexture.active"/>. Without a render backend nothing is drawn.
    /// </summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Prepare(destination, material, pass) is not { } backend) return;
        source.Create();
        backend.Blit(source, destination, WholeOf(destination), material, pass);
    }

    /// <inheritdoc cref="Blit(RenderTexture, RenderTexture, Material, int)"/>
    public static void Blit(Texture2D source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Prepare(destination, material, pass) is not { } backend) return;
        backend.Blit(source, destination, WholeOf(destination), material, pass);
    }

    private static IRenderBackend? Prepare(RenderTexture? destination, Material? material, int pass)
    {
        if (material?.shader is { } shader && pass >= shader.passCount)
            throw new ArgumentOutOfRangeException(nameof(pass), $"The shader '{shader.name}' has {shader.passCount} passes; there is no pass {pass}.");
        RenderTexture.active = destination;
        var backend = EngineRuntime.Require().Platform.Renderer;
        if (backend is null || destination is null) return backend;
        destination.Create();
        destination.NoteWholeDraw(BlendsOverTarget(material, pass));
        return backend;
    }

    // The first pass drawn decides: later ones draw over what it left.
    private static bool BlendsOverTarget(Material? material, int pass) =>
        material?.shader is { passCount: > 0 } shader && shader.passes[Math.Max(pass, 0)].blend != ShaderBlend.Off;

    internal static PixelRect WholeOf(RenderTexture? target) =>
        target is null ? new PixelRect(0, 0, Screen.width, Screen.height) : new PixelRect(0, 0, target.width, target.height);
}

namespace Veyra.Engine;

/// <summary>
/// A list of drawing commands recorded once and run by each camera it is attached to
/// (<see cref="Camera.AddCommandBuffer"/>) at that point of its drawing, every frame, until it is detached or cleared.
/// Commands draw into the camera's own target until <see cref="SetRenderTarget"/> names another, as the camera sees
/// the scene (its view and projection over the whole target).
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<RenderCommand> m_commands = new();

    public string name { get; set; } = "Unnamed command buffer";

    /// <summary>How many commands are recorded.</summary>
    public int commandCount => m_commands.Count;

    internal IReadOnlyList<RenderCommand> Commands => m_commands;

    /// <summary>
    /// Draws the commands after this one into <paramref name="target"/>; null, or the camera's own target texture, is
    /// what the camera draws into (with image effects, the picture they are given).
    /// </summary>
    public void SetRenderTarget(RenderTexture? target) => m_commands.Add(new RenderCommand(RenderCommandKind.SetRenderTarget, Target: target));

    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor) =>
        m_commands.Add(new RenderCommand(RenderCommandKind.ClearRenderTarget, ClearDepth: clearDepth, ClearColor: clearColor, Background: backgroundColor));

    /// <summary>
    /// Draws the renderer's mesh in its world placement through <paramref name="material"/>'s pass
    /// <paramref name="shaderPass"/> (-1: its first) instead of the renderer's own materials; a null material draws with
    /// the renderer's first shared material.
    /// </summary>
    public void DrawRenderer(Renderer renderer, Material? material, int submeshIndex = 0, int shaderPass = -1)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (submeshIndex != 0) throw new ArgumentOutOfRangeException(nameof(submeshIndex), "Meshes have one submesh.");
        m_commands.Add(new RenderCommand(RenderCommandKind.DrawRenderer, Renderer: renderer, Material: material, Pass: shaderPass));
    }

    /// <summary>As <see cref="Graphics.Blit(RenderTexture, RenderTexture, Material, int)"/>, when the list runs; a null destination is the camera's target.</summary>
    public void Blit(RenderTexture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        m_commands.Add(new RenderCommand(RenderCommandKind.Blit, Target: destination, Source: source, Material: material, Pass: pass));
    }

    /// <summary>Forgets every command; the list stays attached and runs empty.</summary>
    public void Clear() => m_commands.Clear();
}

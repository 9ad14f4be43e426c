/*
 * Carries the values RaylibWindowHost.Open passes to InitWindow.
 */
namespace Veyra.Engine.Raylib.Hosting;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Veyra";
    /// <summary>
    /// Starting size only, since the window opens resizable.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
}

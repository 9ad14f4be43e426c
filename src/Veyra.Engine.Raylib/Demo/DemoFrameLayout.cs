namespace Veyra.Engine.Raylib;

/// <summary>Where the demo frame puts its textured quad and its line of text in a window of a given size.</summary>
public readonly record struct DemoFrameLayout(Rect Quad, Rect TextArea, float FontSize)
{
    public static DemoFrameLayout For(int width, int height)
    {
        float side = MathF.Min(width, height) * 0.45f;
        var quad = new Rect((width - side) / 2f, height * 0.1f, side, side);
        float fontSize = MathF.Max(16f, MathF.Round(height / 16f));
        var textArea = new Rect(width * 0.05f, height * 0.72f, width * 0.9f, fontSize);
        return new DemoFrameLayout(quad, textArea, fontSize);
    }
}

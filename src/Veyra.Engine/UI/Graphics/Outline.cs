namespace Veyra.Engine.UI;

/// <summary>A shadow in the four diagonal directions, which reads as an outline around text.</summary>
public sealed class Outline : Shadow
{
    private static readonly Vector2[] s_directions = { new(1f, 1f), new(1f, -1f), new(-1f, 1f), new(-1f, -1f) };

    protected override void AddCopies(List<UIVertex> stream, int originalCount)
    {
        int start = 0;
        foreach (var direction in s_directions)
        {
            int end = stream.Count;
            var offset = Vector2.Scale(effectDistance, direction);
            ApplyShadow(stream, start, end, offset.x, offset.y);
            start = end;
        }
    }
}

namespace Veyra.Engine;

/// <summary>
/// Orders the see-through renderers of one kind a camera draws: their sorting order first, then the farthest first
/// (depth along the camera's view), then the order they were enabled in, so equal ones keep a stable drawing order
/// from frame to frame. One scratch list per kind, reused every frame.
/// </summary>
internal static class SortedDrawList<T> where T : Renderer
{
    private static readonly List<(int Order, float Depth, int Enabled, T Renderer)> s_entries = new();
    private static readonly Comparison<(int Order, float Depth, int Enabled, T Renderer)> s_order = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
        : a.Enabled.CompareTo(b.Enabled);

    /// <summary>
    /// Fills <paramref name="output"/> with the renderers of <paramref name="enabled"/> on an active object of a layer the
    /// camera takes in that <paramref name="draws"/> accepts, in drawing order by <paramref name="sortingOrder"/>.
    /// </summary>
    public static void Collect(Camera camera, IReadOnlyList<T> enabled, Func<T, bool> draws, Func<T, int> sortingOrder, List<T> output)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        for (int i = 0; i < enabled.Count; i++)
        {
            var renderer = enabled[i];
            if (!renderer.isActiveAndEnabled || !CameraCulling.Includes(camera, renderer.gameObject.layer) || !draws(renderer)) continue;
            s_entries.Add((sortingOrder(renderer), Vector3.Dot(renderer.transform.position - eye, forward), i, renderer));
        }
        s_entries.Sort(s_order);
        foreach (var entry in s_entries) output.Add(entry.Renderer);
        s_entries.Clear();
    }
}

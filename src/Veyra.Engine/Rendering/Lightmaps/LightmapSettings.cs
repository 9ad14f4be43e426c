namespace Veyra.Engine;

/// <summary>The scene's baked lightmaps; renderers pick one by <see cref="Renderer.lightmapIndex"/>. One list per runtime.</summary>
public static class LightmapSettings
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineRuntime, LightmapData[]> s_lists = new();

    /// <summary>The lightmaps, copied in and out.</summary>
    public static LightmapData[] lightmaps
    {
        get => (LightmapData[])Current().Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            s_lists.AddOrUpdate(EngineRuntime.Require(), (LightmapData[])value.Clone());
        }
    }

    /// <summary>The lightmap picture of <paramref name="renderer"/>, or null when it has none; for renderers.</summary>
    public static Texture2D? ColorOf(Renderer renderer)
    {
        if (renderer.lightmapIndex < 0 || EngineRuntime.Current is not { } runtime || !s_lists.TryGetValue(runtime, out var list)) return null;
        return renderer.lightmapIndex < list.Length && list[renderer.lightmapIndex]?.lightmapColor is { IsDestroyed: false } color ? color : null;
    }

    private static LightmapData[] Current() => s_lists.TryGetValue(EngineRuntime.Require(), out var list) ? list : [];
}

using System.Reflection;
using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>The engine's pool of temporary render textures as the tests count it (it is the engine's own business, so reached by reflection).</summary>
internal static class TemporaryPool
{
    private static readonly object s_pool =
        typeof(RenderTexture).GetProperty("Pool", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;

    public static int LentCount => Read("LentCount");

    public static int FreeCount => Read("FreeCount");

    /// <summary>Frames a released texture waits before the pool destroys it.</summary>
    public static int IdleFrames => (int)s_pool.GetType().GetField("IdleFrames")!.GetRawConstantValue()!;

    /// <summary>Destroys every free texture.</summary>
    public static void Clear() => s_pool.GetType().GetMethod("Clear")!.Invoke(s_pool, null);

    private static int Read(string property) => (int)s_pool.GetType().GetProperty(property)!.GetValue(s_pool)!;
}

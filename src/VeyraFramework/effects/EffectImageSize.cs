namespace VeyraFramework;

/// <summary>
/// Sizes of the effects' reduced images: never below one pixel, whatever down-sampling the content or a script sets
/// (a size of 0 would fail the render texture, a divisor of 0 the division).
/// </summary>
internal static class EffectImageSize
{
    /// <summary><paramref name="size"/> shifted right by <paramref name="downSample"/> bits.</summary>
    public static int Shifted(int size, int downSample) => Math.Max(1, size >> Math.Clamp(downSample, 0, 30));

    /// <summary><paramref name="size"/> divided by <paramref name="downSample"/> (integer division).</summary>
    public static int Divided(int size, int downSample) => Math.Max(1, size / Math.Max(1, downSample));
}

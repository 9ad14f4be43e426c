using System.Runtime.CompilerServices;

namespace Veyra.Engine;

/// <summary>Speeds, times and weights set by scripts must be finite: one NaN would carry into every pose written after it.</summary>
internal static class FiniteValue
{
    public static float Check(float value, [CallerMemberName] string name = "") =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"The {name} must be a finite number.");
}

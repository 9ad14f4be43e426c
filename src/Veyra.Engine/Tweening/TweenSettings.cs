namespace Veyra.Engine.Tweening;

/// <summary>Process-wide hooks the engine core plugs into the tween library.</summary>
public static class TweenSettings
{
    /// <summary>The curve of tweens that never had their ease set.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Whether a tween's target still exists. The engine answers false for destroyed objects so that
    /// safe mode can drop their tweens instead of letting setters touch dead objects.
    /// </summary>
    public static Func<object, bool> IsTargetAlive { get; set; } = static _ => true;

    /// <summary>Where safe mode reports a failing tween; the engine routes it to its console.</summary>
    public static Action<string> LogError { get; set; } = static message => Console.Error.WriteLine(message);
}

namespace Veyra.Engine;

/// <summary>One test a transition needs to pass: a parameter compared by <see cref="mode"/> (with <see cref="threshold"/> for numbers).</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
    }

    public AnimatorConditionMode mode { get; }

    public float threshold { get; }

    public string parameter { get; }
}

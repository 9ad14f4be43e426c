namespace Veyra.Engine;

/// <summary>A key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve leaves and enters it by.</summary>
public struct Keyframe
{
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public float time { get; set; }

    public float value { get; set; }

    /// <summary>Slope (value per second) of the curve arriving at the key.</summary>
    public float inTangent { get; set; }

    /// <summary>Slope of the curve leaving the key.</summary>
    public float outTangent { get; set; }
}

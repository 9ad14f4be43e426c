namespace Veyra.Engine;

/// <summary>
/// How far one cloth vertex may stray from where its mesh puts it: <see cref="maxDistance"/> 0 pins it there, the
/// default leaves it free.
/// </summary>
[Serializable]
public struct ClothSkinningCoefficient
{
    public float maxDistance;

    public ClothSkinningCoefficient(float maxDistance) => this.maxDistance = maxDistance;

    public static ClothSkinningCoefficient Free => new(float.MaxValue);
}

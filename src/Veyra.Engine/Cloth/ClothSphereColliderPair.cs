namespace Veyra.Engine;

/// <summary>
/// A ball a cloth keeps out of itself (<see cref="first"/> alone), or the tapered capsule between two balls
/// (<see cref="first"/> and <see cref="second"/>), each the world shape of a <see cref="SphereCollider"/>.
/// </summary>
[Serializable]
public struct ClothSphereColliderPair
{
    public SphereCollider? first;
    public SphereCollider? second;

    public ClothSphereColliderPair(SphereCollider? first)
    {
        this.first = first;
        second = null;
    }

    public ClothSphereColliderPair(SphereCollider? first, SphereCollider? second)
    {
        this.first = first;
        this.second = second;
    }
}

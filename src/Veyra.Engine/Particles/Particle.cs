namespace Veyra.Engine;

/// <summary>One live particle: where it is (in its system's simulation space), how it moves, how old it is and how it looks.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
}

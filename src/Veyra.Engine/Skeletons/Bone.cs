namespace Veyra.Engine;

/// <summary>
/// A bone of a posed <see cref="Skeleton"/>: its local pose and, after <see cref="Skeleton.UpdateWorldTransform"/>, its
/// world transform (the 2×2 matrix a b / c d and the position), in the skeleton's space.
/// </summary>
public sealed class Bone
{
    public Bone(BoneData data, Bone? parent)
    {
        this.data = data;
        this.parent = parent;
        SetToSetupPose();
    }

    public BoneData data { get; }
    public Bone? parent { get; }
    public string name => data.name;

    public float x { get; set; }
    public float y { get; set; }
    public float rotation { get; set; }
    public float scaleX { get; set; }
    public float scaleY { get; set; }

    public float a { get; private set; }
    public float b { get; private set; }
    public float c { get; private set; }
    public float d { get; private set; }
    public float worldX { get; private set; }
    public float worldY { get; private set; }

    /// <summary>The world angle of the bone's x axis, in degrees.</summary>
    public float worldRotation => MathF.Atan2(c, a) * Mathf.Rad2Deg;

    public void SetToSetupPose()
    {
        x = data.x;
        y = data.y;
        rotation = data.rotation;
        scaleX = data.scaleX;
        scaleY = data.scaleY;
    }

    /// <summary>Computes the world transform from the local pose and the parent's world transform, which must be current.</summary>
    public void UpdateWorldTransform()
    {
        float radians = rotation * Mathf.Deg2Rad, cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float la = cos * scaleX, lb = -sin * scaleY, lc = sin * scaleX, ld = cos * scaleY;
        if (parent is null)
        {
            (a, b, c, d, worldX, worldY) = (la, lb, lc, ld, x, y);
            return;
        }
        var p = parent;
        worldX = p.a * x + p.b * y + p.worldX;
        worldY = p.c * x + p.d * y + p.worldY;
        a = p.a * la + p.b * lc;
        b = p.a * lb + p.b * ld;
        c = p.c * la + p.d * lc;
        d = p.c * lb + p.d * ld;
    }

    /// <summary>A point of this bone's space in the skeleton's space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => new(a * local.x + b * local.y + worldX, c * local.x + d * local.y + worldY);
}

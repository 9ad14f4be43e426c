using Veyra.Engine;

namespace VeyraFramework;

/// <summary>On the ball: hands the ball's collider (a child named "Collider") to the cloth of both goal nets.</summary>
public class BallNetScript : Behaviour
{
    public const string NetTag = "BallNet";
    public const string ColliderChild = "Collider";

    protected override void Start()
    {
        var nets = GameObject.FindGameObjectsWithTag(NetTag);
        if (nets.Length == 0) return;
        var ballCollider = transform.Find(ColliderChild)?.GetComponent<SphereCollider>();
        if (ballCollider is null)
        {
            Debug.LogWarning($"BallNetScript on '{name}': no child \"{ColliderChild}\" with a sphere collider, so the nets do not feel the ball.");
            return;
        }
        var pairs = nets[0].GetComponent<Cloth>()?.sphereColliders ?? [];
        // A net authored without a pair gets one for the ball.
        if (pairs.Length == 0) pairs = [new ClothSphereColliderPair(ballCollider)];
        else pairs[0].first = ballCollider;
        // A match has a net per goal; a scene with one net still gets the ball in it.
        for (int i = 0; i < Math.Min(2, nets.Length); i++)
            if (nets[i].GetComponent<Cloth>() is { } cloth) cloth.sphereColliders = pairs;
    }
}

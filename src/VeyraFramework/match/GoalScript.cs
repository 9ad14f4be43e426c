using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// On a goal: while the ball stays inside the goal's trigger, the net's vertices near it bulge towards it and the
/// ball is slowed; the rest of the net keeps its rest shape. The bulging stops for good after 6000 vertex pulls.
/// </summary>
public class GoalScript : Behaviour
{
    public const int HIT_TIMES_LIMIT = 6000;
    public const string BallTag = "Ball";

    // Rest vertices nearer the ball than this (world units) are pulled.
    private const float PullRadius = 2f;
    // Only towards a ball on the net's outer side: within this angle of the vertex normal.
    private const float PullAngle = 45f;
    private const float BallDrag = 3f;

    public GameObject? sphere;
    public MeshFilter? net;
    public Vector3[] arrayOriginalVertices = [];
    public int hitTimes;

    protected override void Start()
    {
        if (net?.mesh is { } mesh) arrayOriginalVertices = mesh.vertices;
    }

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(BallTag) || net?.mesh is not { } mesh) return;
        var vertices = mesh.vertices;
        var normals = mesh.rawNormals;
        var place = net.transform;
        var ball = other.transform.position;
        var ballLocal = place.InverseTransformPoint(ball);
        // A net whose vertex count changed since start is held at the rest shape it still has.
        int count = Math.Min(vertices.Length, arrayOriginalVertices.Length);
        for (int i = 0; i < count; i++)
        {
            var rest = arrayOriginalVertices[i];
            float distance = Vector3.Distance(place.TransformPoint(rest), ball);
            vertices[i] = rest;
            if (distance >= PullRadius || hitTimes >= HIT_TIMES_LIMIT) continue;
            hitTimes++;
            var toward = ballLocal - rest;
            // A vertex without a normal has no outer side to be pulled from.
            if (i < normals.Length && Vector3.Angle(toward, normals[i]) < PullAngle)
            {
                vertices[i] = rest + toward / (distance + 0.1f);
                if (other.attachedRigidbody is { } body) body.drag = BallDrag;
            }
        }
        mesh.vertices = vertices;
    }
}

/*
 * Defines three clips as lists of key times with one rotation or position per key and bone. Each
 * factory method fills a private instance, and the finished set is kept in All. Write turns every
 * list entry into one glTF sampler and one channel, with the key data stored through the GlbWriter
 * and bone names resolved by the caller's function.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Veyra.ModelGen;

/// <summary>The figure's clips: keyed local rotations (and the hips' height) of named bones, sampled linearly.</summary>
public sealed class FigureClips
{
    private readonly List<(string Bone, float[] Times, Quaternion[] Rotations)> m_rotations = new();
    private readonly List<(string Bone, float[] Times, Vector3[] Positions)> m_translations = new();

    /// <summary>
    /// The length is stated by the factory method, not computed from the keys, so moving a clip's
    /// last key means changing it too.
    /// </summary>
    private FigureClips(string name, float length) => (Name, Length) = (name, length);

    public string Name { get; }

    /// <summary>Seconds: the last key time of every channel.</summary>
    public float Length { get; }

    /// <summary>
    /// This initializer runs the factory methods, which read ArmsDown. That works although ArmsDown
    /// is declared further down because it is a const; a static field initialized there would still
    /// be zero at this point.
    /// </summary>
    public static readonly IReadOnlyList<FigureClips> All = [Idle(), Run(), Kick()];

    /// <summary>The animation object for the document, its samplers' accessors added to <paramref name="glb"/>.</summary>
    public JsonObject Write(GlbWriter glb, Func<string, int> nodeOf)
    {
        var samplers = new JsonArray();
        var channels = new JsonArray();
        foreach (var (bone, times, rotations) in m_rotations)
            Add(samplers, channels, nodeOf(bone), "rotation", glb.AddTimes(times), glb.AddRotations(rotations));
        foreach (var (bone, times, positions) in m_translations)
            Add(samplers, channels, nodeOf(bone), "translation", glb.AddTimes(times), glb.AddKeyVectors(positions));
        return new JsonObject { ["name"] = Name, ["samplers"] = samplers, ["channels"] = channels };
    }

    private static void Add(JsonArray samplers, JsonArray channels, int node, string path, int input, int output)
    {
        samplers.Add(new JsonObject { ["input"] = input, ["output"] = output, ["interpolation"] = "LINEAR" });
        // The channel refers to the sampler just added, hence Count - 1; the sampler has to be
        // added first.
        channels.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = node, ["path"] = path } });
    }

    // Arms hang from the T pose they were modelled in: turned down about the forward axis, left and right mirrored.
    private const float ArmsDown = 70f;

    /// <summary>
    /// First and last keys are equal, so the clip repeats without a jump.
    /// </summary>
    private static FigureClips Idle()
    {
        var clip = new FigureClips("idle", 2f);
        float[] times = [0f, 1f, 2f];
        clip.Rotate("Chest", times, X(0f), X(4f), X(0f));
        clip.Rotate("Head", times, Y(-6f), Y(6f), Y(-6f));
        clip.Rotate("LeftUpperArm", times, Z(-ArmsDown), Z(-ArmsDown + 5f), Z(-ArmsDown));
        clip.Rotate("RightUpperArm", times, Z(ArmsDown), Z(ArmsDown - 5f), Z(ArmsDown));
        return clip;
    }

    /// <summary>
    /// The legs run half a cycle apart: at 0 s the left thigh is at -40 degrees and the right at
    /// 40, and at 0.4 s they have swapped. A negative turn about X swings a hanging limb forward,
    /// towards +Z.
    /// </summary>
    private static FigureClips Run()
    {
        var clip = new FigureClips("run", 0.8f);
        float[] times = [0f, 0.2f, 0.4f, 0.6f, 0.8f];
        clip.Rotate("LeftThigh", times, X(-40f), X(0f), X(40f), X(0f), X(-40f));
        clip.Rotate("RightThigh", times, X(40f), X(0f), X(-40f), X(0f), X(40f));
        clip.Rotate("LeftShin", times, X(0f), X(30f), X(70f), X(30f), X(0f));
        clip.Rotate("RightShin", times, X(70f), X(30f), X(0f), X(30f), X(70f));
        // Each arm swings against the leg on its own side: the left arm is back at 30 while the
        // left thigh is forward at -40.
        clip.Rotate("LeftUpperArm", times, Arm(-1f, 30f), Arm(-1f, 0f), Arm(-1f, -30f), Arm(-1f, 0f), Arm(-1f, 30f));
        clip.Rotate("RightUpperArm", times, Arm(1f, -30f), Arm(1f, 0f), Arm(1f, 30f), Arm(1f, 0f), Arm(1f, -30f));
        // A translation key replaces the node's rest translation, so these are full positions that
        // include the 1 m hip height, not offsets.
        clip.m_translations.Add(("Hips", times, [new(0f, 1f, 0f), new(0f, 1.06f, 0f), new(0f, 1f, 0f), new(0f, 1.06f, 0f), new(0f, 1f, 0f)]));
        return clip;
    }

    private static FigureClips Kick()
    {
        var clip = new FigureClips("kick", 1f);
        float[] times = [0f, 0.3f, 0.5f, 1f];
        // The thigh draws back to 50 degrees by 0.3 s, then swings forward to -80 by 0.5 s while
        // the shin straightens.
        clip.Rotate("RightThigh", times, X(0f), X(50f), X(-80f), X(0f));
        clip.Rotate("RightShin", times, X(0f), X(70f), X(0f), X(0f));
        clip.Rotate("LeftUpperArm", times, Z(-ArmsDown), Z(-40f), Z(-40f), Z(-ArmsDown));
        clip.Rotate("RightUpperArm", times, Z(ArmsDown), Z(40f), Z(40f), Z(ArmsDown));
        return clip;
    }

    private void Rotate(string bone, float[] times, params Quaternion[] rotations) => m_rotations.Add((bone, times, rotations));

    /// <summary>
    /// The right-hand factor applies first: the arm is lowered about Z, then swung about X. In the
    /// other order the swing would only twist an arm still lying along X.
    /// </summary>
    private static Quaternion Arm(float side, float swing) => X(swing) * Z(side * ArmsDown);

    private static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static Quaternion Y(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}

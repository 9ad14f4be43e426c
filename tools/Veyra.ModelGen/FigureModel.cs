/*
 * Builds the whole figure from one bone table: Build derives the node tree, the skinned mesh and
 * the inverse bind matrices from Bones, and FigureClips adds the animations. Each array goes to a
 * GlbWriter, which returns the accessor index that the document then refers to, and ToGlb packs
 * the result last. A bone's position in the table is also its node index and its joint index in
 * the skin, so the three stay aligned only while bones are the first nodes, in table order, with
 * the hips at 0.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Veyra.ModelGen;

/// <summary>
/// A segmented player figure as a ".glb": 21 bones from the hips to the toes, one cylinder per bone from its joint to
/// the next, skinned with two-bone weights where a segment meets its parent, and the clips "idle", "run" and "kick".
/// The scene's root nodes are "Hips" (the skeleton) and "Body" (the skinned mesh), so clip paths below the model's
/// root read "Hips/Spine/Chest". Right-handed, Y up, facing +Z, in metres; the figure's left is +X.
/// </summary>
public static class FigureModel
{
    /// <summary>One bone: its parent (-1 for the root), where its joint and the end of its segment are at rest, and the segment's radius.</summary>
    public sealed record Bone(string Name, int Parent, Vector3 Joint, Vector3 Tip, float Radius);

    public static readonly IReadOnlyList<Bone> Bones = BuildBones();

    /// <summary>The figure with <paramref name="sides"/> vertices around and <paramref name="rings"/> rings along each segment.</summary>
    public static byte[] Build(int sides = 12, int rings = 12)
    {
        // Two rings are the least because the ring fraction divides by rings - 1. The upper limit
        // comes from the writer's 16-bit indices: each bone adds sides * rings + 2 vertices, so
        // the defaults give 146 per bone and 3066 in all.
        if (sides < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(sides), "A segment needs at least 3 sides and 2 rings.");
        var glb = new GlbWriter();
        var doc = glb.Document;
        var nodes = new JsonArray();
        for (int b = 0; b < Bones.Count; b++)
        {
            var bone = Bones[b];
            // Node translations are relative to the parent while the table holds model positions:
            // LeftShin at y 0.55 under LeftThigh at y 1 gives -0.45.
            var local = bone.Parent < 0 ? bone.Joint : bone.Joint - Bones[bone.Parent].Joint;
            var node = new JsonObject { ["name"] = bone.Name, ["translation"] = new JsonArray(local.X, local.Y, local.Z) };
            var children = Enumerable.Range(0, Bones.Count).Where(c => Bones[c].Parent == b).ToArray();
            // The key is left out for end bones because glTF does not allow an empty children
            // array.
            if (children.Length > 0) node["children"] = new JsonArray(children.Select(c => (JsonNode)c).ToArray());
            nodes.Add(node);
        }
        // The mesh node comes after the bones, at index 21, so it does not shift their indices.
        int body = Bones.Count;
        nodes.Add(new JsonObject { ["name"] = "Body", ["mesh"] = 0, ["skin"] = 0 });
        doc["nodes"] = nodes;
        doc["scenes"] = new JsonArray(new JsonObject { ["name"] = "Figure", ["nodes"] = new JsonArray(0, body) });
        doc["scene"] = 0;

        var mesh = BuildMesh(sides, rings);
        var attributes = new JsonObject
        {
            ["POSITION"] = glb.AddPositions(mesh.Positions),
            ["NORMAL"] = glb.AddVectors(mesh.Normals),
            ["TEXCOORD_0"] = glb.AddVectors(mesh.Uv),
            ["JOINTS_0"] = glb.AddJoints(mesh.Joints),
            ["WEIGHTS_0"] = glb.AddWeights(mesh.Weights),
        };
        doc["meshes"] = new JsonArray(new JsonObject
        {
            ["name"] = "Body",
            ["primitives"] = new JsonArray(new JsonObject { ["attributes"] = attributes, ["indices"] = glb.AddIndices(mesh.Indices), ["material"] = 0 }),
        });
        doc["materials"] = new JsonArray(new JsonObject
        {
            ["name"] = "Kit",
            ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(0.9f, 0.2f, 0.15f, 1f), ["metallicFactor"] = 0f },
        });
        // The joints' rest placements carry no rotation, so each inverse bind matrix undoes the joint's position.
        var inverseBinds = Bones.Select(b => Matrix4x4.CreateTranslation(-b.Joint)).ToArray();
        // Vertex joint numbers index this list, not the nodes; listing 0 to 20 in order makes the
        // two the same.
        doc["skins"] = new JsonArray(new JsonObject
        {
            ["name"] = "Skeleton",
            ["skeleton"] = 0,
            ["joints"] = new JsonArray(Enumerable.Range(0, Bones.Count).Select(i => (JsonNode)i).ToArray()),
            ["inverseBindMatrices"] = glb.AddMatrices(inverseBinds),
        });
        // IndexOf can serve as the node lookup because bone and node indices match. The clips add
        // accessors to the buffer, so they must be written before ToGlb.
        doc["animations"] = new JsonArray(FigureClips.All.Select(clip => (JsonNode)clip.Write(glb, IndexOf)).ToArray());
        return glb.ToGlb();
    }

    /// <summary>
    /// The match is exact, and an unknown name throws, so a misspelt bone in a clip fails the build
    /// instead of losing a channel.
    /// </summary>
    public static int IndexOf(string bone)
    {
        for (int i = 0; i < Bones.Count; i++)
            if (Bones[i].Name == bone) return i;
        throw new ArgumentException($"The figure has no bone '{bone}'.", nameof(bone));
    }

    /// <summary>
    /// The first five lists run in parallel, one entry per vertex; Indices holds triples that point
    /// into them.
    /// </summary>
    public sealed record MeshData(List<Vector3> Positions, List<Vector3> Normals, List<Vector2> Uv, List<(byte, byte, byte, byte)> Joints, List<Vector4> Weights, List<int> Indices);

    // Rings near a segment's start share its weight with the parent bone, half and half at the joint itself.
    private const float BlendLength = 0.25f;

    private static MeshData BuildMesh(int sides, int rings)
    {
        var data = new MeshData(new(), new(), new(), new(), new(), new());
        for (int b = 0; b < Bones.Count; b++)
        {
            var bone = Bones[b];
            var axis = Vector3.Normalize(bone.Tip - bone.Joint);
            // The helper must not be parallel to the axis, or the cross product is zero and cannot
            // be normalized. Upright segments such as the spine therefore use Z, the others Y.
            var helper = MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Normalize(Vector3.Cross(axis, helper));
            // Axis and u are perpendicular unit vectors, so v needs no normalizing. The cross
            // product of u and v is the axis again, and the triangle order below relies on that.
            var v = Vector3.Cross(axis, u);
            int first = data.Positions.Count;
            for (int r = 0; r < rings; r++)
            {
                // Runs from 0 at the joint to 1 at the tip. With 12 rings the first three (0,
                // 0.09, 0.18) fall inside BlendLength and share weight with the parent.
                float t = r / (float)(rings - 1);
                var centre = Vector3.Lerp(bone.Joint, bone.Tip, t);
                for (int s = 0; s < sides; s++)
                {
                    float angle = s * MathF.Tau / sides;
                    var radial = u * MathF.Cos(angle) + v * MathF.Sin(angle);
                    AddVertex(data, centre + radial * bone.Radius, radial, new Vector2(s / (float)sides, t), b, t);
                }
            }
            // The centre of the start cap sits at this index and that of the end cap right after
            // it; both caps reuse the rims' ring vertices.
            int startCap = data.Positions.Count;
            AddVertex(data, bone.Joint, -axis, new Vector2(0.5f, 0f), b, 0f);
            AddVertex(data, bone.Tip, axis, new Vector2(0.5f, 1f), b, 1f);
            for (int r = 0; r + 1 < rings; r++)
                for (int s = 0; s < sides; s++)
                {
                    // a and n are neighbours on one ring, c and d the vertices above them on the
                    // next. The modulo closes the ring: with 12 sides, s = 11 pairs with 0. The
                    // order a, n, d is counter-clockwise seen from outside, which glTF takes as
                    // the front.
                    int a = first + r * sides + s, n = first + r * sides + (s + 1) % sides;
                    int c = a + sides, d = n + sides;
                    data.Indices.AddRange([a, n, d, a, d, c]);
                }
            for (int s = 0; s < sides; s++)
            {
                int a = first + s, n = first + (s + 1) % sides;
                // This cap faces against the axis, so its rim runs backwards compared with the end
                // cap.
                data.Indices.AddRange([startCap, n, a]);
                int top = first + (rings - 1) * sides;
                data.Indices.AddRange([startCap + 1, top + s, top + (s + 1) % sides]);
            }
        }
        return data;
    }

    private static void AddVertex(MeshData data, Vector3 position, Vector3 normal, Vector2 uv, int bone, float along)
    {
        data.Positions.Add(position);
        data.Normals.Add(normal);
        data.Uv.Add(uv);
        int parent = Bones[bone].Parent;
        // The parent's share falls linearly: 0.5 at the joint, 0.25 at 0.125 along, and none from
        // 0.25 on. The hips have no parent and keep full weight.
        float parentWeight = parent < 0 || along >= BlendLength ? 0f : 0.5f * (1f - along / BlendLength);
        // The hips' parent of -1 is raised to 0, since a cast to byte would turn it into 255,
        // which is no joint; its weight is zero anyway.
        data.Joints.Add(((byte)bone, (byte)Math.Max(parent, 0), 0, 0));
        data.Weights.Add(new Vector4(1f - parentWeight, parentWeight, 0f, 0f));
    }

    private static List<Bone> BuildBones()
    {
        var bones = new List<Bone>
        {
            new("Hips", -1, new(0f, 1f, 0f), new(0f, 1.12f, 0f), 0.14f),
            new("Spine", 0, new(0f, 1.12f, 0f), new(0f, 1.3f, 0f), 0.13f),
            new("Chest", 1, new(0f, 1.3f, 0f), new(0f, 1.5f, 0f), 0.16f),
            new("Neck", 2, new(0f, 1.5f, 0f), new(0f, 1.6f, 0f), 0.05f),
            new("Head", 3, new(0f, 1.6f, 0f), new(0f, 1.82f, 0f), 0.1f),
        };
        // x mirrors the positions across the body, with left on +X.
        foreach (var (side, x) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            // The chest's index is fixed by the list above, so inserting a bone before it means
            // changing this 2. Taken before the adds, at is the shoulder's own index (5 on the
            // left), which makes it the upper arm's parent.
            int chest = 2, at = bones.Count;
            bones.Add(new($"{side}Shoulder", chest, new(0.06f * x, 1.46f, 0f), new(0.18f * x, 1.46f, 0f), 0.06f));
            bones.Add(new($"{side}UpperArm", at, new(0.18f * x, 1.46f, 0f), new(0.46f * x, 1.46f, 0f), 0.05f));
            bones.Add(new($"{side}Forearm", at + 1, new(0.46f * x, 1.46f, 0f), new(0.72f * x, 1.46f, 0f), 0.04f));
            bones.Add(new($"{side}Hand", at + 2, new(0.72f * x, 1.46f, 0f), new(0.84f * x, 1.46f, 0f), 0.035f));
        }
        foreach (var (side, x) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            // Here at is the thigh's own index, 13 on the left; the thigh itself hangs from the
            // hips at 0.
            int at = bones.Count;
            bones.Add(new($"{side}Thigh", 0, new(0.1f * x, 1f, 0f), new(0.1f * x, 0.55f, 0f), 0.07f));
            bones.Add(new($"{side}Shin", at, new(0.1f * x, 0.55f, 0f), new(0.1f * x, 0.1f, 0f), 0.055f));
            bones.Add(new($"{side}Foot", at + 1, new(0.1f * x, 0.1f, 0f), new(0.1f * x, 0.04f, 0.1f), 0.045f));
            bones.Add(new($"{side}Toes", at + 2, new(0.1f * x, 0.04f, 0.1f), new(0.1f * x, 0.04f, 0.2f), 0.035f));
        }
        return bones;
    }
}

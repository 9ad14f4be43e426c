/*
 * Turns model bytes into engine data in three stages: a check of the node tree, parsing by
 * SharpGLTF, then Convert. Convert flattens the scene's nodes first, because skins find their
 * joints and clips find their paths through the dictionaries that step fills. Meshes, skins,
 * materials and images stay in the library's logical order, so the logical indices stored in
 * nodes, sub-meshes and materials are positions in those arrays. The small converters at the end
 * apply the mirror across X, and positions, rotations and bind poses must all pass through them to
 * stay consistent.
 */
using SharpGLTF.Schema2;
using N = System.Numerics;
using GltfAnimation = SharpGLTF.Schema2.Animation;

namespace Veyra.Engine;

/// <summary>
/// Reads a glTF 2.0 model (".glb", or ".gltf" with its buffers and pictures embedded) into <see cref="ModelData"/>
/// on any thread, through SharpGLTF with full validation. glTF is right-handed; the engine's space is left-handed,
/// so every position, rotation and matrix is mirrored across X. A mirrored triangle looks the same on screen, still
/// anticlockwise, while the engine's front faces wind clockwise: each triangle's last two corners are swapped. Only
/// triangle lists are taken; linear and step
/// keys are kept as they are, cubic keys by their values. Anything unreadable is an <see cref="InvalidDataException"/>
/// saying what is wrong.
/// </summary>
internal static class GltfModelReader
{
    /// <summary>
    /// Null data throws ArgumentNullException. The messages for unreadable content are fragments
    /// starting with "it" or "its" or naming the faulty part, for a caller to complete.
    /// </summary>
    public static ModelData Read(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Must come before ReadSchema2: a stack overflow inside the library could not be caught by
        // the handlers below.
        GltfHierarchyCheck.Check(data);
        ModelRoot model;
        try
        {
            // Files outside the one given are never opened: a model in a bundle must carry everything it needs.
            var context = ReadContext.Create(uri => throw new InvalidDataException($"it refers to the outside file '{uri}', which a bundled model cannot use"));
            using var stream = new MemoryStream(data, writable: false);
            model = context.ReadSchema2(stream);
        }
        catch (InvalidDataException)
        {
            // Rethrown untouched, so the next handler does not wrap a message that already says
            // what is wrong.
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"it is not a readable glTF 2.0 model ({e.GetType().Name}: {e.Message.TrimEnd('.')})", e);
        }
        try
        {
            // Attribute and key data is decoded during conversion, so bad content can still
            // surface here. The InvalidDataExceptions that Convert throws itself match none of the
            // types below and pass through as they are.
            return Convert(model, name);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException or NotSupportedException)
        {
            throw new InvalidDataException($"its content cannot be used ({e.Message.TrimEnd('.')})", e);
        }
    }

    private static ModelData Convert(ModelRoot model, string name)
    {
        // A file need not name a default scene; the first one then stands in. Only nodes of the
        // chosen scene are kept, while meshes, skins and materials are read from the whole file.
        var scene = model.DefaultScene ?? (model.LogicalScenes.Count > 0 ? model.LogicalScenes[0] : null)
            ?? throw new InvalidDataException("it has no scene");
        var nodes = new List<ModelNodeData>();
        var indexOf = new Dictionary<Node, int>();
        var paths = new Dictionary<Node, string>();
        // Has to run before ReadSkin and ReadClip, which look nodes up in indexOf and paths.
        AddNodes(scene.VisualChildren, nodes, indexOf, paths);

        // ToArray runs each lazy Select here, inside the caller's try, rather than when the result
        // is first used.
        var meshes = model.LogicalMeshes.Select(ReadMesh).ToArray();
        var skins = model.LogicalSkins.Select(skin => ReadSkin(skin, indexOf)).ToArray();
        var materials = model.LogicalMaterials.Select(ReadMaterial).ToArray();
        var images = model.LogicalImages.Select(ReadImage).ToArray();
        var clips = model.LogicalAnimations.Select(a => ReadClip(a, paths)).ToArray();
        return new ModelData(name, nodes, meshes, skins, materials, images, clips);
    }

    // Parents before children, on an explicit stack, so a deep hierarchy cannot exhaust the thread's stack.
    private static void AddNodes(IEnumerable<Node> roots, List<ModelNodeData> nodes, Dictionary<Node, int> indexOf, Dictionary<Node, string> paths)
    {
        var pending = new Stack<(Node Node, int Parent, string ParentPath)>();
        // A stack hands back the last item pushed, so pushing in reverse visits siblings in file
        // order. Roots carry parent -1 and an empty path.
        foreach (var root in roots.Reverse()) pending.Push((root, -1, ""));
        while (pending.Count > 0)
        {
            var (node, parent, parentPath) = pending.Pop();
            var name = string.IsNullOrEmpty(node.Name) ? $"Node{node.LogicalIndex}" : node.Name;
            var local = node.LocalTransform;
            // The position in the list is the node's index, and a parent is added before its
            // children are pushed, so a parent's index is smaller than its child's. A root "Hips"
            // at 0 with a child "Spine" gives index 1, parent 0 and path "Hips/Spine".
            int index = nodes.Count;
            nodes.Add(new ModelNodeData(name, parent, Point(local.Translation), Rotation(local.Rotation), Scale(local.Scale),
                node.Mesh?.LogicalIndex ?? -1, node.Skin?.LogicalIndex ?? -1));
            indexOf[node] = index;
            var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            paths[node] = path;
            foreach (var child in node.VisualChildren.Reverse()) pending.Push((child, index, path));
        }
    }

    /// <summary>
    /// Joins the triangle parts of a mesh into shared vertex arrays, with one sub-mesh and one
    /// material index per part; -1 means no material.
    /// </summary>
    private static ModelMeshData ReadMesh(SharpGLTF.Schema2.Mesh mesh)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var weights = new List<BoneWeight>();
        // An attribute survives only if every triangle part has it. Once one part lacks it, its
        // list no longer lines up with the positions, and the flag makes the return statement drop
        // the whole list.
        bool allNormals = true, allUv = true, allWeights = true;
        var subMeshes = new List<int[]>();
        var materials = new List<int>();
        foreach (var primitive in mesh.Primitives)
        {
            // Skipped before anything is appended, so vertices, sub-meshes and materials stay in
            // step.
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES) continue;
            var position = primitive.GetVertexAccessor("POSITION") ?? throw new InvalidDataException($"a part of mesh '{mesh.Name}' has no positions");
            int first = positions.Count, count = position.Count;
            positions.AddRange(position.AsVector3Array().Select(Point));
            // The &= operator does not short-circuit: Append still checks this part's count when
            // an earlier part has already cleared the flag.
            allNormals &= Append(primitive.GetVertexAccessor("NORMAL"), count, a => a.AsVector3Array().Select(Point), normals);
            // glTF measures V from the top of the picture, so it is flipped: 0.25 becomes 0.75.
            allUv &= Append(primitive.GetVertexAccessor("TEXCOORD_0"), count, a => a.AsVector2Array().Select(t => new Vector2(t.X, 1f - t.Y)), uv);
            var joints = primitive.GetVertexAccessor("JOINTS_0");
            var jointWeights = primitive.GetVertexAccessor("WEIGHTS_0");
            // Joints and weights are useful only as a pair. Append checks the joint count against
            // the vertices, and Weights checks the weight count against the joints.
            allWeights &= joints is not null && jointWeights is not null
                && Append(joints, count, _ => Weights(joints.AsVector4Array(), jointWeights.AsVector4Array()), weights);
            // Without an index buffer the vertices are taken in order, three to a triangle.
            var indices = primitive.IndexAccessor is null ? Enumerable.Range(0, count).ToArray() : primitive.GetIndices().Select(i => (int)i).ToArray();
            if (indices.Length % 3 != 0) throw new InvalidDataException($"a part of mesh '{mesh.Name}' has {indices.Length} indices, not whole triangles");
            // Compared with this part's own count before the offset is added; afterwards an index
            // past the end could land on a later part's vertex.
            foreach (int i in indices)
                if (i >= count) throw new InvalidDataException($"a part of mesh '{mesh.Name}' names vertex {i} of its {count}");
            var triangles = new int[indices.Length];
            // Moves the indices past the earlier parts' vertices and reverses the winding: with
            // first at 4, corners 0, 1, 2 become 4, 6, 5.
            for (int t = 0; t < indices.Length; t += 3)
                (triangles[t], triangles[t + 1], triangles[t + 2]) = (indices[t] + first, indices[t + 2] + first, indices[t + 1] + first);
            subMeshes.Add(triangles);
            materials.Add(primitive.Material?.LogicalIndex ?? -1);
        }
        return new ModelMeshData(string.IsNullOrEmpty(mesh.Name) ? $"Mesh{mesh.LogicalIndex}" : mesh.Name, positions.ToArray(),
            allNormals ? normals.ToArray() : [], allUv ? uv.ToArray() : [], allWeights ? weights.ToArray() : [], subMeshes, materials);
    }

    // Appends a part's values when it has them, one per vertex; returns whether it did.
    private static bool Append<T>(Accessor? accessor, int count, Func<Accessor, IEnumerable<T>> read, List<T> into)
    {
        if (accessor is null) return false;
        if (accessor.Count != count) throw new InvalidDataException($"an attribute has {accessor.Count} values for {count} vertices");
        into.AddRange(read(accessor));
        return true;
    }

    /// <summary>
    /// An iterator, so its count check runs only when Append enumerates it. Joint numbers arrive as
    /// floats and are cast back to whole indices into the skin's joint list, not into the node
    /// list.
    /// </summary>
    private static IEnumerable<BoneWeight> Weights(IList<N.Vector4> joints, IList<N.Vector4> weights)
    {
        if (weights.Count != joints.Count) throw new InvalidDataException($"{joints.Count} joint sets have {weights.Count} weight sets");
        for (int i = 0; i < joints.Count; i++)
        {
            var (j, w) = (joints[i], weights[i]);
            yield return new BoneWeight
            {
                boneIndex0 = (int)j.X, boneIndex1 = (int)j.Y, boneIndex2 = (int)j.Z, boneIndex3 = (int)j.W,
                weight0 = w.X, weight1 = w.Y, weight2 = w.Z, weight3 = w.W,
            };
        }
    }

    /// <summary>
    /// Keeps joints and bind poses in the skin's own order, since vertex weights refer to joints by
    /// that position; each joint is translated to its index in the flattened node list.
    /// </summary>
    private static ModelSkinData ReadSkin(SharpGLTF.Schema2.Skin skin, Dictionary<Node, int> indexOf)
    {
        var joints = new int[skin.JointsCount];
        var bindposes = new Matrix4x4[skin.JointsCount];
        for (int i = 0; i < joints.Length; i++)
        {
            var (joint, inverseBind) = skin.GetJoint(i);
            if (!indexOf.TryGetValue(joint, out joints[i])) throw new InvalidDataException($"skin '{skin.Name}' has joint '{joint.Name}' outside the scene");
            bindposes[i] = Matrix(inverseBind);
        }
        // Falls back to the first joint when no skeleton root is named or it lies outside the
        // scene, and to -1 when there are no joints either.
        int skeleton = skin.Skeleton is { } top && indexOf.TryGetValue(top, out int at) ? at : joints.Length > 0 ? joints[0] : -1;
        return new ModelSkinData(joints, bindposes, skeleton);
    }

    private static ModelMaterialData ReadMaterial(SharpGLTF.Schema2.Material material)
    {
        var channel = material.FindChannel("BaseColor");
        // Without a base colour channel the material is opaque white; an image index of -1 means
        // no texture.
        var colour = channel?.Color ?? N.Vector4.One;
        int image = channel?.Texture?.PrimaryImage?.LogicalIndex ?? -1;
        var name = string.IsNullOrEmpty(material.Name) ? $"Material{material.LogicalIndex}" : material.Name;
        return new ModelMaterialData(name, new Color(colour.X, colour.Y, colour.Z, colour.W), image);
    }

    // A picture the platform cannot decode leaves its materials untextured.
    private static DecodedImage? ReadImage(Image image)
    {
        var content = image.Content;
        // Returning null rather than dropping the entry keeps later images at the indices
        // materials hold. Null also results when no engine is running or the platform has no
        // decoder.
        if (content.IsEmpty || EngineRuntime.Current?.Platform.ImageDecoder is null) return null;
        try
        {
            return ImageDecoding.Decode(content.Content.Span);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static ModelClipData ReadClip(GltfAnimation animation, Dictionary<Node, string> paths)
    {
        var curves = new Dictionary<Node, TransformCurve>();
        foreach (var channel in animation.Channels)
        {
            // Channels aimed at nodes outside the chosen scene have no path to bind to and are
            // skipped.
            if (channel.TargetNode is not { } node || !paths.TryGetValue(node, out var path)) continue;
            // A node's translation, rotation and scale come as separate channels and are gathered
            // into one curve.
            if (!curves.TryGetValue(node, out var curve)) curves[node] = curve = new TransformCurve(path);
            // Channels for morph weights match no case and add no track.
            switch (channel.TargetNodePath)
            {
                case PropertyPath.translation:
                    curve.position = Track(channel.GetTranslationSampler(), Point);
                    break;
                case PropertyPath.rotation:
                    curve.rotation = Track(channel.GetRotationSampler(), Rotation);
                    break;
                case PropertyPath.scale:
                    curve.scale = Track(channel.GetScaleSampler(), Scale);
                    break;
            }
        }
        var name = string.IsNullOrEmpty(animation.Name) ? $"Animation{animation.LogicalIndex}" : animation.Name;
        return new ModelClipData(name, animation.Duration, curves.Values.ToArray());
    }

    private static KeyTrack<TOut> Track<TIn, TOut>(IAnimationSampler<TIn> sampler, Func<TIn, TOut> convert) where TOut : struct
    {
        // A cubic key holds an incoming tangent, a value and an outgoing tangent; Item2.Item2
        // picks the value and the tangents are dropped.
        var keys = sampler.InterpolationMode switch
        {
            AnimationInterpolationMode.CUBICSPLINE => sampler.GetCubicKeys().Select(k => (k.Item1, k.Item2.Item2)).ToList(),
            AnimationInterpolationMode.STEP => StepKeys(sampler.GetLinearKeys().ToList()),
            _ => sampler.GetLinearKeys().ToList(),
        };
        if (keys.Count == 0) throw new InvalidDataException("an animation channel has no keys");
        // Times and converted values go into two arrays matched by position.
        return new KeyTrack<TOut>(keys.Select(k => k.Item1).ToArray(), keys.Select(k => convert(k.Item2)).ToArray());
    }

    // A held value: each key is repeated just before the next one, so linear sampling holds it.
    private static List<(float, T)> StepKeys<T>(List<(float, T)> keys)
    {
        var held = new List<(float, T)>();
        for (int i = 0; i < keys.Count; i++)
        {
            // BitDecrement gives the nearest float below the next key's time, so the jump takes
            // one float step. Keys (0, A) and (1, B) become (0, A), (just under 1, A), (1, B); n
            // keys become 2n - 1.
            if (i > 0) held.Add((MathF.BitDecrement(keys[i].Item1), keys[i - 1].Item2));
            held.Add(keys[i]);
        }
        return held;
    }

    /// <summary>
    /// Used for normals as well as positions: negating one axis leaves a vector's length unchanged.
    /// </summary>
    private static Vector3 Point(N.Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Factors along the axes are not affected by the mirror, so no sign changes.
    /// </summary>
    private static Vector3 Scale(N.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Mirroring across X keeps the sense of turns about X and reverses those about Y and Z: 90
    /// degrees about Y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707).
    /// </summary>
    private static Quaternion Rotation(N.Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    // System.Numerics keeps row vectors, the engine column vectors: its mRC is Numerics' M(C+1)(R+1). The mirror
    // across X then negates every element in exactly one of row 0 and column 0.
    private static Matrix4x4 Matrix(N.Matrix4x4 m) => new(
        new Vector4(m.M11, -m.M12, -m.M13, -m.M14),
        new Vector4(-m.M21, m.M22, m.M23, m.M24),
        new Vector4(-m.M31, m.M32, m.M33, m.M34),
        new Vector4(-m.M41, m.M42, m.M43, m.M44));
}

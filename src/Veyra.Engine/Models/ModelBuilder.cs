namespace Veyra.Engine;

/// <summary>
/// Makes the engine objects of a read model on the main thread: a template object named after the model (the
/// model's root, its nodes below it as transforms; instantiate it to use it) with a <see cref="MeshFilter"/> and
/// <see cref="MeshRenderer"/> on each node that shows a mesh, or a <see cref="SkinnedMeshRenderer"/> bound to the
/// skin's bones where the node has a skin and the mesh has weights. Returned with the template first, then the
/// clips, meshes, materials and textures.
/// </summary>
internal static class ModelBuilder
{
    private const string ShaderName = "Standard";

    public static EngineObject[] Build(ModelData model)
    {
        var textures = model.Images.Select((image, i) => image is null ? null : new Texture2D(image) { name = $"{model.Name}_{i}" }).ToArray();
        var materials = model.Materials.Select(m => NewMaterial(m, textures)).ToArray();
        var meshes = model.Meshes.Select(NewMesh).ToArray();
        var clips = model.Clips.Select(NewClip).ToArray();

        var tree = new DormantTree();
        var root = tree.CreateObject(model.Name, true, null, typeof(Transform));
        var nodes = new GameObject[model.Nodes.Count];
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = model.Nodes[i];
            var go = nodes[i] = tree.CreateObject(node.Name, true, node.Parent < 0 ? root.transform : nodes[node.Parent].transform, typeof(Transform));
            go.transform.localPosition = node.Position;
            go.transform.localRotation = node.Rotation;
            go.transform.localScale = node.Scale;
        }
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = model.Nodes[i];
            if (node.Mesh < 0) continue;
            var mesh = meshes[node.Mesh];
            var shown = model.Meshes[node.Mesh].Materials.Select(m => m < 0 ? null : materials[m]).ToArray();
            if (node.Skin >= 0 && !mesh.rawBoneWeights.IsEmpty) AddSkinned(tree, nodes[i], mesh, shown, model.Skins[node.Skin], nodes);
            else
            {
                ((MeshFilter)tree.AddComponent(nodes[i], typeof(MeshFilter), true)).sharedMesh = mesh;
                ((MeshRenderer)tree.AddComponent(nodes[i], typeof(MeshRenderer), true)).sharedMaterials = shown;
            }
        }
        tree.RestoreActiveFlags();
        var template = PrefabTemplates.Adopt(root);
        return [template, .. clips, .. meshes, .. materials, .. textures.OfType<Texture2D>()];
    }

    private static void AddSkinned(DormantTree tree, GameObject owner, Mesh mesh, Material?[] shown, ModelSkinData skin, GameObject[] nodes)
    {
        var renderer = (SkinnedMeshRenderer)tree.AddComponent(owner, typeof(SkinnedMeshRenderer), true);
        mesh.bindposes = skin.Bindposes;
        renderer.sharedMesh = mesh;
        renderer.sharedMaterials = shown;
        renderer.bones = skin.Joints.Select(j => (Transform?)nodes[j].transform).ToArray();
        renderer.rootBone = skin.Skeleton >= 0 ? nodes[skin.Skeleton].transform : null;
        renderer.localBounds = mesh.bounds;
    }

    private static Material NewMaterial(ModelMaterialData data, Texture2D?[] textures)
    {
        var material = new Material(ShaderName) { name = data.Name, color = data.BaseColor };
        if (data.Image >= 0 && data.Image < textures.Length && textures[data.Image] is { } texture) material.mainTexture = texture;
        return material;
    }

    private static Mesh NewMesh(ModelMeshData data)
    {
        var mesh = new Mesh { name = data.Name, vertices = data.Positions };
        if (data.Normals.Length > 0) mesh.normals = data.Normals;
        if (data.Uv.Length > 0) mesh.uv = data.Uv;
        if (data.Weights.Length > 0) mesh.boneWeights = data.Weights;
        mesh.subMeshCount = Math.Max(1, data.SubMeshes.Count);
        for (int i = 0; i < data.SubMeshes.Count; i++) mesh.SetTriangles(data.SubMeshes[i], i);
        return mesh;
    }

    private static AnimationClip NewClip(ModelClipData data)
    {
        var clip = new AnimationClip { name = data.Name };
        foreach (var curve in data.Curves) clip.AddCurve(curve);
        clip.length = MathF.Max(clip.length, data.Length);
        return clip;
    }
}

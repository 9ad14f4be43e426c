namespace Veyra.Engine;

/// <summary>
/// Combines meshes that never move into fewer draws: under a root, the enabled mesh renderers that share a material,
/// a lightmap and a layer become one mesh, in the root's space, drawn by one new renderer on a child of the root
/// ("Combined Mesh (root: NAME)"); their own renderers are disabled. Each part's lightmap scale and offset is baked
/// into its second texture coordinates, so the combined renderer reads the lightmap as its parts did. The picture
/// stays the same as long as nothing under the root moves.
/// </summary>
public static class StaticBatchingUtility
{
    private readonly record struct BatchKey(Material Material, int LightmapIndex, int Layer);

    /// <summary>Combines what can be combined under <paramref name="root"/>; returns how many combined renderers were made.</summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<BatchKey, List<MeshRenderer>>();
        var order = new List<BatchKey>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!renderer.enabled || renderer.sharedMaterialsView.Count != 1 || renderer.sharedMaterial is not { IsDestroyed: false } material) continue;
            if (RendererMeshes.MeshOf(renderer) is null) continue;
            var key = new BatchKey(material, renderer.lightmapIndex, renderer.gameObject.layer);
            if (!groups.TryGetValue(key, out var members))
            {
                groups.Add(key, members = new List<MeshRenderer>());
                order.Add(key);
            }
            members.Add(renderer);
        }
        int made = 0;
        foreach (var key in order)
        {
            var members = groups[key];
            if (members.Count < 2) continue;
            var combined = new GameObject($"Combined Mesh (root: {root.name})") { layer = key.Layer };
            combined.transform.SetParent(root.transform, false);
            combined.AddComponent<MeshFilter>().sharedMesh = Merge(members, root.transform.worldToLocalMatrix);
            var renderer = combined.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = key.Material;
            renderer.lightmapIndex = key.LightmapIndex;
            foreach (var member in members) member.enabled = false;
            made++;
        }
        return made;
    }

    // Parts missing normals, coordinates or colours get zeros (white for colours) where others have them.
    private static Mesh Merge(List<MeshRenderer> members, Matrix4x4 toRoot)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        bool anyNormals = false, anyUv = false, anyUv2 = false, anyColors = false;
        foreach (var member in members)
        {
            var mesh = RendererMeshes.MeshOf(member)!;
            var placement = toRoot * member.transform.localToWorldMatrix;
            var st = member.lightmapScaleOffset;
            int first = vertices.Count, count = mesh.vertexCount;
            var source = mesh.rawVertices;
            var sourceNormals = mesh.rawNormals;
            var sourceUv = mesh.rawUv;
            var sourceUv2 = mesh.rawUv2;
            var sourceColors = mesh.rawColors;
            anyNormals |= sourceNormals.Length > 0;
            anyUv |= sourceUv.Length > 0;
            anyUv2 |= sourceUv2.Length > 0;
            anyColors |= sourceColors.Length > 0;
            for (int i = 0; i < count; i++)
            {
                vertices.Add(placement.MultiplyPoint3x4(source[i]));
                normals.Add(sourceNormals.Length > 0 ? placement.MultiplyVector(sourceNormals[i]).normalized : Vector3.zero);
                uv.Add(sourceUv.Length > 0 ? sourceUv[i] : Vector2.zero);
                var lightmap = sourceUv2.Length > 0 ? sourceUv2[i] : Vector2.zero;
                uv2.Add(new Vector2(lightmap.x * st.x + st.z, lightmap.y * st.y + st.w));
                colors.Add(sourceColors.Length > 0 ? sourceColors[i] : Color.white);
            }
            foreach (int index in mesh.rawTriangles) triangles.Add(first + index);
        }
        var merged = new Mesh { name = "Combined Mesh", vertices = vertices.ToArray() };
        if (anyNormals) merged.normals = normals.ToArray();
        if (anyUv) merged.uv = uv.ToArray();
        if (anyUv2) merged.uv2 = uv2.ToArray();
        if (anyColors) merged.colors = colors.ToArray();
        merged.triangles = triangles.ToArray();
        return merged;
    }
}

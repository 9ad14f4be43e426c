/*
 * Every Add method flattens its values to little-endian bytes and passes them to AddAccessor,
 * which appends them to one shared buffer and returns the accessor's index. The caller places that
 * index in Document, next to the nodes, meshes and other parts it fills in itself. ToGlb then puts
 * the collected views and accessors into Document and packs JSON and buffer together, so it comes
 * after all additions.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Veyra.ModelGen;

/// <summary>
/// Collects a glTF 2.0 document and its one binary buffer, and writes them as a ".glb" container. Accessors are
/// added from plain arrays; each gets its own buffer view, aligned to four bytes.
/// </summary>
public sealed class GlbWriter
{
    /// <summary>
    /// glTF identifies buffer targets and component types by OpenGL's numeric constants.
    /// </summary>
    private const int ArrayBuffer = 34962;
    private const int ElementArrayBuffer = 34963;
    private const int Float = 5126, UnsignedShort = 5123, UnsignedByte = 5121;

    private readonly MemoryStream m_binary = new();
    private readonly JsonArray m_bufferViews = new();
    private readonly JsonArray m_accessors = new();

    public JsonObject Document { get; } = new()
    {
        ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "Veyra.ModelGen" },
    };

    public int AddPositions(IReadOnlyList<Vector3> values)
    {
        // Starting from the opposite extremes lets the first vertex replace both. glTF requires
        // these bounds on positions, which is why AddVectors, used for normals, does without them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in values) (min, max) = (Vector3.Min(min, v), Vector3.Max(max, v));
        return AddFloats(values.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray(), values.Count, "VEC3", ArrayBuffer,
            new JsonArray(min.X, min.Y, min.Z), new JsonArray(max.X, max.Y, max.Z));
    }

    public int AddVectors(IReadOnlyList<Vector3> values) =>
        AddFloats(values.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray(), values.Count, "VEC3", ArrayBuffer);

    /// <summary>Animation outputs: vectors without a buffer target.</summary>
    public int AddKeyVectors(IReadOnlyList<Vector3> values) =>
        AddFloats(values.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray(), values.Count, "VEC3", null);

    public int AddVectors(IReadOnlyList<Vector2> values) =>
        AddFloats(values.SelectMany(v => new[] { v.X, v.Y }).ToArray(), values.Count, "VEC2", ArrayBuffer);

    public int AddWeights(IReadOnlyList<Vector4> values) =>
        AddFloats(values.SelectMany(v => new[] { v.X, v.Y, v.Z, v.W }).ToArray(), values.Count, "VEC4", ArrayBuffer);

    /// <summary>
    /// Components go out as X, Y, Z, W, the order glTF expects for a rotation.
    /// </summary>
    public int AddRotations(IReadOnlyList<Quaternion> values) =>
        AddFloats(values.SelectMany(q => new[] { q.X, q.Y, q.Z, q.W }).ToArray(), values.Count, "VEC4", null);

    /// <summary>Animation key times: the input accessor of a sampler, with its range.</summary>
    public int AddTimes(IReadOnlyList<float> times) =>
        AddFloats(times.ToArray(), times.Count, "SCALAR", null, new JsonArray(times.Min()), new JsonArray(times.Max()));

    public int AddMatrices(IReadOnlyList<Matrix4x4> values) =>
        AddFloats(values.SelectMany(ColumnMajor).ToArray(), values.Count, "MAT4", null);

    public int AddJoints(IReadOnlyList<(byte, byte, byte, byte)> values)
    {
        var bytes = values.SelectMany(j => new[] { j.Item1, j.Item2, j.Item3, j.Item4 }).ToArray();
        return AddAccessor(bytes, values.Count, UnsignedByte, "VEC4", ArrayBuffer, null, null);
    }

    public int AddIndices(IReadOnlyList<int> indices)
    {
        // Checked before the cast below, which would otherwise wrap 65536 round to 0 and join the
        // wrong vertices.
        if (indices.Any(i => i > ushort.MaxValue)) throw new ArgumentException("The writer keeps indices in 16 bits.", nameof(indices));
        var bytes = new byte[indices.Count * 2];
        for (int i = 0; i < indices.Count; i++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), (ushort)indices[i]);
        return AddAccessor(bytes, indices.Count, UnsignedShort, "SCALAR", ElementArrayBuffer, null, null);
    }

    /// <summary>The ".glb" bytes: a header, the JSON chunk (padded with spaces) and the binary chunk (padded with zeros).</summary>
    public byte[] ToGlb()
    {
        // AddAccessor pads after each write, so this length is already a multiple of four and
        // equals the binary chunk's length.
        Document["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = m_binary.Length });
        Document["bufferViews"] = m_bufferViews;
        Document["accessors"] = m_accessors;
        // The document must be complete before this step, because both the chunk sizes and the
        // total depend on the length of its text.
        var json = Encoding.UTF8.GetBytes(Document.ToJsonString());
        int jsonLength = Align(json.Length), binLength = Align((int)m_binary.Length);
        // 12 bytes of file header, then 8 bytes of length and type ahead of each chunk. A JSON
        // text of 1001 bytes takes up 1004.
        var glb = new byte[12 + 8 + jsonLength + 8 + binLength];
        var span = glb.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)glb.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 0x4E4F534A);
        // The whole chunk is filled with spaces first, so that the text copied over it leaves them
        // only in its tail.
        span.Slice(20, jsonLength).Fill((byte)' ');
        json.CopyTo(span[20..]);
        int bin = 20 + jsonLength;
        BinaryPrimitives.WriteUInt32LittleEndian(span[bin..], (uint)binLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(bin + 4)..], 0x004E4942);
        m_binary.ToArray().CopyTo(span[(bin + 8)..]);
        return glb;
    }

    /// <summary>
    /// count is the number of elements, not floats: three vectors arrive as 9 floats with a count
    /// of 3.
    /// </summary>
    private int AddFloats(float[] floats, int count, string type, int? target, JsonArray? min = null, JsonArray? max = null)
    {
        var bytes = new byte[floats.Length * 4];
        for (int i = 0; i < floats.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), floats[i]);
        return AddAccessor(bytes, count, Float, type, target, min, max);
    }

    private int AddAccessor(byte[] bytes, int count, int componentType, string type, int? target, JsonArray? min, JsonArray? max)
    {
        // Taken before the write, so it is where this accessor's bytes begin; padding left by
        // earlier calls keeps it a multiple of four.
        int offset = (int)m_binary.Length;
        m_binary.Write(bytes);
        while (m_binary.Length % 4 != 0) m_binary.WriteByte(0);
        // The view's length leaves out the padding: three 16-bit indices give 6 bytes, two zeros
        // follow, and the next view starts 8 bytes after this one.
        var view = new JsonObject { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = bytes.Length };
        // Only vertex and index data name a target; key frames and matrices pass null and the
        // property is left out.
        if (target is { } t) view["target"] = t;
        m_bufferViews.Add(view);
        var accessor = new JsonObject { ["bufferView"] = m_bufferViews.Count - 1, ["componentType"] = componentType, ["count"] = count, ["type"] = type };
        if (min is not null) accessor["min"] = min;
        if (max is not null) accessor["max"] = max;
        m_accessors.Add(accessor);
        return m_accessors.Count - 1;
    }

    private static IEnumerable<float> ColumnMajor(Matrix4x4 m) =>
        // System.Numerics keeps row vectors (translation in M41..M43), which is glTF's column-major order read row by row.
        [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];

    /// <summary>
    /// Rounds up to a multiple of four: 5 becomes 8, while 8 and 0 stay as they are.
    /// </summary>
    private static int Align(int length) => (length + 3) & ~3;
}

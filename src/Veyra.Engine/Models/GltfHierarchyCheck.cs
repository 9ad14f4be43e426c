using System.Buffers.Binary;
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// Looks at a glTF file's node tree before the full reader does: SharpGLTF walks the tree recursively while it
/// validates, so a hostile file with a chain of many thousand nodes would exhaust the stack and end the process. A
/// tree deeper than <see cref="MaxDepth"/> levels, or nodes that contain themselves, is refused here instead. Text
/// that is not readable glTF JSON is left for the reader to report.
/// </summary>
internal static class GltfHierarchyCheck
{
    public const int MaxDepth = 256;

    private const uint GlbMagic = 0x46546C67;
    private const uint JsonChunk = 0x4E4F534A;

    public static void Check(byte[] data)
    {
        if (JsonOf(data) is not { } json) return;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("nodes", out var nodes) || nodes.ValueKind != JsonValueKind.Array) return;
            CheckTree(Children(nodes));
        }
    }

    private static ReadOnlyMemory<byte>? JsonOf(byte[] data)
    {
        if (data.Length < 4 || BinaryPrimitives.ReadUInt32LittleEndian(data) != GlbMagic) return data;
        if (data.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(16)) != JsonChunk) return null;
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(12));
        return length <= (uint)(data.Length - 20) ? data.AsMemory(20, (int)length) : null;
    }

    // Each node's child indices; entries that are not valid indices are the reader's to report.
    private static int[][] Children(JsonElement nodes)
    {
        int count = nodes.GetArrayLength();
        var children = new int[count][];
        int i = 0;
        foreach (var node in nodes.EnumerateArray())
        {
            var list = new List<int>();
            if (node.ValueKind == JsonValueKind.Object && node.TryGetProperty("children", out var kids) && kids.ValueKind == JsonValueKind.Array)
                foreach (var kid in kids.EnumerateArray())
                    if (kid.TryGetInt32(out int k) && k >= 0 && k < count) list.Add(k);
            children[i++] = list.ToArray();
        }
        return children;
    }

    // Depth-first from every node, on an explicit stack: the height below each node, and a node met again while
    // still open is a cycle.
    private static void CheckTree(int[][] children)
    {
        var height = new int[children.Length];
        var state = new byte[children.Length]; // 0 unvisited, 1 open, 2 done
        var stack = new Stack<(int Node, int Next)>();
        for (int start = 0; start < children.Length; start++)
        {
            if (state[start] != 0) continue;
            stack.Push((start, 0));
            state[start] = 1;
            while (stack.Count > 0)
            {
                var (node, next) = stack.Pop();
                if (next < children[node].Length)
                {
                    stack.Push((node, next + 1));
                    int child = children[node][next];
                    if (state[child] == 1) throw new InvalidDataException($"its node {child} is among its own children");
                    if (state[child] == 2) continue;
                    state[child] = 1;
                    stack.Push((child, 0));
                    continue;
                }
                int below = 0;
                foreach (int child in children[node]) below = Math.Max(below, height[child]);
                height[node] = below + 1;
                if (height[node] > MaxDepth) throw new InvalidDataException($"its node tree is more than {MaxDepth} levels deep");
                state[node] = 2;
            }
        }
    }
}

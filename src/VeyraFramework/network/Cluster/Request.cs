using System.Buffers.Binary;

namespace VeyraFramework.Network.Cluster;

/// <summary>A cluster-format request: the marker byte 1 and the target server's type and id in front of the standard layout.</summary>
public class Request : MessageRequest
{
    private const byte Marker = 1;
    private static int idGenerator;

    public Request() { }

    public Request(int serverType, int serverId, string command, string content)
        : base(Prefix(serverType, serverId), command, Interlocked.Increment(ref idGenerator)) => WriteString(content);

    private static byte[] Prefix(int serverType, int serverId)
    {
        var prefix = new byte[9];
        prefix[0] = Marker;
        BinaryPrimitives.WriteInt32BigEndian(prefix.AsSpan(1), serverType);
        BinaryPrimitives.WriteInt32BigEndian(prefix.AsSpan(5), serverId);
        return prefix;
    }
}

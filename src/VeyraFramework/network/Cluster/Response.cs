namespace VeyraFramework.Network.Cluster;

/// <summary>A cluster-format response: one ignored leading byte, then the standard layout.</summary>
public class Response : MessageResponse
{
    public Response(BinaryReader reader, int dataLen) => Decode(reader, dataLen);

    public Response(ReadOnlySpan<byte> payload) => Decode(payload);

    protected override int LeadingBytes => 1;
}

namespace VeyraFramework.Network.Standard;

/// <summary>A standard-format response: the command field, the request id, then the content to the end of the frame.</summary>
public class Response : MessageResponse
{
    public const int FixedPart = CommandField.Size + 4;

    public Response(BinaryReader reader, int dataLen) => Decode(reader, dataLen);

    public Response(ReadOnlySpan<byte> payload) => Decode(payload);

    protected override int LeadingBytes => 0;
}

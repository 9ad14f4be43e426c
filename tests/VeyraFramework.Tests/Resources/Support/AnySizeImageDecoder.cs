using Veyra.Engine;

namespace VeyraFramework.Tests.ResourceManagement.Support;

/// <summary>Stands in for the backend's image decoder: every picture is 8 by 4 white pixels, whatever its bytes.</summary>
public sealed class AnySizeImageDecoder : IImageDecoder, IDisposable
{
    private readonly IImageDecoder? m_previous = ImageDecoding.Decoder;

    public AnySizeImageDecoder() => ImageDecoding.Decoder = this;

    public DecodedImage Decode(ReadOnlySpan<byte> encoded) => new(8, 4, Enumerable.Repeat((byte)255, 8 * 4 * 4).ToArray());

    public void Dispose() => ImageDecoding.Decoder = m_previous;
}

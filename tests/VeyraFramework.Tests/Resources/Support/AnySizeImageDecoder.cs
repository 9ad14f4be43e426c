using Veyra.Engine;

namespace VeyraFramework.Tests.ResourceManagement.Support;

/// <summary>
/// Stands in for the backend's image decoder on the running runtime's platform while it lives: every picture is
/// 8 by 4 white pixels, whatever its bytes.
/// </summary>
public sealed class AnySizeImageDecoder : IImageDecoder, IDisposable
{
    private readonly EnginePlatform m_platform = EngineRuntime.Current?.Platform ?? throw new InvalidOperationException("No engine runtime is running.");
    private readonly IImageDecoder? m_previous;

    public AnySizeImageDecoder()
    {
        m_previous = m_platform.ImageDecoder;
        m_platform.ImageDecoder = this;
    }

    public DecodedImage Decode(ReadOnlySpan<byte> encoded) => new(8, 4, Enumerable.Repeat((byte)255, 8 * 4 * 4).ToArray());

    public void Dispose()
    {
        if (ReferenceEquals(m_platform.ImageDecoder, this)) m_platform.ImageDecoder = m_previous;
    }
}

namespace Veyra.Engine;

/// <summary>Reads drawn pixels back from the screen or a render texture, on the main thread.</summary>
public interface IFrameReader
{
    /// <summary>
    /// The pixels of <paramref name="area"/> (from the bottom-left corner, inside the source) of
    /// <paramref name="source"/> (null: the screen as drawn so far this frame): RGBA32, rows from the top.
    /// </summary>
    byte[] ReadPixels(RenderTexture? source, PixelRect area);
}

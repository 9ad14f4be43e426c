namespace Veyra.Engine;

/// <summary>A decoded picture: RGBA32 pixels in rows from the top.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Pixels);

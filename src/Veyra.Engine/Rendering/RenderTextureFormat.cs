namespace Veyra.Engine;

/// <summary>The pixel format a render texture asks for; backends that hold one format only keep it as a note.</summary>
public enum RenderTextureFormat
{
    ARGB32 = 0,
    Depth = 1,
    ARGBHalf = 2,
    Default = 7,
    DefaultHDR = 9,
    ARGBFloat = 11,
}

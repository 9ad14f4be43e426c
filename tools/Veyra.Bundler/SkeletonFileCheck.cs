using Veyra.Engine;

namespace Veyra.Bundler;

/// <summary>Checks a 2D skeleton file at build time with the engine's own reader; a file that fails stops the build naming it and where.</summary>
public static class SkeletonFileCheck
{
    public static void Check(byte[] data, string file)
    {
        try
        {
            SkeletonFile.Parse(data);
        }
        catch (FormatException e)
        {
            throw new BundlerException($"{file}: malformed skeleton: {e.Message}");
        }
    }
}

using Veyra.Engine;

namespace Veyra.Bundler;

/// <summary>Checks a vector clip file at build time with the engine's own reader; a file that fails stops the build naming it and where.</summary>
public static class VectorClipFileCheck
{
    public static void Check(byte[] data, string file)
    {
        try
        {
            VectorClipFile.Parse(data);
        }
        catch (FormatException e)
        {
            throw new BundlerException($"{file}: malformed vector clip: {e.Message}");
        }
    }
}

using Veyra.Engine;

namespace Veyra.Bundler;

/// <summary>Checks an animator controller file at build time with the engine's own reader; a file that fails stops the build naming it and where.</summary>
public static class AnimatorControllerFileCheck
{
    public static void Check(byte[] data, string file)
    {
        try
        {
            AnimatorControllerFile.Parse(data);
        }
        catch (FormatException e)
        {
            throw new BundlerException($"{file}: malformed animator controller: {e.Message}");
        }
    }
}

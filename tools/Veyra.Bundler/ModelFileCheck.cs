using Veyra.Engine;

namespace Veyra.Bundler;

/// <summary>
/// Checks a glTF model at build time with the engine's own reader; a file that fails stops the build naming it and
/// saying why. A bundled model carries its buffers and pictures inside it, so it depends on no other asset.
/// </summary>
public static class ModelFileCheck
{
    public static void Check(byte[] data, string file)
    {
        try
        {
            ModelFile.Check(data);
        }
        catch (InvalidDataException e)
        {
            throw new BundlerException($"{file}: malformed model: {e.Message}");
        }
    }
}

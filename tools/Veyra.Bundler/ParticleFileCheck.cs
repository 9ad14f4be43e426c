using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>Checks a particle system file at build time with the engine's own reader; a file that fails stops the build naming it and what is wrong.</summary>
public static class ParticleFileCheck
{
    public static void Check(byte[] data, string file)
    {
        try
        {
            ParticleEffectFile.Parse(data);
        }
        catch (FormatException e)
        {
            throw new BundlerException($"{file}: {e.Message}.");
        }
    }
}

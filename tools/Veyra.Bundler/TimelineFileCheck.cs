using Veyra.Engine;

namespace Veyra.Bundler;

/// <summary>Checks a timeline file at build time with the engine's own reader; a file that fails stops the build naming it and where.</summary>
public static class TimelineFileCheck
{
    public static void Check(byte[] data, string file)
    {
        try
        {
            TimelineFile.Parse(data);
        }
        catch (FormatException e)
        {
            throw new BundlerException($"{file}: malformed timeline: {e.Message}");
        }
    }
}

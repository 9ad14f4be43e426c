namespace Veyra.Bundler;

/// <summary>Bad input: the message names the file and the entry at fault.</summary>
public sealed class BundlerException : Exception
{
    public BundlerException(string message) : base(message) { }
}

using System.Security.Cryptography;
using System.Text;

namespace Veyra.Content;

/// <summary>
/// The name a shipped file is stored under: the MD5 of its logical name's UTF-8 bytes in lowercase hex, then an
/// extension (".ast" unless told). Bundles, scripts and the manifest are all looked up this way.
/// </summary>
public static class HashedName
{
    public const string Extension = ".ast";

    /// <summary>"Main.lua" gives "b2f336943fcc573affde60790a4a437d.ast".</summary>
    public static string Of(string logicalName) => Of(logicalName, Extension);

    public static string Of(string logicalName, string extension)
    {
        ArgumentNullException.ThrowIfNull(logicalName);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(logicalName))) + extension;
    }
}

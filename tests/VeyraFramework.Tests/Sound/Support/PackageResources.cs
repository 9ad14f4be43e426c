/*
 * Places test assets under the fixture's Resources folder, with each writer ending in the byte
 * overload of Write.
 */
using Veyra.Tests.Shared;
using System.Text;
using Veyra.Engine;

namespace VeyraFramework.Tests.Sound.Support;

/// <summary>Writes files into the package's built-in resources folder: silent sounds, and pictures for a stand-in decoder.</summary>
public sealed class PackageResources
{
    private readonly string m_root;

    public PackageResources(FrameworkFixture fixture) => m_root = Path.Combine(fixture.ContentPath, "Resources");

    /// <summary>
    /// Creates missing subfolders and overwrites an existing file. The path includes the extension,
    /// although loading leaves it out: Sound/kick.wav is loaded as Sound/kick.
    /// </summary>
    public void Write(string relativePath, byte[] data)
    {
        var path = Path.Combine(m_root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    public void Write(string relativePath, string text) => Write(relativePath, Encoding.UTF8.GetBytes(text));

    public void WriteSound(string relativePath, float seconds) => Write(relativePath, TestMedia.Wave(seconds));

    public void WritePicture(string relativePath, int width, int height) => Write(relativePath, TestMedia.Picture(width, height));
}

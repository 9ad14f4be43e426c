/*
 * Writes test files below the "Resources" folder of a content path, with text stored as UTF-8
 * bytes, and passes requests for sounds and pictures on to TestMedia.
 */
using Veyra.Tests.Shared;
using System.Text;

namespace Veyra.Engine.Tests.ResourceFolder;

/// <summary>Files for a package's built-in resources folder: tiny sounds, and pictures for a stand-in decoder.</summary>
internal static class ResourceFiles
{
    public static void Write(string contentPath, string relativePath, byte[] data)
    {
        var path = Path.Combine(contentPath, "Resources", relativePath);
        // File.WriteAllBytes does not create folders, so subfolders such as "Sound" have to exist
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    public static void Write(string contentPath, string relativePath, string text) => Write(contentPath, relativePath, Encoding.UTF8.GetBytes(text));

    public static byte[] Wave(float seconds) => TestMedia.Wave(seconds);

    public static byte[] Picture(int width, int height) => TestMedia.Picture(width, height);
}

using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The file and codec helpers. Optional trailing parameters are separate overloads. The byte-buffer form of
/// AESDecrypt is not offered: a Lua string would read as either form, and the text forms come first.
/// </summary>
internal static class FileBindings
{
    public static void Register(LuaTypeRegistry types)
    {
        types.RegisterStatic("VeyraFramework.CodecUtil", m => m
            .StaticMethod("AESEncrypt", (string data, string key) => CodecUtil.AESEncrypt(data, key))
            .StaticMethod("AESEncrypt", (string data, string key, bool keyShift) => CodecUtil.AESEncrypt(data, key, keyShift))
            .StaticMethod("AESDecrypt", (string data, string key) => CodecUtil.AESDecrypt(data, key))
            .StaticMethod("AESDecrypt", (string data, string key, bool keyShift) => CodecUtil.AESDecrypt(data, key, keyShift))
            .StaticMethod("md5", (string source) => CodecUtil.md5(source))
            .StaticMethod("md5file", (string file) => CodecUtil.md5file(file))
            .StaticMethod("sha1", (string source) => CodecUtil.sha1(source))
            .StaticMethod("sha1file", (string file) => CodecUtil.sha1file(file))
            .StaticMethod("getBaseKey", (int baseNum) => CodecUtil.getBaseKey(baseNum)));

        types.RegisterStatic("VeyraFramework.FileUtils", m => m
            .StaticMethod("GetFilePath", (string fileName) => FileUtils.GetFilePath(fileName))
            .StaticMethod("GetFilePath", (string fileName, bool noMd5) => FileUtils.GetFilePath(fileName, noMd5))
            .StaticMethod("GetFileName", (string fileName, bool keepExt) => FileUtils.GetFileName(fileName, keepExt))
            .StaticMethod("GetLuaFilePath", (string fileName) => FileUtils.GetLuaFilePath(fileName))
            .StaticMethod("GetLuaFilePath", (string fileName, bool noMd5) => FileUtils.GetLuaFilePath(fileName, noMd5))
            .StaticMethod("AddSearchPath", (string path) => FileUtils.AddSearchPath(path))
            .StaticMethod("AddSearchPath", (string path, bool front) => FileUtils.AddSearchPath(path, front))
            .StaticMethod("AddLuaSearchPath", (string path) => FileUtils.AddLuaSearchPath(path))
            .StaticMethod("AddLuaSearchPath", (string path, bool front) => FileUtils.AddLuaSearchPath(path, front))
            .StaticMethod("ClearPathCache", () => FileUtils.ClearPathCache())
            .StaticMethod("GetDataPath", () => FileUtils.GetDataPath())
            .StaticMethod("GetWritePath", () => FileUtils.GetWritePath())
            .StaticMethod("ReadAllText", (string fileName) => FileUtils.ReadAllText(fileName))
            .StaticMethod("ReadAllText", (string fileName, bool noMd5) => FileUtils.ReadAllText(fileName, noMd5))
            .StaticMethod("TailRead", (string fileName, int lines) => FileUtils.TailRead(fileName, lines))
            .StaticMethod("TailRead", (string fileName, int lines, bool noMd5) => FileUtils.TailRead(fileName, lines, noMd5))
            .StaticMethod("HeadRead", (string fileName, int lines) => FileUtils.HeadRead(fileName, lines))
            .StaticMethod("HeadRead", (string fileName, int lines, bool noMd5) => FileUtils.HeadRead(fileName, lines, noMd5))
            .StaticMethod("ReadLuaFileText", (string fileName) => FileUtils.ReadLuaFileText(fileName))
            .StaticMethod("ReadLuaFileBytes", (string fileName) => FileUtils.ReadLuaFileBytes(fileName))
            .StaticMethod("getFileContent", (string path) => FileUtils.getFileContent(path))
            .StaticMethod("GetExternalPic", (string path, int width, int height) => FileUtils.GetExternalPic(path, width, height))
            .StaticMethod("IsFileExists", (string path) => FileUtils.IsFileExists(path))
            .StaticMethod("IsDirectoryExists", (string path) => FileUtils.IsDirectoryExists(path))
            .StaticMethod("CreateDirectory", (string path) => FileUtils.CreateDirectory(path))
            .StaticMethod("CopyDirectory", (string src, string des) => FileUtils.CopyDirectory(src, des))
            .StaticMethod("CopyDirectory", (string src, string des, bool iscover) => FileUtils.CopyDirectory(src, des, iscover))
            .StaticMethod("RemoveFile", (string path) => FileUtils.RemoveFile(path))
            .StaticMethod("RemoveDirectory", (string path) => FileUtils.RemoveDirectory(path))
            .StaticMethod("RemoveDirectory", (string path, bool recursive) => FileUtils.RemoveDirectory(path, recursive))
            .StaticMethod("RemoveDirectoryManual", (string path) => FileUtils.RemoveDirectoryManual(path))
            .StaticMethod("Md5Path", (string source, string ext) => FileUtils.Md5Path(source, ext)));
    }
}

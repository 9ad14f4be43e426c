using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The file and codec helpers. Optional trailing parameters are separate overloads. The byte-buffer form of
/// AESDecrypt is not offered: a Lua string would read as either form, and the text forms come first.
/// </summary>
[LuaExpose(typeof(CodecUtil), "VeyraFramework.CodecUtil", Members =
[
    nameof(CodecUtil.AESEncrypt), nameof(CodecUtil.md5), nameof(CodecUtil.md5file), nameof(CodecUtil.sha1),
    nameof(CodecUtil.sha1file), nameof(CodecUtil.getBaseKey)
])]
[LuaExpose(typeof(FileUtils), "VeyraFramework.FileUtils", Members =
[
    nameof(FileUtils.GetFilePath), nameof(FileUtils.GetFileName), nameof(FileUtils.GetLuaFilePath),
    nameof(FileUtils.AddSearchPath), nameof(FileUtils.AddLuaSearchPath), nameof(FileUtils.ClearPathCache),
    nameof(FileUtils.GetDataPath), nameof(FileUtils.GetWritePath), nameof(FileUtils.ReadAllText),
    nameof(FileUtils.TailRead), nameof(FileUtils.HeadRead), nameof(FileUtils.ReadLuaFileText),
    nameof(FileUtils.ReadLuaFileBytes), nameof(FileUtils.getFileContent), nameof(FileUtils.GetExternalPic),
    nameof(FileUtils.IsFileExists), nameof(FileUtils.IsDirectoryExists), nameof(FileUtils.CreateDirectory),
    nameof(FileUtils.CopyDirectory), nameof(FileUtils.RemoveFile), nameof(FileUtils.RemoveDirectory),
    nameof(FileUtils.RemoveDirectoryManual), nameof(FileUtils.Md5Path)
])]
internal static partial class FileBindings
{
    // The text forms of AESDecrypt only (see above).
    static partial void HandWrittenCodecUtil(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("AESDecrypt", (string data, string key) => CodecUtil.AESDecrypt(data, key))
        .StaticMethod("AESDecrypt", (string data, string key, bool keyShift) => CodecUtil.AESDecrypt(data, key, keyShift));
}

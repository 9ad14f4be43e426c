using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Archives: scripts pack folders and start extractions, then watch the extraction task's progress and status.
/// </summary>
[LuaExpose(typeof(ZipFile), "VeyraFramework.ZipFile", Base = typeof(AsyncTask), Members =
[
    nameof(ZipFile.UnCompress), nameof(ZipFile.Close), nameof(ZipFile.Run), nameof(ZipFile.Error),
    nameof(ZipFile.Progress), nameof(ZipFile.Status), nameof(ZipFile.TotalFileNum)
])]
[LuaExpose(typeof(ZipUtil), "VeyraFramework.ZipUtil")]
internal static partial class ArchiveBindings
{
    // Only the Lua-function form of UnCompress: it is the one a script's callback fits. Compress tries the
    // exclusion list first.
    static partial void HandWrittenZipUtil(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("Compress", (string dir, string zipFileName, string[]? excludeFiles) => ZipUtil.Compress(dir, zipFileName, excludeFiles))
        .StaticMethod("Compress", (string dir, string zipFileName) => ZipUtil.Compress(dir, zipFileName))
        .StaticMethod("UnCompress", (string? filePath, string? outputPath, LuaFunction? callback) => ZipUtil.UnCompress(filePath, outputPath, callback));
}

using Veyra.Lua;

namespace VeyraFramework;

// Archives: scripts pack folders and start extractions, then watch the extraction task's progress and status.
public static partial class LuaBindings
{
    internal static void RegisterArchiveTypes(LuaState state)
    {
        var types = state.Types;
        SurfaceTypes.Register<ZipFile>(types, "VeyraFramework.ZipFile", t => t
            .Base<AsyncTask>()
            .Method("UnCompress", (ZipFile z) => z.UnCompress())
            .Method("Close", (ZipFile z) => z.Close())
            .Method("Run", (ZipFile z) => z.Run())
            .Property("Error", z => z.Error, (z, v) => z.Error = v)
            .Property("Progress", z => z.Progress)
            .Property("Status", z => z.Status)
            .Property("TotalFileNum", z => z.TotalFileNum));

        // Only the Lua-function form of UnCompress: it is the one a script's callback fits.
        types.RegisterStatic("VeyraFramework.ZipUtil", m => m
            .StaticMethod("Compress", (string dir, string zipFileName, string[]? excludeFiles) => ZipUtil.Compress(dir, zipFileName, excludeFiles))
            .StaticMethod("Compress", (string dir, string zipFileName) => ZipUtil.Compress(dir, zipFileName))
            .StaticMethod("UnCompress", (string? filePath, string? outputPath, LuaFunction? callback) => ZipUtil.UnCompress(filePath, outputPath, callback)));
    }
}

using Veyra.Lua;

namespace VeyraFramework;

/// <summary>The framework's script loader: every script read goes through the Lua search folders under hashed names.</summary>
public class VeyraLuaFileUtils : LuaScriptLoader
{
    private string? aesKey;

    /// <summary>Key for encrypted scripts, built from the build constant on first use. Scripts ship unencrypted in this build.</summary>
    public string AesKey => aesKey ??= CodecUtil.getBaseKey(AppConst.LuaAesBaseNum);

    /// <summary>
    /// Off by default: scripts load as text only. When on, a precompiled chunk shipped in the package data folder may
    /// run; one from the writable data folder (where downloads land) never does.
    /// </summary>
    public bool AllowPackagePrecompiled { get; set; }

    public override byte[]? ReadFile(string fileName) => FileUtils.ReadLuaFileBytes(fileName);

    public override bool AllowsPrecompiled(string fileName) =>
        AllowPackagePrecompiled && FileUtils.GetLuaFilePath(fileName) is { } path && FileUtils.IsPackageFile(path);
}

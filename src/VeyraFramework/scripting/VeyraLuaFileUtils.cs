using Veyra.Lua;

namespace VeyraFramework;

/// <summary>The framework's script loader: every script read goes through the Lua search folders under hashed names.</summary>
public class VeyraLuaFileUtils : LuaScriptLoader
{
    private string? aesKey;

    /// <summary>Key for encrypted scripts, built from the build constant on first use. Scripts ship unencrypted in this build.</summary>
    public string AesKey => aesKey ??= CodecUtil.getBaseKey(AppConst.LuaAesBaseNum);

    public override byte[]? ReadFile(string fileName) => FileUtils.ReadLuaFileBytes(fileName);
}

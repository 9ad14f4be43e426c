/*
 * Checks the copying of Lua scripts on its own, on small folders made by each test. Scripts are
 * written below src/Lua, copied, and looked for in the output under a name worked out here
 * separately from the copier. The count returned, the files written and the progress lines must
 * all agree.
 */
using System.Security.Cryptography;
using System.Text;
using Veyra.Bundler;

namespace Veyra.Bundler.Tests;

public sealed class LuaScriptCopierTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("veyra-bundler-").FullName;

    private string Source => Path.Combine(m_root, "src");
    /// <summary>
    /// Each read creates the folder if it is missing, so it exists before the copier runs and
    /// listing it cannot fail when nothing was copied.
    /// </summary>
    private string Output => Directory.CreateDirectory(Path.Combine(m_root, "out")).FullName;

    public void Dispose() => Directory.Delete(m_root, true);

    private void WriteScript(string logicalName, string text)
    {
        var path = Path.Combine(Source, "Lua", logicalName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The name is hashed with forward slashes and its extension, as in "ui/login.lua", giving 32
    /// lowercase hex digits and ".ast".
    /// </summary>
    private static string Hashed(string logicalName) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(logicalName))) + ".ast";

    [Fact]
    public void ScriptsLandUnderTheHashOfTheirPathBelowLua()
    {
        WriteScript("Main.lua", "require 'ui.login'");
        WriteScript("ui/login.lua", "return {}");
        var lines = new List<string>();

        int copied = LuaScriptCopier.Copy(Source, Output, lines.Add);

        Assert.Equal(2, copied);
        Assert.Equal("require 'ui.login'", File.ReadAllText(Path.Combine(Output, Hashed("Main.lua"))));
        Assert.Equal("return {}", File.ReadAllText(Path.Combine(Output, Hashed("ui/login.lua"))));
        // Both sides are sorted because a directory listing has no guaranteed order; the
        // comparison also rules out extra files.
        Assert.Equal(new[] { Hashed("Main.lua"), Hashed("ui/login.lua") }.Order(), Directory.GetFiles(Output).Select(Path.GetFileName).Order());
        Assert.Equal(2, lines.Count);
        Assert.Contains("[lua 2/2]", lines[1]);
    }

    [Fact]
    public void SourceWithoutScriptsCopiesNothing()
    {
        // The source folder exists but has no Lua folder in it, which counts as zero scripts and
        // not as an error.
        Directory.CreateDirectory(Source);
        Assert.Equal(0, LuaScriptCopier.Copy(Source, Output, _ => { }));
        Assert.Empty(Directory.GetFiles(Output));
    }

    [Fact]
    public void OnlyLuaFilesAreCopied()
    {
        WriteScript("Main.lua", "x = 1");
        WriteScript("notes.txt", "not a script");
        Assert.Equal(1, LuaScriptCopier.Copy(Source, Output, _ => { }));
        Assert.Single(Directory.GetFiles(Output));
    }
}

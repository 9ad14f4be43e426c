/*
 * Writes scripts, as text or as dumped bytecode, into the content and data folders of an engine
 * run, and loads them by name through the Lua state. The placement theory combines folder, form
 * and setting, and expects either that the script runs or that it is refused with a fixed message.
 * The second test feeds many damaged chunks through the data folder and then checks that the state
 * still works. Dump makes the bytecode with the same interpreter that would load it.
 */
using Veyra.Engine;
using Veyra.Hostile.Tests.Support;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Hostile.Tests.Scripts;

/// <summary>
/// Precompiled chunks bypass the compiler's checks, and crafted bytecode can break the interpreter's memory safety:
/// scripts load as text unless the game allows chunks shipped in its package, and downloads never qualify.
/// </summary>
public sealed class PrecompiledChunkTests : IDisposable
{
    private readonly EngineRun m_run = new();
    private readonly LuaManager m_lua;

    public PrecompiledChunkTests()
    {
        m_lua = new GameObject("GameManager").AddComponent<LuaManager>();
        // Both folders are searched, so a test picks a script's origin simply by the folder it
        // writes to.
        FileUtils.AddLuaSearchPath(m_run.DataPath, false);
        FileUtils.AddLuaSearchPath(m_run.ContentPath, false);
    }

    public void Dispose() => m_run.Dispose();

    private LuaState Lua => m_lua.GetLuaState();

    private byte[] Dump(string source)
    {
        // The long bracket lets the source hold quotes without escaping, but the source must not
        // contain its closing mark.
        Lua.DoString($"function dumpChunk() return string.dump(load([==[{source}]==])) end");
        using var dump = Lua.GetFunction("dumpChunk")!;
        return dump.Invoke<byte[]>();
    }

    public static TheoryData<string, bool, bool, bool> Placements => new()
    {
        // where, precompiled, setting on, runs
        { "content", false, false, true },
        { "content", true, false, false },
        { "content", true, true, true },
        { "data", true, true, false },
        { "data", false, true, true },
        { "content link to data", true, true, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PrecompiledChunksRunOnlyFromThePackageAndOnlyWhenAllowed(string where, bool precompiled, bool allow, bool runs)
    {
        m_lua.AllowPackagePrecompiledScripts = allow;
        byte[] bytes = precompiled ? Dump("ran = 'yes'") : "ran = 'yes'"u8.ToArray();
        if (where == "content link to data")
        {
            // The bytes sit in the data folder under another name, and the content folder holds
            // only a link to them. The refusal must therefore follow from where the link leads,
            // not from where it lies.
            string target = Path.Combine(m_run.DataPath, "downloaded.bin");
            File.WriteAllBytes(target, bytes);
            File.CreateSymbolicLink(Path.Combine(m_run.ContentPath, FileUtils.Md5Path("probe.lua", ".ast")), target);
        }
        else
        {
            m_run.WriteScript(where == "data" ? m_run.DataPath : m_run.ContentPath, "probe.lua", bytes);
        }

        if (runs)
        {
            Lua.DoFile("probe.lua");
            Assert.Equal("yes", Lua.Globals["ran"]);
        }
        else
        {
            var error = Assert.Throws<LuaScriptException>(() => Lua.DoFile("probe.lua"));
            Assert.Equal("cannot load probe.lua: it is a precompiled chunk, and scripts load as text only", error.LuaMessage);
            // Shows that no part of the refused chunk ran.
            Assert.Null(Lua.Globals["ran"]);
        }
    }

    [Fact]
    public void CraftedBytecodeFromDownloadsIsRefusedBeforeTheInterpreterSeesIt()
    {
        // With the setting on, a refusal can only come from the folder the chunk was loaded from.
        m_lua.AllowPackagePrecompiledScripts = true;
        byte[] chunk = Dump("local t = {} for i = 1, 10 do t[i] = i * 2 end return t[3]");
        var random = new Random(13);
        int tried = 0;
        foreach (byte[] crafted in Mutations(chunk, random))
        {
            m_run.WriteScript(m_run.DataPath, "crafted.lua", crafted);
            // Each round rewrites the same file name, so the cache is emptied to make the loader
            // look the path up again.
            FileUtils.ClearPathCache();
            var error = Assert.Throws<LuaScriptException>(() => Lua.DoFile("crafted.lua"));
            Assert.StartsWith("cannot load crafted.lua: it is a precompiled chunk", error.LuaMessage);
            tried++;
        }
        // Guards against a loop that passes because it had little to try. A chunk of 150 bytes,
        // for example, would give 60 flips, 30 truncations and 20 overwrites, 110 in all.
        Assert.True(tried >= 100, $"only {tried} crafted chunks were generated");
        Lua.DoString("alive = 1 + 1");
        Assert.Equal(2L, Lua.Globals["alive"]);
    }

    // Byte flips, truncations and huge counts written over the header, the kinds of edits that break the VM.
    private static IEnumerable<byte[]> Mutations(byte[] chunk, Random random)
    {
        for (int i = 0; i < 60; i++)
        {
            var flipped = (byte[])chunk.Clone();
            // Starting at offset 5 leaves the Lua signature and version byte intact, so the chunk
            // still looks genuine at first sight.
            int at = random.Next(5, flipped.Length);
            flipped[at] ^= (byte)(1 << random.Next(8));
            yield return flipped;
        }
        // The shortest piece is a single byte, and even that must be reported as a precompiled
        // chunk. Math.Max keeps the step above zero for short chunks, where the loop would
        // otherwise never end.
        for (int length = 1; length < chunk.Length; length += Math.Max(1, chunk.Length / 30))
            yield return chunk[..length];
        for (int at = 12; at + 4 <= chunk.Length; at += Math.Max(1, chunk.Length / 20))
        {
            var huge = (byte[])chunk.Clone();
            huge.AsSpan(at, 4).Fill(0xFF);
            yield return huge;
        }
    }
}

/*
 * Runs packing and extraction from a Lua script, so the script binding is covered together with
 * the worker and the callback. The test hands over three paths as Lua globals, the script starts
 * the task, and its callback passes text to note, which the test reads back from m_scene.Calls.
 */
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Archives;

/// <summary>Scripts pack a folder and extract the archive, watching the task from Lua.</summary>
public sealed class ArchiveScriptTests : IDisposable
{
    private readonly LuaScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void A_script_packs_a_folder_and_extracts_it_with_a_callback()
    {
        string root = m_scene.Fixture.Root;
        string source = Directory.CreateDirectory(Path.Combine(root, "pack")).FullName;
        File.WriteAllText(Path.Combine(source, "a.txt"), "alpha");
        string archive = Path.Combine(root, "pack.zip");
        string output = Path.Combine(root, "unpacked");
        m_scene.Lua.Globals["source"] = source;
        m_scene.Lua.Globals["archive"] = archive;
        m_scene.Lua.Globals["output"] = output;

        m_scene.Run("""
            VeyraFramework.ZipUtil.Compress(source, archive)
            -- Status first: the worker may finish between the two reads, and progress is final once status is.
            task = VeyraFramework.ZipUtil.UnCompress(archive, output, function() local status = task.Status note("progress " .. task.Progress .. " status " .. status) end)
            """);
        // Packing is done when Compress returns, but the extraction's callback needs frames, so
        // the wait steps the fixture until a line with status 1 arrives. Lines with status 0 may
        // precede it.
        WaitFor.Frames(() => m_scene.Calls.Any(c => c.EndsWith("status 1", StringComparison.Ordinal)), () => m_scene.Fixture.Step(), "the extraction");

        Assert.Contains("progress 1.0 status 1", m_scene.Calls);
        Assert.Equal("alpha", File.ReadAllText(Path.Combine(output, "a.txt")));
        using var packed = System.IO.Compression.ZipFile.OpenRead(archive);
        // The one entry is a.txt; the folder itself gets none.
        Assert.Single(packed.Entries);
    }
}

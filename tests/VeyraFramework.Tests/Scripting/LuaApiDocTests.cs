/*
 * Keeps the Lua reference page in step with the code by rendering the registered types and globals
 * of a fresh Lua state and comparing the text with the page's block line by line. Line endings are
 * normalised on reading, so a checkout with CRLF does not count as a difference. The notes file
 * adds hand-written text to the rendering, and a note whose member is not registered fails the
 * test.
 */
using Veyra.Lua;

namespace VeyraFramework.Tests.Scripting;

/// <summary>
/// docs/lua-api.md's reference tables are generated from the registered surface. This test renders them again
/// and compares; VEYRA_UPDATE_DOCS=1 rewrites the block (and nothing else) instead of failing.
/// </summary>
public sealed class LuaApiDocTests
{
    private const string UpdateVariable = "VEYRA_UPDATE_DOCS";

    [Fact]
    public void The_pages_reference_tables_match_the_registered_surface()
    {
        string pagePath = RepositoryFile("docs", "lua-api.md");
        string page = File.ReadAllText(pagePath).ReplaceLineEndings("\n");
        var notes = new LuaApiNotes(File.ReadAllText(RepositoryFile("docs", "lua-api.notes")).ReplaceLineEndings("\n"));
        // Rendering has to come before the check of notes.Untaken below, since only then is it
        // known which notes found a member.
        string rendered = RenderSurface(notes);

        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            File.WriteAllText(pagePath, LuaApiPage.WithReference(page, rendered));
            // Read back so that the comparison below judges what was really written to disk.
            page = File.ReadAllText(pagePath);
        }

        // Applies in update mode too: rewriting the page does not excuse stale notes.
        Assert.True(notes.Untaken.ToArray() is [], "docs/lua-api.notes has notes for members that are not registered: "
            + string.Join(", ", notes.Untaken));
        string? difference = FirstDifference(LuaApiPage.Reference(page), rendered);
        Assert.True(difference is null, $"docs/lua-api.md differs from the registered surface {difference}\n"
            + $"Regenerate the block with: {UpdateVariable}=1 dotnet test tests/VeyraFramework.Tests --filter {nameof(LuaApiDocTests)}");
    }

    private static string RenderSurface(LuaApiNotes notes)
    {
        // Disposed on return, which is fine because the result is plain text.
        using var state = new LuaState();
        LuaBindings.RegisterAll(state);
        return new LuaApiReference(notes).Render(state.Types.Describe(), LuaGlobalsWalker.Walk(state));
    }

    private static string? FirstDifference(string onPage, string rendered)
    {
        string[] pageLines = onPage.Split('\n');
        string[] renderedLines = rendered.Split('\n');
        for (int i = 0; i < Math.Max(pageLines.Length, renderedLines.Length); i++)
        {
            string? pageLine = i < pageLines.Length ? pageLines[i] : null;
            string? renderedLine = i < renderedLines.Length ? renderedLines[i] : null;
            if (pageLine != renderedLine)
            {
                return $"at line {i + 1} of the block:\n  page:       {pageLine ?? "(end)"}\n  registered: {renderedLine ?? "(end)"}";
            }
        }
        return null;
    }

    private static string RepositoryFile(params string[] parts)
    {
        // Tests run from a build output folder, so the search climbs from there to the folder
        // holding Veyra.sln. Running outside the repository ends in the exception below.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Veyra.sln")))
            {
                return Path.Combine([folder.FullName, .. parts]);
            }
        }
        throw new DirectoryNotFoundException("no Veyra.sln above " + AppContext.BaseDirectory);
    }
}

/*
 * Builds small source trees through the bundler's command line and checks the exit code and error
 * text. Each test adds links or shader files to the valid tree that CraftedSourceTree sets up,
 * then calls Build. Bad input must give exit code 1 and a message with the path and the fault; the
 * two tests with good input make sure the checks do not refuse too much.
 */
namespace Veyra.Hostile.Tests.SourceTrees;

/// <summary>
/// Source trees with symbolic links out of the tree or back into their own folders, and malformed shader files:
/// each stops the build naming the file and the fault; links that stay inside the tree build.
/// </summary>
public sealed class CraftedSourceTests : IDisposable
{
    private readonly CraftedSourceTree m_tree = new();

    public void Dispose() => m_tree.Dispose();

    /// <summary>
    /// Relative targets start from the folder that holds the link. For "Assets/Res/S/deep/loop",
    /// "../.." leads to Assets/Res, which contains the link itself, so following it would never
    /// end. The last two rows show that folders outside the bundled assets are checked too.
    /// </summary>
    public static TheoryData<string, string, string> Links() => new()
    {
        { "Assets/Res/S/system.txt", "@outside/system.txt", "a symbolic link leading outside the source tree" },
        { "Assets/Res/S/outside", "@outside", "a symbolic link leading outside the source tree" },
        { "Assets/Res/S/root", "/", "a symbolic link leading outside the source tree" },
        { "Assets/Res/S/up", "..", "a symbolic link back to a folder that holds it" },
        { "Assets/Res/S/deep/loop", "../..", "a symbolic link back to a folder that holds it" },
        { "Lua/system.lua", "@outside/system.txt", "a symbolic link leading outside the source tree" },
        { "Resources/outside", "@outside", "a symbolic link leading outside the source tree" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_out_of_the_tree_or_into_its_own_folders_stops_the_build_naming_it(string at, string target, string fault)
    {
        m_tree.Link(at, target);

        var (code, error) = m_tree.Build();

        Assert.Equal(1, code);
        Assert.Contains($"{Path.Combine(m_tree.Source, at)}: {fault}", error);
        // The refusal must come before the output folder is created.
        Assert.False(Directory.Exists(m_tree.Output), "nothing is written");
    }

    [Fact]
    public void Links_that_stay_inside_the_tree_build()
    {
        // The link to S2 is made before that folder exists, which works because creating a
        // symbolic link does not need its target.
        m_tree.Link("Assets/Res/S/alias.txt", "real.txt").Link("Assets/Res/S/same", "../S2").Write("Assets/Res/S2/other.txt", "other");
        // Replaces the manifest written by the constructor, so that S2 has a bundle of its own
        // besides being reached through S/same.
        m_tree.Write("bundles.json", """{ "bundles": [ { "name": "s", "assets": [ "Assets/Res/S/**" ] }, { "name": "s2", "assets": [ "Assets/Res/S2/**" ] } ] }""");

        var (code, error) = m_tree.Build();

        // Passing the error text as the message shows the bundler's complaint when the build
        // fails.
        Assert.True(code == 0, error);
    }

    /// <summary>
    /// Each text has one fault, and the path after "$" points to it. The first row breaks off
    /// inside the array, so it fails as JSON before its shape is examined.
    /// </summary>
    public static TheoryData<string, string> Shaders() => new()
    {
        { "{ \"name\": \"UI/Blur\", \"passes\": [ ", "malformed JSON at line 1" },
        { "[]", "malformed shader: $ must be an object" },
        { "{ \"passes\": [] }", "malformed shader: $.name must be a non-empty string" },
        { "{ \"name\": \"\", \"passes\": [] }", "malformed shader: $.name must be a non-empty string" },
        { "{ \"name\": \"UI/Blur\" }", "malformed shader: $.passes must be an array" },
        { "{ \"name\": \"UI/Blur\", \"passes\": {} }", "malformed shader: $.passes must be an array" },
        { "{ \"name\": \"UI/Blur\", \"passes\": [ 1 ] }", "malformed shader: $.passes[0] must be an object" },
        { "{ \"name\": \"UI/Blur\", \"passes\": [ { \"vertex\": 7 } ] }", "malformed shader: $.passes[0].vertex must be a string" },
    };

    [Theory]
    [MemberData(nameof(Shaders))]
    public void A_malformed_shader_stops_the_build_naming_the_file(string text, string fault)
    {
        // The default manifest takes in everything below Assets/Res/S, so the shader needs no
        // entry of its own.
        m_tree.Write("Assets/Res/S/blur.shader", text);

        var (code, error) = m_tree.Build();

        Assert.Equal(1, code);
        Assert.Contains($"Assets/Res/S/blur.shader: {fault}", error);
    }

    [Fact]
    public void A_well_formed_shader_builds()
    {
        // The pass has no "vertex", which is accepted; only a value of the wrong type is a fault.
        m_tree.Write("Assets/Res/S/blur.shader", "{ \"name\": \"UI/Blur\", \"passes\": [ { \"name\": \"p\", \"fragment\": \"void main() {}\" } ] }");

        var (code, error) = m_tree.Build();

        Assert.True(code == 0, error);
    }
}

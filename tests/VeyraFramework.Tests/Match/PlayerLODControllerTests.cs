/*
 * Each test gives a player two white materials, places it at some distance from the tagged camera,
 * and steps enough frames for a check to happen. Every material of the two sets has its own
 * colour, so the colours shown by the renderer tell which set was applied. The camera stands at z
 * = -5, which makes a player's distance its z plus 5.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>A player's cloth and body materials swapped by its distance to the main camera, checked every tenth frame.</summary>
public sealed class PlayerLODControllerTests : IDisposable
{
    private const float Threshold = 10f;

    private readonly FrameworkFixture fixture = new();
    private readonly Material cloth = Coloured("cloth", Color.white);
    private readonly Material body = Coloured("body", Color.white);
    private readonly Material clothHigh = Coloured("cloth high", Color.red);
    private readonly Material clothLow = Coloured("cloth low", Color.green);
    private readonly Material bodyHigh = Coloured("body high", Color.blue);
    private readonly Material bodyLow = Coloured("body low", Color.yellow);
    private readonly GameObject cameraObject;

    public PlayerLODControllerTests()
    {
        cameraObject = new GameObject("main camera", typeof(Camera)) { tag = Camera.MainCameraTag };
        // A player left at the origin is 5 away, inside the threshold of 10, so tests start near
        // unless they move it.
        cameraObject.transform.position = new Vector3(0f, 0f, -5f);
    }

    public void Dispose() => fixture.Dispose();

    private static Material Coloured(string name, Color color) => new("Standard") { name = name, color = color };

    /// <summary>
    /// The first material is the cloth and the second the body. Players built from the same two
    /// materials share them, which is what lets a test see whether a swap leaks from one player to
    /// another.
    /// </summary>
    private (PlayerLODController lod, MeshRenderer renderer) Player(params Material[] materials)
    {
        var player = new GameObject("Player_7", typeof(MeshRenderer));
        var renderer = player.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterials = materials;
        var lod = player.AddComponent<PlayerLODController>();
        lod.LODThreshod = Threshold;
        (lod.matClothHigh, lod.matClothLow, lod.matBodyHigh, lod.matBodyLow) = (clothHigh, clothLow, bodyHigh, bodyLow);
        return (lod, renderer);
    }

    private static (Color cloth, Color body) Shown(Renderer renderer) =>
        (renderer.sharedMaterialsView[0]!.color, renderer.sharedMaterialsView[1]!.color);

    [Fact]
    public void Crossing_out_and_back_gets_the_cheap_set_once_and_the_detailed_set_once_each_within_ten_ticks()
    {
        var (lod, renderer) = Player(cloth, body);
        // The teammate has a controller of its own and stays near, so its white materials would
        // change only if the other player's swap wrote into the shared ones.
        var (_, teammate) = Player(cloth, body);
        // Near from the start: the detailed set is taken as applied, so nothing is copied.
        fixture.Step(10);
        Assert.Same(cloth, renderer.sharedMaterialsView[0]);

        // At z = 20 the distance is 25, well past the threshold, and ten frames are enough to
        // contain one check wherever the count stands.
        lod.transform.position = new Vector3(0f, 0f, 20f);
        fixture.Step(10);
        Assert.Equal((Color.green, Color.yellow), Shown(renderer));

        // Applied once: a change made after the swap is not overwritten by later checks.
        renderer.sharedMaterialsView[0]!.color = Color.magenta;
        // Thirty frames contain three checks, and each would put green back if the set were
        // applied on every check instead of only on a crossing.
        fixture.Step(30);
        Assert.Equal(Color.magenta, renderer.sharedMaterialsView[0]!.color);

        lod.transform.position = Vector3.zero;
        fixture.Step(10);
        Assert.Equal((Color.red, Color.blue), Shown(renderer));
        renderer.sharedMaterialsView[1]!.color = Color.cyan;
        fixture.Step(30);
        Assert.Equal(Color.cyan, renderer.sharedMaterialsView[1]!.color);

        // The swaps went into the player's own copies: the shared materials and the teammate keep theirs.
        Assert.Equal((Color.white, Color.white), (cloth.color, body.color));
        Assert.Equal((Color.white, Color.white), Shown(teammate));
        Assert.Equal((Color.red, Color.green), (clothHigh.color, clothLow.color));
    }

    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    public void The_cheap_set_applies_from_the_threshold_on(float distance, bool cheap)
    {
        var (lod, renderer) = Player(cloth, body);
        // The camera's z of -5 is taken off again: for a distance of 10 the player stands at z =
        // 5, and exactly 10 already counts as far.
        lod.transform.position = new Vector3(0f, 0f, distance - 5f);
        fixture.Step(10);

        Assert.Equal(cheap ? (Color.green, Color.yellow) : (Color.white, Color.white), Shown(renderer));
    }

    /// <summary>
    /// Each row breaks one thing that a swap needs; the second text is looked for inside the
    /// warning.
    /// </summary>
    public static TheoryData<string, string> BadSetups => new()
    {
        // what is wrong, what the warning says
        { "one material", "fewer than two materials" },
        { "no renderer", "no renderer" },
        { "no main camera", "no main camera" },
        { "no cheap cloth", "a material of the set is missing" },
    };

    [Theory]
    [MemberData(nameof(BadSetups))]
    public void A_wrong_set_up_warns_once_leaves_the_materials_and_recovers_when_mended(string wrong, string warning)
    {
        using var console = new ConsoleRecorder();
        var (lod, renderer) = wrong == "one material" ? Player(cloth) : Player(cloth, body);
        // The player is put far away so that a swap is due; the set-up is then broken before the
        // first frame.
        lod.transform.position = new Vector3(0f, 0f, 20f);
        if (wrong == "no renderer") EngineObject.DestroyImmediate(renderer);
        if (wrong == "no main camera") cameraObject.SetActive(false);
        if (wrong == "no cheap cloth") lod.matClothLow = null;

        // Forty frames hold four checks that all meet the same fault, yet only one warning may
        // appear, and the controller must stay enabled to be able to recover.
        fixture.Step(40);

        var warnings = console.OfType(LogType.Warning).Where(m => m.Text.StartsWith("PlayerLODController 'Player_7'")).ToArray();
        Assert.Single(warnings);
        Assert.Contains(warning, warnings[0].Text);
        Assert.True(lod.enabled);

        // A destroyed renderer cannot be given back its materials, so that row ends here.
        if (wrong == "no renderer") return;
        renderer.sharedMaterials = [cloth, body];
        cameraObject.SetActive(true);
        lod.matClothLow = clothLow;
        // Nothing restarts the controller: the next check finds the set-up complete and applies
        // the swap that was due.
        fixture.Step(10);
        Assert.Equal((Color.green, Color.yellow), Shown(renderer));
    }
}

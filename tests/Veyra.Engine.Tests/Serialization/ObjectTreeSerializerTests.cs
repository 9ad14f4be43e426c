/*
 * Tests ObjectTreeSerializer, which writes a game object tree as JSON and reads it back. BuildTeam
 * makes a tree with many field types and references across it for the round trip; other tests use
 * short hand-written texts. Two kinds of trouble are kept apart: malformed text raises a
 * FormatException and builds nothing, while a bad component, field or reference gives a warning
 * and the rest still loads. Assets are reached through a resolver that turns keys into objects and
 * back, played here by FakeAssets. Behaviours record Awake and OnEnable results, so the tests can
 * check that creation steps run after the fields are set.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Serialization;

public sealed class ObjectTreeSerializerTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    public enum Role { Keeper, Defender, Striker }

    /// <summary>
    /// Stored inside its owner's fields as nested data; its reference to a Player must still
    /// resolve within the tree.
    /// </summary>
    [Serializable]
    public sealed class Stats
    {
        public int hp;
        public Role role;
        public Player? best;
    }

    public sealed class Squad : Behaviour
    {
        public int count;
        public float speed;
        public double ratio;
        public string? title;
        public bool flag;
        public char letter;
        public byte small;
        public Role role;
        public Vector3 home;
        public Quaternion facing;
        public Color tint;
        public Color32 badge;
        public Rect area;
        public float notANumber;
        public int[] numbers = Array.Empty<int>();
        public List<string> names = new();
        public Stats stats = new();
        public Player? captain;
        public GameObject? keeper;
        public Transform? spot;
        public List<Player> players = new();
        /// <summary>
        /// This delegate and the dictionary below are kinds the serializer leaves out, so a copy
        /// keeps their initial values.
        /// </summary>
        public Action? callback;
        public Dictionary<string, int> table = new();
        /// <summary>
        /// Private, yet stored because of the attribute.
        /// </summary>
        [SerializeField] private long m_secret;

        public long Secret { get => m_secret; set => m_secret = value; }

        /// <summary>
        /// Has no SerializeField attribute and is filled by Awake, so it describes the instance's
        /// own start-up and not copied data.
        /// </summary>
        public string SeenInAwake { get; private set; } = "";

        /// <summary>
        /// Reads a plain value, a direct reference and one nested in Stats; a reference not yet set
        /// would leave a gap in the text.
        /// </summary>
        protected internal override void Awake() => SeenInAwake = $"{count} {captain?.number} {stats.best?.number}";
    }

    public sealed class Player : Behaviour
    {
        public int number;
        /// <summary>
        /// Points back to the Squad that lists this player, which gives the tree a reference cycle.
        /// </summary>
        public Squad? squad;

        protected internal override void OnEnable() => CallLog.Add("enable " + number);
    }

    /// <summary>
    /// A transform subclass with its own field checks that the written type and the extra data
    /// survive, not just position, rotation and scale.
    /// </summary>
    public sealed class PaddedTransform : Transform
    {
        public float padding;
    }

    public sealed class FakeSprite : EngineObject
    {
    }

    private sealed class FakeAssets : IAssetResolver
    {
        public readonly Dictionary<string, EngineObject> Assets = new();
        public readonly List<string> Requests = new();

        public EngineObject? Resolve(string assetKey, Type type)
        {
            // Records the key and requested type of each call, so a test can check both the calls
            // and their order.
            Requests.Add($"{assetKey} as {type.Name}");
            return Assets.GetValueOrDefault(assetKey);
        }

        /// <summary>
        /// When nothing matches, FirstOrDefault gives an empty pair whose Key is null, so an
        /// unknown asset has no key.
        /// </summary>
        public string? KeyOf(EngineObject asset) => Assets.FirstOrDefault(p => p.Value == asset).Key;
    }

    public sealed class Skin : Behaviour
    {
        public FakeSprite? background;
        public FakeSprite[] icons = Array.Empty<FakeSprite>();
        public string? title;
    }

    private static GameObject BuildTeam()
    {
        var root = new GameObject("队伍") { tag = "Team", layer = 3 };
        root.transform.localPosition = new Vector3(1f, 2f, 3f);
        var squad = root.AddComponent<Squad>();
        var keeper = new GameObject("Keeper");
        // Added before the parent and position are set, so that those steps act on the padded
        // transform.
        keeper.AddComponent<PaddedTransform>().padding = 4.5f;
        // Passing false keeps the local values as they are instead of the world position.
        keeper.transform.SetParent(root.transform, false);
        keeper.transform.localPosition = new Vector3(-1f, 0.5f, 0f);
        keeper.transform.localRotation = Quaternion.Euler(0f, 45f, 0f);
        keeper.transform.localScale = new Vector3(2f, 2f, 2f);
        var captain = keeper.AddComponent<Player>();
        captain.number = 1;
        captain.squad = squad;
        var bench = new GameObject("Bench");
        bench.transform.SetParent(keeper.transform, false);
        // Inactive, so the Player added next is not enabled and its OnEnable must not be logged.
        bench.SetActive(false);
        var sub = bench.AddComponent<Player>();
        sub.number = 12;
        sub.enabled = false;

        squad.count = 11;
        // 0.1 and, below, a third have no exact binary form, so they show whether numbers are
        // written with enough digits to come back equal.
        squad.speed = 0.1f;
        squad.ratio = 1.0 / 3.0;
        // The quotes need escaping in JSON, and the Chinese text checks characters outside ASCII.
        squad.title = "主队 \"A\"";
        squad.flag = true;
        squad.letter = 'Z';
        squad.small = 200;
        squad.role = Role.Striker;
        squad.home = new Vector3(0.25f, -7f, 1e-3f);
        squad.facing = Quaternion.Euler(10f, 20f, 30f);
        squad.tint = new Color(1f, 0.5f, 0.25f, 0.75f);
        squad.badge = new Color32(255, 128, 0, 64);
        squad.area = new Rect(1f, 2f, 30f, 40f);
        // JSON has no number for NaN, so the serializer needs its own way to write it.
        squad.notANumber = float.NaN;
        squad.numbers = new[] { 3, -1, int.MaxValue };
        squad.names = new List<string> { "a", "", "球" };
        // Refers to sub, two levels below the root that holds this data.
        squad.stats = new Stats { hp = 90, role = Role.Defender, best = sub };
        squad.captain = captain;
        squad.keeper = keeper;
        squad.spot = bench.transform;
        squad.players = new List<Player> { captain, sub };
        squad.callback = () => { };
        squad.table["x"] = 1;
        // The lowest long, far outside the range of Int32.
        squad.Secret = long.MinValue;
        return root;
    }

    [Fact]
    public void A_tree_round_trips_with_its_values_and_internal_references()
    {
        var json = ObjectTreeSerializer.Write(BuildTeam());
        // Building the team has already logged OnEnable calls; without clearing, the check on the
        // copy's log would count them too.
        CallLog.Clear();

        var copy = ObjectTreeSerializer.Read(json, null);

        Assert.Equal(("队伍", "Team", 3, true), (copy.name, copy.tag, copy.layer, copy.activeSelf));
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.transform.localPosition);
        var squad = copy.GetComponent<Squad>()!;
        var keeper = copy.transform.GetChild(0);
        var bench = keeper.GetChild(0);
        var captain = keeper.GetComponent<Player>()!;
        var sub = bench.GetComponent<Player>()!;
        // IsType demands the exact class, so a plain Transform in its place would fail.
        Assert.Equal(4.5f, Assert.IsType<PaddedTransform>(keeper).padding);
        Assert.Equal(new Vector3(-1f, 0.5f, 0f), keeper.localPosition);
        Assert.Equal(Quaternion.Euler(0f, 45f, 0f), keeper.localRotation);
        Assert.Equal(new Vector3(2f, 2f, 2f), keeper.localScale);
        Assert.False(bench.gameObject.activeSelf);
        Assert.False(sub.enabled);

        Assert.Equal((11, 0.1f, 1.0 / 3.0, "主队 \"A\"", true, 'Z', (byte)200, Role.Striker),
            (squad.count, squad.speed, squad.ratio, squad.title, squad.flag, squad.letter, squad.small, squad.role));
        Assert.Equal(new Vector3(0.25f, -7f, 1e-3f), squad.home);
        Assert.Equal(Quaternion.Euler(10f, 20f, 30f), squad.facing);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.75f), squad.tint);
        Assert.Equal(new Color32(255, 128, 0, 64), squad.badge);
        Assert.Equal(new Rect(1f, 2f, 30f, 40f), squad.area);
        Assert.True(float.IsNaN(squad.notANumber));
        Assert.Equal(new[] { 3, -1, int.MaxValue }, squad.numbers);
        Assert.Equal(new[] { "a", "", "球" }, squad.names);
        Assert.Equal((90, Role.Defender), (squad.stats.hp, squad.stats.role));
        // References must lead to the copy's own objects; here to the Player on the copied bench.
        Assert.Same(sub, squad.stats.best);
        Assert.Same(captain, squad.captain);
        Assert.Same(keeper.gameObject, squad.keeper);
        Assert.Same(bench, squad.spot);
        Assert.Equal(new[] { captain, sub }, squad.players);
        Assert.Same(squad, captain.squad);
        Assert.Equal(long.MinValue, squad.Secret);
        // Both were set on the original, so a null callback and an empty table show that they were
        // not stored.
        Assert.Null(squad.callback);
        Assert.Empty(squad.table);

        // Fields and references are all set before any creation step runs; inactive objects are not enabled.
        Assert.Equal("11 1 12", squad.SeenInAwake);
        // Player 12 is disabled and sits on the inactive bench, so the captain alone is enabled.
        Assert.Equal("enable 1", CallLog.Joined);
        Assert.Empty(m_engine.Warnings);
        // Writing the copy must give the same text, which also catches differences that the checks
        // above do not look at.
        Assert.Equal(json, ObjectTreeSerializer.Write(copy));
    }

    [Fact]
    public void The_written_form_is_the_documented_one()
    {
        var root = new GameObject("Root");
        var player = root.AddComponent<Player>();
        player.number = 7;
        player.squad = null;

        // Makes the comparison independent of the line ending the writer uses.
        var json = ObjectTreeSerializer.Write(root).ReplaceLineEndings("\n");

        // Pins the exact layout, so a change to member order, indentation or defaults fails here.
        // Ids run in writing order: object 1, transform 2, component 3. The rotation 0, 0, 0, 1 is
        // the identity, and the null reference is written out, not skipped.
        var expected = """
            {
              "name": "Root",
              "tag": "Untagged",
              "layer": 0,
              "active": true,
              "id": 1,
              "transform": {
                "type": "Transform",
                "id": 2,
                "position": [
                  0,
                  0,
                  0
                ],
                "rotation": [
                  0,
                  0,
                  0,
                  1
                ],
                "scale": [
                  1,
                  1,
                  1
                ]
              },
              "components": [
                {
                  "type": "Veyra.Engine.Tests.Serialization.ObjectTreeSerializerTests+Player",
                  "id": 3,
                  "enabled": true,
                  "fields": {
                    "number": 7,
                    "squad": null
                  }
                }
              ],
              "children": []
            }
            """;
        Assert.Equal(expected, json);
    }

    [Fact]
    public void Asset_references_go_through_the_resolver_both_ways()
    {
        var assets = new FakeAssets();
        var background = new FakeSprite { name = "bg" };
        var icon = new FakeSprite { name = "icon" };
        assets.Assets["UI/Login/bg.png"] = background;
        assets.Assets["UI/Icons/ball.png"] = icon;
        // The second icon is null, which must keep its place in the array without asking the
        // resolver for anything.
        const string json = """
            {"name": "Login", "components": [{"type": "Veyra.Engine.Tests.Serialization.ObjectTreeSerializerTests+Skin", "fields": {
              "background": {"asset": "UI/Login/bg.png", "kind": "FakeSprite"},
              "icons": [{"asset": "UI/Icons/ball.png", "kind": "FakeSprite"}, null]}}]}
            """;

        var skin = ObjectTreeSerializer.Read(json, assets).GetComponent<Skin>()!;

        Assert.Same(background, skin.background);
        Assert.Equal(new[] { icon, null }, skin.icons);
        // The requested type comes out as FakeSprite for the single field and for the array
        // element alike, and the calls follow the order in the text.
        Assert.Equal(new[] { "UI/Login/bg.png as FakeSprite", "UI/Icons/ball.png as FakeSprite" }, assets.Requests);
        // The resolver is needed here as well: KeyOf turns the loaded sprite back into the key
        // that is written.
        var written = ObjectTreeSerializer.Write(skin.gameObject, assets);
        Assert.Contains("\"asset\": \"UI/Login/bg.png\"", written);
        Assert.Contains("\"kind\": \"FakeSprite\"", written);
        Assert.Empty(m_engine.Warnings);
    }

    [Fact]
    public void Without_a_resolver_asset_references_stay_empty_with_one_warning()
    {
        const string json = """
            {"components": [{"type": "Veyra.Engine.Tests.Serialization.ObjectTreeSerializerTests+Skin", "fields": {
              "background": {"asset": "UI/Login/bg.png", "kind": "FakeSprite"},
              "icons": [{"asset": "UI/Icons/ball.png", "kind": "FakeSprite"}],
              "title": "still loads"}}]}
            """;

        var skin = ObjectTreeSerializer.Read(json, null).GetComponent<Skin>()!;

        Assert.Null(skin.background);
        // The unresolved icon leaves a null, so the array keeps its length of 1.
        Assert.Equal(new FakeSprite?[] { null }, skin.icons);
        Assert.Equal("still loads", skin.title);
        var warning = Assert.Single(m_engine.Warnings);
        // Both missing assets are counted in one warning, so a tree with many of them does not
        // fill the log.
        Assert.Contains("2 asset reference(s)", warning);
        Assert.Contains("UI/Login/bg.png", warning);
    }

    /// <summary>
    /// Type names as they stand in the JSON, with "+" before the nested class. They replace the
    /// short words SKIN and PLAYER in the cases.
    /// </summary>
    private const string SkinType = "Veyra.Engine.Tests.Serialization.ObjectTreeSerializerTests+Skin";
    private const string PlayerType = "Veyra.Engine.Tests.Serialization.ObjectTreeSerializerTests+Player";

    // Each tree holds one problem next to a Skin whose title must still load; the warning names the problem.
    [Theory]
    [InlineData("""{"type": "No.Such.Thing", "fields": {}}""", "'No.Such.Thing'")]
    [InlineData("""{"type": "Transform"}""", "is a transform")]
    [InlineData("""{"type": "PLAYER", "fields": {"numbr": 3}}""", "'numbr'")]
    [InlineData("""{"type": "PLAYER", "fields": {"number": "ten"}}""", "PLAYER.number: expected a whole number")]
    [InlineData("""{"type": "PLAYER", "fields": {"number": 2.5}}""", "PLAYER.number: expected a whole number")]
    [InlineData("""{"type": "PLAYER", "fields": {"number": 3000000000}}""", "out of range for Int32")]
    [InlineData("""{"type": "PLAYER", "fields": {"squad": {"ref": 99}}}""", "no object in this tree has id 99")]
    [InlineData("""{"type": "PLAYER", "fields": {"squad": {"ref": 2}}}""", "id 2 is a Transform, not a Squad")]
    [InlineData("""{"type": "PLAYER", "fields": {"squad": 5}}""", "PLAYER.squad: expected null, {\"ref\": id} or {\"asset\": key}")]
    [InlineData("""{"type": "PLAYER", "fields": {"callback": null}}""", "'callback'")]
    public void A_bad_component_or_field_is_reported_and_the_rest_loads(string component, string expectedWarning)
    {
        // The expected text is replaced too, because some warnings contain the full type name.
        component = component.Replace("PLAYER", PlayerType);
        expectedWarning = expectedWarning.Replace("PLAYER", PlayerType);
        // The fixed ids serve the reference cases: 2 exists but is the transform, so a Squad field
        // cannot take it, while 99 belongs to nothing. The Replace call binds to the second
        // literal before the joining, so it does not touch the component under test.
        var json = """{"name": "Root", "id": 1, "transform": {"id": 2}, "components": [""" + component
            + """, {"type": "SKIN", "fields": {"title": "loaded"}}]}""".Replace("SKIN", SkinType);

        var root = ObjectTreeSerializer.Read(json, null);

        Assert.Equal("loaded", root.GetComponent<Skin>()!.title);
        // One problem must give exactly one warning, which also names the object it was found on.
        var warning = Assert.Single(m_engine.Warnings);
        Assert.Contains(expectedWarning, warning);
        Assert.Contains("'Root'", warning);
        // A rejected value leaves the field at its default, 0. The unknown type and the Transform
        // case create no Player, so there is nothing to check for them.
        if (root.GetComponent<Player>() is { } player) Assert.Equal(0, player.number);
    }

    /// <summary>
    /// Syntax errors give line and column, counted from 1; wrong structure gives a path from "$".
    /// Columns count characters, not bytes: in the third case the two Chinese characters count as
    /// 2, which puts the unexpected quote at column 15. Text that breaks off is reported just past
    /// its end, as with 12 characters and column 13.
    /// </summary>
    [Theory]
    [InlineData("", "line 1, column 1")]
    [InlineData("{\"name\": \"A\",\n  \"layer\": 1 \"tag\": \"B\"}", "line 2, column 14")]
    [InlineData("{\"name\": \"队伍\" \"tag\": 1}", "line 1, column 15")]
    [InlineData("{\"name\": \"A\"", "line 1, column 13")]
    [InlineData("[]", "$ must be an object")]
    [InlineData("{\"layer\": \"x\"}", "$.layer must be a whole number")]
    [InlineData("{\"children\": {}}", "$.children must be an array")]
    [InlineData("{\"children\": [{\"components\": [{\"id\": 1}]}]}", "$.children[0].components[0] needs a \"type\"")]
    [InlineData("{\"id\": 1, \"children\": [{\"id\": 1}]}", "$.children[0].id 1 is used twice")]
    [InlineData("{\"transform\": {\"position\": [1, 2]}}", "$.transform.position must be an array of 3 numbers")]
    [InlineData("{\"components\": [{\"type\": \"X\", \"fields\": []}]}", "$.components[0].fields must be an object")]
    public void Malformed_text_raises_an_error_naming_where_and_builds_nothing(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => ObjectTreeSerializer.Read(json, null));

        Assert.True(error.Message.Contains(expected), error.Message);
        // The test creates no objects itself, so any root found here would be left over from the
        // failed read.
        Assert.Equal(0, SceneLoader.activeScene.rootCount);
    }

    [Fact]
    public void A_tree_can_be_read_under_a_parent()
    {
        var parent = new GameObject("Parent").transform;
        // The text gives just a name and a position; members such as id, tag and components may be
        // left out.
        var child = ObjectTreeSerializer.Read("""{"name": "Child", "transform": {"position": [1, 0, 0]}}""", null, parent);
        Assert.Same(parent, child.transform.parent);
        Assert.Same(child.transform, parent.Find("Child"));
    }

    [Fact]
    public void References_outside_the_tree_are_written_as_null_with_a_warning()
    {
        // Not placed under Root, so the written tree has no id that could stand for it.
        var outsider = new GameObject("Outsider").AddComponent<Squad>();
        var root = new GameObject("Root");
        root.AddComponent<Player>().squad = outsider;
        // No resolver is passed to Write below, so this sprite cannot be given an asset key.
        root.AddComponent<Skin>().background = new FakeSprite { name = "loose" };

        var json = ObjectTreeSerializer.Write(root);

        Assert.Contains("\"squad\": null", json);
        Assert.Contains("\"background\": null", json);
        // The warnings follow the order of the components: first the Player's reference, then the
        // Skin's sprite.
        Assert.Equal(2, m_engine.Warnings.Length);
        Assert.Contains("'Outsider', which is outside the tree", m_engine.Warnings[0]);
        Assert.Contains("FakeSprite 'loose', which has no asset key", m_engine.Warnings[1]);
    }
}

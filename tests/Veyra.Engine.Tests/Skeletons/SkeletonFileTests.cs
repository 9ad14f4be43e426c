/*
 * Checks the reading of skeleton files from JSON bytes. Bad content must give null and a single
 * warning that names the file and the place of the fault, while the keeper fixture must load
 * without a warning and keep its bones, slots, skins and animation as written. Both tests go
 * through SkeletonData.Load and read the warnings that the engine fixture gathers.
 */
using System.Text;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Skeletons;

public sealed class SkeletonFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each row of a theory, so the
    /// warnings counted below come from that one load and not from an earlier row.
    /// </summary>
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Pairs a file's content with a piece of the warning it must give. The fault is placed by a
    /// path in which $ is the root and indices count from 0, so $.bones[1].name is the second
    /// bone's name. Rows for deeper faults carry the valid bones, slots or states that the reader
    /// needs to get that far. For example, a mesh with three vertices and the triangle 0, 1, 3
    /// fails at triangles[2], since the highest index is 2, and a lone weight of 0.5 fails because
    /// the weights of a vertex must add up to 1.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { SkeletonFixtures.Keeper[..(SkeletonFixtures.Keeper.Length / 2)], "not valid JSON" },
        { "", "not valid JSON" },
        { "[]", "$ must be an object" },
        { """{"slots": []}""", "$.bones must be an array" },
        { """{"bones": []}""", "$.bones must list at least one bone" },
        { """{"bones": [{"x": 1}]}""", "$.bones[0].name must be a non-empty string" },
        { """{"bones": [{"name": "a"}, {"name": "a"}]}""", "$.bones[1].name 'a' is used twice" },
        { """{"bones": [{"name": "a", "parent": "b"}, {"name": "b"}]}""", "$.bones[0].parent 'b' must name a bone listed before it" },
        { """{"bones": [{"name": "a", "rotation": "up"}]}""", "$.bones[0].rotation must be a number" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "b"}]}""", "$.slots[0].bone 'b' is not a bone" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a", "color": "red"}]}""", "$.slots[0].color must be 8 hex digits" },
        { """{"bones": [{"name": "a"}], "skins": {"default": {"t": {}}}}""", "$.skins.default.t: 't' is not a slot" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "skins": {"default": {"s": {"p": {"width": 0, "height": 2}}}}}""", "$.skins.default.s.p.width must be a positive number" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {"bones": {"z": {}}}}}""", "$.animations.w.bones.z: 'z' is not a bone" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {"bones": {"a": {"rotate": [{"time": 1}, {"time": 0.5}]}}}}}""", "$.animations.w.bones.a.rotate[1].time must be at least 0 and after the key before it" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {"bones": {"a": {"scale": []}}}}}""", "$.animations.w.bones.a.scale must have at least one key" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "animations": {"w": {"slots": {"s": {"attachment": [{"time": 0}]}}}}}""", "$.animations.w.slots.s.attachment[0].name must be a non-empty string" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {"events": [{"time": -1, "name": "e"}]}}}""", "$.animations.w.events[0].time must be a number of at least 0" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {"events": [{"time": 1, "name": "e", "string": 3}]}}}""", "$.animations.w.events[0].string must be a string" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "skins": {"default": {"s": {"m": {"type": "curve"}}}}}""", "$.skins.default.s.m.type must be \"region\" or \"mesh\"" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "skins": {"default": {"s": {"m": {"type": "mesh", "vertices": [[0, 0], [1, 0]], "uvs": [[0, 0], [1, 0]], "triangles": [0, 1, 1]}}}}}""", "$.skins.default.s.m must have at least 3 vertices and one uv for each" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "skins": {"default": {"s": {"m": {"type": "mesh", "vertices": [[0, 0], [1, 0], [0, 1]], "uvs": [[0, 0], [1, 0], [0, 1]], "triangles": [0, 1, 3]}}}}}""", "$.skins.default.s.m.triangles[2] must be the index of a vertex (0 to 2)" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "skins": {"default": {"s": {"m": {"type": "mesh", "vertices": [[0, 0], [1, 0], [0, 1]], "uvs": [[0, 0], [1, 0], [0, 1]], "triangles": [0, 1]}}}}}""", "$.skins.default.s.m.triangles must hold three vertex indices a triangle" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "skins": {"default": {"s": {"m": {"type": "mesh", "vertices": [[0, 0], [1, 0], [0, 1]], "uvs": [[0, 0], [2, 0], [0, 1]], "triangles": [0, 1, 2]}}}}}""", "$.skins.default.s.m.uvs[1] must lie from 0 to 1 inside the region" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "skins": {"default": {"s": {"m": {"type": "mesh", "vertices": [[0, 0], [1, 0], {"weights": [{"bone": "a", "weight": 0.5}]}], "uvs": [[0, 0], [1, 0], [0, 1]], "triangles": [0, 1, 2]}}}}}""", "$.skins.default.s.m.vertices[2].weights must be at least one, their weights adding up to 1" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "skins": {"default": {"s": {"m": {"type": "mesh", "vertices": [[0, 0], [1, 0], {"weights": [{"bone": "b", "weight": 1}]}], "uvs": [[0, 0], [1, 0], [0, 1]], "triangles": [0, 1, 2]}}}}}""", "$.skins.default.s.m.vertices[2].weights[0].bone 'b' is not a bone" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "animations": {"w": {"slots": {"s": {}}}}}""", "$.animations.w.slots.s must have an \"attachment\" or a \"color\" array" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "a"}], "animations": {"w": {"slots": {"s": {"color": [{"time": 0, "color": "blue"}]}}}}}""", "$.animations.w.slots.s.color[0].color must be 8 hex digits" },
        { """{"atlas": "keeper.png", "bones": [{"name": "a"}]}""", "$.atlas must be an asset reference" },
        { """{"bones": [{"name": "a"}], "controller": {"states": {}}}""", "$.controller.states must have at least one state" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {}}, "controller": {"states": {"s": {"animation": "x"}}}}""", "$.controller.states.s.animation must name an animation" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {}}, "controller": {"parameters": {"p": "text"}, "states": {"s": {"animation": "w"}}}}""", "$.controller.parameters.p must be \"float\", \"int\", \"bool\" or \"trigger\"" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {}}, "controller": {"states": {"s": {"animation": "w"}}, "transitions": [{"from": "s", "to": "t", "exitTime": 1}]}}""", "$.controller.transitions[0].to must name a state" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {}}, "controller": {"states": {"s": {"animation": "w"}}, "transitions": [{"from": "*", "to": "s"}]}}""", "$.controller.transitions[0] needs an exitTime or at least one condition" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {}}, "controller": {"parameters": {"go": "trigger"}, "states": {"s": {"animation": "w"}}, "transitions": [{"from": "s", "to": "s", "conditions": [{"parameter": "stop"}]}]}}""", "$.controller.transitions[0].conditions[0].parameter must name one of $.controller.parameters" },
        { """{"bones": [{"name": "a"}], "animations": {"w": {}}, "controller": {"parameters": {"v": "float"}, "states": {"s": {"animation": "w"}}, "transitions": [{"from": "s", "to": "s", "conditions": [{"parameter": "v"}]}]}}""", "$.controller.transitions[0].conditions[0] must compare the number 'v'" },
    };

    /// <summary>
    /// A new rule in the reader needs a row here with its path and wording; changing the text of a
    /// message means changing its row as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_or_truncated_file_gives_none_with_one_warning_naming_it_and_the_fault(string content, string fault)
    {
        // A bad file is reported by a null result and a warning, not by an exception, so a caller
        // has to be ready for null.
        Assert.Null(SkeletonData.Load(Encoding.UTF8.GetBytes(content), "Assets/Res/Spine/keeper.skeleton"));
        // Single fails on none as well as on two and returns the one it finds, so a file has to be
        // reported once, however much is wrong with it.
        var warning = Assert.Single(m_engine.Warnings);
        // The path must appear whole and in quotes, just as it was passed to Load.
        Assert.Contains("'Assets/Res/Spine/keeper.skeleton'", warning, StringComparison.Ordinal);
        // Only a part of the message is compared, so the text around the fault may change freely.
        Assert.Contains(fault, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_file_reads_bones_slots_skins_and_animations()
    {
        // The exclamation mark only quiets the compiler. If the load did fail, the check for
        // warnings on the next line comes before any use of data and shows the reason.
        var data = SkeletonData.Load(Encoding.UTF8.GetBytes(SkeletonFixtures.Keeper), "Assets/Res/Spine/keeper.skeleton")!;
        Assert.Empty(m_engine.Warnings);
        // The JSON holds no name; it comes from the path, without folders and extension.
        Assert.Equal("keeper", data.name);
        // The parent is held as an index into the same list, with -1 for the root: hip has none,
        // arm points to 0 and hand to 1. A parent must be listed before its children, so its index
        // is lower than theirs.
        Assert.Equal([-1, 0, 1], data.bones.Select(static b => b.parentIndex));
        // The badge slot names no attachment and stays null, even though the default skin has a
        // "star" for it.
        Assert.Equal(["shirt", "glove", null], data.slots.Select(static s => s.attachmentName));
        Assert.Equal(["default", "away"], data.skins.Select(static s => s.name));
        // Slot 1 is the glove. The names are the keys in the skin, so "fist" is expected and not
        // its region "glove-fist".
        Assert.Equal(["glove", "fist"], data.defaultSkin!.AttachmentNamesOf(1));
        var wave = data.FindAnimation("wave")!;
        // The last keys of the bones and the "end" event all lie at 2 s.
        Assert.Equal(2f, wave.duration);
        // The file lists shout (1.5), step (0.25) and end (2); they are expected in order of time,
        // not of the file.
        Assert.Equal(["step", "shout", "end"], wave.events.Select(static e => e.name));
        // Arm's rotation comes first, then the hip's two, as in the file. The glove's attachment
        // keys belong to a slot and do not appear here.
        Assert.Equal([BoneTimelineKind.Rotate, BoneTimelineKind.Translate, BoneTimelineKind.Scale], wave.boneTimelines.Select(static t => t.kind));
    }
}

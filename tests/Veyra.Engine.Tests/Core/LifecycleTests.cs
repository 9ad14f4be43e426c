/*
 * Checks when lifecycle callbacks run as a behaviour or its object is added, switched on and off,
 * or destroyed, and when a destroyed object stops being found. The first test interprets a string
 * of action words on a parent and child and compares the callbacks, collected in the static
 * CallLog, with an expected sequence. The second runs one lookup before and after the frame that
 * completes a destroy. Both depend on Destroy being deferred: the object stays usable until the
 * engine has stepped.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Logs only the callback and not the object's name, so a log can be read only while a single
    /// Recorder is writing to it.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        protected internal override void Awake() => CallLog.Add("Awake");
        protected internal override void OnEnable() => CallLog.Add("OnEnable");
        protected internal override void Start() => CallLog.Add("Start");
        protected internal override void Update() => CallLog.Add("Update");
        protected internal override void OnDisable() => CallLog.Add("OnDisable");
        protected internal override void OnDestroy() => CallLog.Add("OnDestroy");
    }

    // Actions run on a behaviour of a child object; "|" in the log marks the end of each frame.
    [Theory]
    [InlineData("add", "Awake OnEnable")]
    [InlineData("add step step", "Awake OnEnable Start Update | Update |")]
    [InlineData("add step disable step enable step", "Awake OnEnable Start Update | OnDisable | OnEnable Update |")]
    [InlineData("add disable step enable step", "Awake OnEnable OnDisable | OnEnable Start Update |")]
    [InlineData("add step disable enable step", "Awake OnEnable Start Update | OnDisable OnEnable Update |")]
    [InlineData("off add step on step", "Awake | OnEnable Start Update |")]
    [InlineData("parentOff add step parentOn step", "Awake | OnEnable Start Update |")]
    [InlineData("add step parentOff step parentOn step", "Awake OnEnable Start Update | OnDisable | OnEnable Update |")]
    [InlineData("add step off parentOff parentOn step on step", "Awake OnEnable Start Update | OnDisable | OnEnable Update |")]
    [InlineData("add disable parentOff parentOn step", "Awake OnEnable OnDisable |")]
    [InlineData("add step destroy step step", "Awake OnEnable Start Update | Update OnDisable OnDestroy | |")]
    [InlineData("add step destroyObject step step", "Awake OnEnable Start Update | Update OnDisable OnDestroy | |")]
    [InlineData("add step destroyParent step step", "Awake OnEnable Start Update | Update OnDisable OnDestroy | |")]
    [InlineData("add step off destroy step", "Awake OnEnable Start Update | OnDisable OnDestroy |")]
    public void Steps_run_in_order(string actions, string expected)
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        // Stays null until "add" has run, so the words that act on the behaviour must come after
        // "add" in a row.
        Recorder? behaviour = null;
        foreach (var action in actions.Split(' '))
        {
            switch (action)
            {
                // On an active object Awake and OnEnable run inside this call, while Start waits
                // for the next frame, just before the first Update. On an inactive object only
                // Awake runs; OnEnable waits for activation.
                case "add": behaviour = child.AddComponent<Recorder>(); break;
                case "step": m_engine.Step(); CallLog.Add("|"); break;
                case "disable": behaviour!.enabled = false; break;
                case "enable": behaviour!.enabled = true; break;
                // Disables the behaviour through its object. If the object is destroyed
                // afterwards, only OnDestroy follows, because OnDisable has already run.
                case "off": child.SetActive(false); break;
                case "on": child.SetActive(true); break;
                case "parentOff": parent.SetActive(false); break;
                // OnEnable follows only if the child and the behaviour are themselves on. In "off
                // parentOff parentOn step on" it therefore comes at "on", and after "disable" it
                // does not come at all.
                case "parentOn": parent.SetActive(true); break;
                // The behaviour still gets its Update in the coming frame, then OnDisable and
                // OnDestroy before that frame ends.
                case "destroy": EngineObject.Destroy(behaviour); break;
                case "destroyObject": EngineObject.Destroy(child); break;
                case "destroyParent": EngineObject.Destroy(parent); break;
                // A misspelt word in a row fails the test instead of being skipped.
                default: throw new ArgumentException(action);
            }
        }
        Assert.Equal(expected, CallLog.Joined);
    }

    /// <summary>
    /// These names select the arms of the switch in the test; the last one is handled by the
    /// default arm.
    /// </summary>
    public static TheoryData<string> Lookups() => new() { "GameObject.Find", "FindWithTag", "Transform.Find", "GetComponent" };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_destroyed_object_is_found_until_the_end_of_the_frame_and_then_is_gone(string lookup)
    {
        var root = new GameObject("Root");
        var target = new GameObject("Target") { tag = "Goal" };
        target.transform.SetParent(root.transform);
        target.AddComponent<Recorder>();
        // Kept as a delegate so that the very same lookup can be repeated after the step.
        Func<object?> find = lookup switch
        {
            "GameObject.Find" => () => GameObject.Find("Root/Target"),
            "FindWithTag" => () => GameObject.FindWithTag("Goal"),
            "Transform.Find" => () => root.transform.Find("Target"),
            _ => () => target.GetComponent<Recorder>(),
        };

        EngineObject.Destroy(target);
        Assert.NotNull(find());
        Assert.False(EngineObject.IsNull(target));

        m_engine.Step();
        // GetComponent is called here on the destroyed object itself, and must return null rather
        // than throw.
        Assert.Null(find());
        Assert.True(EngineObject.IsNull(target));
        // Uses the object's conversion to bool, which has to agree with IsNull.
        Assert.False(target);
        // The surviving parent must have dropped the destroyed child from its list.
        Assert.Equal(0, root.transform.childCount);
    }
}

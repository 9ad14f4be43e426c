/*
 * Tests EngineObject.Instantiate on objects and on components. Linked carries references, arrays,
 * lists, a nested data object and stored and unstored private fields, so one clone shows how these
 * kinds are treated. The rule checked is that a reference to something inside the cloned tree is
 * turned to its copy, while a reference to something outside is kept.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Serialization;

public sealed class InstantiateTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    [Serializable]
    public sealed class Stats
    {
        public int hp;
        public GameObject? owner;
    }

    private sealed class Linked : Behaviour
    {
        public GameObject? inside;
        public GameObject? outside;
        public Linked? peer;
        public Transform[] points = Array.Empty<Transform>();
        public List<GameObject> list = new();
        public Stats stats = new();
        /// <summary>
        /// Private but marked, so it is cloned; m_notStored below lacks the attribute and is not.
        /// </summary>
        [SerializeField] private int m_secret;
        private int m_notStored;
        /// <summary>
        /// Starts at -1, a value no test gives hp, so an Awake that has not run can be told from
        /// one that saw 0.
        /// </summary>
        public int hpSeenInAwake = -1;

        public int Secret { get => m_secret; set => m_secret = value; }
        public int NotStored { get => m_notStored; set => m_notStored = value; }

        protected internal override void Awake() => hpSeenInAwake = stats.hp;
    }

    [Fact]
    public void References_inside_the_clone_point_into_it_and_others_stay()
    {
        var outsider = new GameObject("Outsider");
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        var link = root.AddComponent<Linked>();
        var childLink = child.AddComponent<Linked>();
        link.inside = child;
        link.outside = outsider;
        link.peer = childLink;
        // Mixes an inner and an outer target in one array, so that each element has to be decided
        // by itself.
        link.points = new[] { child.transform, outsider.transform };
        link.list = new List<GameObject> { root, outsider };
        link.stats = new Stats { hp = 42, owner = child };
        link.Secret = 9;
        link.NotStored = 5;

        var clone = EngineObject.Instantiate(root);
        var cloneLink = clone.GetComponent<Linked>()!;
        var cloneChild = clone.transform.GetChild(0).gameObject;

        Assert.NotSame(root, clone);
        Assert.Same(cloneChild, cloneLink.inside);
        Assert.Same(outsider, cloneLink.outside);
        Assert.Same(cloneChild.GetComponent<Linked>(), cloneLink.peer);
        Assert.Equal(new[] { cloneChild.transform, outsider.transform }, cloneLink.points);
        // The array must be a new one; a shared array would let changes to the clone reach the
        // original.
        Assert.NotSame(link.points, cloneLink.points);
        Assert.Equal(new[] { clone, outsider }, cloneLink.list);
        Assert.NotSame(link.stats, cloneLink.stats);
        Assert.Equal(42, cloneLink.stats.hp);
        Assert.Same(cloneChild, cloneLink.stats.owner);
        Assert.Equal(9, cloneLink.Secret);
        // 0 is the int default: the 5 set on the original was not carried over.
        Assert.Equal(0, cloneLink.NotStored);
        // The original's Awake ran before stats was assigned, so 42 can only come from the clone's
        // own Awake, run after its fields were filled.
        Assert.Equal(42, cloneLink.hpSeenInAwake);
        // The original is untouched.
        Assert.Same(child, link.inside);
        Assert.Same(child, link.stats.owner);
    }

    [Fact]
    public void The_clone_keeps_object_state_and_runs_its_lifecycle_once_complete()
    {
        var root = new GameObject("Root") { tag = "Team", layer = 5 };
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1f, 2f, 3f);
        child.SetActive(false);
        var disabled = root.AddComponent<Linked>();
        disabled.enabled = false;
        var parent = new GameObject("Parent").transform;
        // Moved away from the origin so that local and world position differ for the clone.
        parent.position = new Vector3(100f, 0f, 0f);

        var clone = EngineObject.Instantiate(root, parent);

        Assert.Same(parent, clone.transform.parent);
        // The root sits at the origin, so its local position is kept under the parent and the
        // world position becomes 0 + 100.
        Assert.Equal(new Vector3(100f, 0f, 0f), clone.transform.position);
        // The clone keeps the plain name, with nothing added to mark it as a copy.
        Assert.Equal(("Root", "Team", 5), (clone.name, clone.tag, clone.layer));
        var cloneChild = clone.transform.GetChild(0);
        Assert.Equal(new Vector3(1f, 2f, 3f), cloneChild.localPosition);
        Assert.False(cloneChild.gameObject.activeSelf);
        var cloneBehaviour = clone.GetComponent<Linked>()!;
        Assert.False(cloneBehaviour.enabled);
        Assert.False(cloneBehaviour.isActiveAndEnabled);
    }

    [Fact]
    public void Instantiating_a_component_clones_its_object_and_returns_the_copy()
    {
        var link = new GameObject("Root").AddComponent<Linked>();
        link.stats.hp = 3;
        // Cloning a component copies its whole game object, and the position given applies to that
        // object.
        var copy = EngineObject.Instantiate(link, new Vector3(5f, 0f, 0f), Quaternion.identity);
        Assert.NotSame(link, copy);
        Assert.Equal(3, copy.stats.hp);
        Assert.Equal(new Vector3(5f, 0f, 0f), copy.transform.position);
    }
}

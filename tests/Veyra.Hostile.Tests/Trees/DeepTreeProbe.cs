/*
 * Builds a parent chain of the asked depth in a fresh engine, runs one kind of tree walk over it
 * and prints what became of it. Run starts the engine on a temporary folder, passes the work to
 * Scenario, disposes the engine and only then prints the result. Scenario gets its trees from
 * Chain, which puts a LeafProbe at the bottom, and measures copies with Depth and Bottom. The quit
 * case has no result until the engine is disposed, so it leaves its leaf in the static LastProbe
 * for Run to read.
 */
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;

namespace Veyra.Hostile.Tests.Trees;

/// <summary>
/// Runs one operation on a parent chain of a given depth in a fresh engine (in a child process) and prints what
/// reached the bottom of the chain; a walk that recurses per generation overflows the stack and ends the process.
/// </summary>
public static class DeepTreeProbe
{
    public const string Command = "deep-tree";

    /// <summary>
    /// Returns 0 once a result is printed. An exception from a scenario passes through both finally
    /// blocks, so the engine is disposed before its folder is deleted.
    /// </summary>
    public static int Run(string scenario, int depth)
    {
        var root = Path.Combine(Path.GetTempPath(), "veyra-hostile-trees", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var runtime = EngineRuntime.Start(new EngineOptions { DataPath = Path.Combine(root, "data"), ContentPath = Path.Combine(root, "content") });
            string outcome;
            try
            {
                outcome = Scenario(scenario, depth, runtime);
            }
            finally
            {
                // Quitting destroys every object left, the deep chain of the quit case included.
                runtime.Dispose();
            }
            // For "quit" the outcome is empty and the steps are read only here, after disposal, so
            // the line also holds what disposal added: "AEDX" rather than "AE".
            Console.WriteLine(scenario == "quit" ? outcome + LastProbe!.Steps : outcome);
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Set only by the quit case, so it is null in every other scenario and Run reads it for that
    /// one alone.
    /// </summary>
    private static LeafProbe? LastProbe { get; set; }

    private static string Scenario(string scenario, int depth, EngineRuntime runtime)
    {
        switch (scenario)
        {
            case "activation":
            {
                // Adding the probe gives "AE"; switching the top off and on again adds "D" and "E"
                // at the bottom, so the result is "AEDE True".
                var (top, leaf) = Chain(depth, plainObjects: true);
                top.SetActive(false);
                top.SetActive(true);
                return $"{leaf.Steps} {leaf.gameObject.activeInHierarchy}";
            }
            case "destruction":
            {
                var (top, leaf) = Chain(depth, plainObjects: true);
                EngineObject.Destroy(top);
                // A frame is stepped between the request and the reading, so a destruction carried
                // out within that frame is already seen.
                runtime.Step(1f / 60f);
                return $"{leaf.Steps} {leaf.gameObject.IsDestroyed}";
            }
            case "cloning":
            {
                var (top, _) = Chain(depth, plainObjects: true);
                var clone = EngineObject.Instantiate(top);
                // The clone's own probe is read, not the source's: "AE" means the copy woke and
                // was enabled by itself.
                return $"{Depth(clone)} {Bottom(clone).GetComponent<LeafProbe>()!.Steps}";
            }
            case "serialization":
            {
                var (top, _) = Chain(depth, plainObjects: true);
                string text;
                try
                {
                    text = ObjectTreeSerializer.Write(top);
                }
                catch (InvalidOperationException e)
                {
                    // A refusal to write is a result, not a failure: its message is printed and
                    // the exit code stays 0. Only Write is covered, so an exception from Read
                    // still ends the run.
                    return e.Message;
                }
                var read = ObjectTreeSerializer.Read(text, null);
                return $"{Depth(read)} {Bottom(read).GetComponent<LeafProbe>()!.Steps}";
            }
            case "quit":
            {
                LastProbe = Chain(depth, plainObjects: true).Leaf;
                return string.Empty;
            }
            case "ui":
                return UiWalks(depth);
            default:
                throw new ArgumentException($"unknown scenario '{scenario}'", nameof(scenario));
        }
    }

    // Layout, the draw order and a pointer ray cast over a canvas whose only graphic is at the bottom of the chain.
    private static string UiWalks(int depth)
    {
        // A UI chain needs a RectTransform on each object, which plainObjects: false provides.
        var (top, leaf) = Chain(depth, plainObjects: false);
        var image = leaf.gameObject.AddComponent<Image>();
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        var raycaster = canvasObject.AddComponent<GraphicRaycaster>();
        top.transform.SetParent(canvasObject.transform, false);

        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)canvasObject.transform);
        var items = new List<CanvasDrawItem>();
        CanvasDrawOrder.Collect(items);
        var hits = new List<RaycastResult>();
        var eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        // The ray goes through the image's own position, so a walk that reaches the bottom must
        // hit it.
        raycaster.Raycast(new PointerEventData(eventSystem) { position = (Vector2)image.transform.position }, hits);
        // The expected "1 True 1" reads: one draw item, it is the image, and one hit on the
        // image's object. Single throws unless there is exactly one item.
        return $"{items.Count} {items.Single().graphic == image} {hits.Count(h => h.gameObject == image.gameObject)}";
    }

    // Built from the bottom up, so that each step parents one whole chain under one new object.
    private static (GameObject Top, LeafProbe Leaf) Chain(int depth, bool plainObjects)
    {
        var types = plainObjects ? Type.EmptyTypes : new[] { typeof(RectTransform) };
        var top = new GameObject("leaf", types);
        var leaf = top.AddComponent<LeafProbe>();
        // Counting starts at 1 because the leaf is the first generation: depth 3 gives the leaf
        // and two parents named "n", while depth 1 returns the leaf's own object as the top.
        for (int i = 1; i < depth; i++)
        {
            var parent = new GameObject("n", types);
            top.transform.SetParent(parent.transform, false);
            top = parent;
        }
        return (top, leaf);
    }

    /// <summary>
    /// Follows first children only, which is enough for a chain, and counts the top itself, so a
    /// childless object gives 1. It loops instead of recursing, so the check cannot overflow on the
    /// depth it measures.
    /// </summary>
    private static int Depth(GameObject top)
    {
        int depth = 1;
        for (var t = top.transform; t.childCount > 0; t = t.GetChild(0)) depth++;
        return depth;
    }

    /// <summary>
    /// Returns the top itself when it has no children; a loop for the same reason as Depth.
    /// </summary>
    private static GameObject Bottom(GameObject top)
    {
        var t = top.transform;
        while (t.childCount > 0) t = t.GetChild(0);
        return t.gameObject;
    }
}

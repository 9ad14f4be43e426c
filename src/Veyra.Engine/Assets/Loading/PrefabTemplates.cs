namespace Veyra.Engine;

/// <summary>
/// Template objects (prefab assets) live outside every loaded scene: no scene lists them, so scene replacement,
/// object searches and ticks never reach them, and only their bundle keeps them alive.
/// </summary>
internal static class PrefabTemplates
{
    private static readonly Scene s_scene = new("Templates") { isLoaded = false };

    public static GameObject Build(TreeNodeData root, IAssetResolver resolver) => Adopt(ObjectTreeBuilder.BuildTemplate(root, resolver));

    /// <summary>Takes a tree built with dormant components (<see cref="DormantTree"/>) out of every loaded scene, as a template.</summary>
    public static GameObject Adopt(GameObject template)
    {
        template.MoveToScene(s_scene);
        s_scene.RemoveRoot(template);
        return template;
    }
}

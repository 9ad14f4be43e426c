namespace Veyra.Engine;

/// <summary>
/// Template objects (prefab assets) live outside every loaded scene: no scene lists them, so scene replacement,
/// object searches and ticks never reach them, and only their bundle keeps them alive.
/// </summary>
internal static class PrefabTemplates
{
    private static readonly Scene s_scene = new("Templates") { isLoaded = false };

    public static GameObject Build(TreeNodeData root, IAssetResolver resolver)
    {
        var template = ObjectTreeBuilder.BuildTemplate(root, resolver);
        template.MoveToScene(s_scene);
        s_scene.RemoveRoot(template);
        return template;
    }
}

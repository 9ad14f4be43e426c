namespace VeyraFramework;

/// <summary>Registers views for message names with the dispatcher; an empty or missing list does nothing.</summary>
internal static class ViewMessages
{
    public static void Register(IView view, List<string>? names)
    {
        if (names is { Count: > 0 }) Controller.Instance.RegisterViewCommand(view, names.ToArray());
    }

    public static void Remove(IView view, List<string>? names)
    {
        if (names is { Count: > 0 }) Controller.Instance.RemoveViewCommand(view, names.ToArray());
    }
}

namespace Veyra.Engine.UI;

/// <summary>Base of the UI components. They live on objects with a layout rectangle, which they add when it is missing.</summary>
public abstract class UIBehaviour : Behaviour
{
    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    public bool IsActive() => isActiveAndEnabled;
}

using Veyra.Engine.UI;

namespace Veyra.Engine.UI;

/// <summary>
/// Settings for everything below an object at once: an alpha that multiplies with the groups above it, and whether the
/// controls below take input and the graphics below are hit by pointer ray casts. A group that ignores its parent
/// groups starts afresh.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    [SerializeField] private float m_alpha = 1f;
    [SerializeField] private bool m_interactable = true;
    [SerializeField] private bool m_blocksRaycasts = true;
    [SerializeField] private bool m_ignoreParentGroups;

    public float alpha
    {
        get => m_alpha;
        set => m_alpha = Mathf.Clamp01(value);
    }

    public bool interactable
    {
        get => m_interactable;
        set => m_interactable = value;
    }

    /// <summary>When false, the graphics below are not hit by pointer ray casts (the pointer goes through them).</summary>
    public bool blocksRaycasts
    {
        get => m_blocksRaycasts;
        set
        {
            m_blocksRaycasts = value;
            EngineRuntime.NoteSceneChange();
        }
    }

    public bool ignoreParentGroups
    {
        get => m_ignoreParentGroups;
        set
        {
            m_ignoreParentGroups = value;
            EngineRuntime.NoteSceneChange();
        }
    }

    /// <summary>The alpha the groups at and above <paramref name="transform"/> give it.</summary>
    public static float GetInheritedAlpha(Transform transform) => Inherited(transform).Alpha;

    /// <summary>False when a group at or above <paramref name="transform"/> makes its controls non-interactable.</summary>
    public static bool AllowsInteraction(Transform transform) => Inherited(transform).Interactable;

    private static (float Alpha, bool Interactable) Inherited(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        float alpha = 1f;
        bool interactable = true;
        for (var t = transform; t is not null; t = t.parent)
        {
            bool stop = false;
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { isActiveAndEnabled: true } group) continue;
                alpha *= group.m_alpha;
                interactable &= group.m_interactable;
                stop |= group.m_ignoreParentGroups;
            }
            if (stop) break;
        }
        return (alpha, interactable);
    }
}

using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// The page indicator of a page view: one toggle per page in a toggle group, the current page's switched on. It
/// takes over the view's page-init and page-changed handlers when it is created, so it must exist before the
/// view's InitPage runs.
/// </summary>
public class PageViewMark : Behaviour
{
    public ToggleGroup? toggleGroup;
    public Toggle? togglePrefab;
    private PageView? m_pageView;
    private PageViewEnhance? m_pageViewEnhance;
    public new RectTransform? transform;
    private readonly List<Toggle> toggleList = new();

    /// <summary>The toggles made so far, one per page.</summary>
    public IReadOnlyList<Toggle> Toggles => toggleList;

    /// <summary>The view to follow; setting it hooks the indicator to it.</summary>
    public PageView? pageView
    {
        get => m_pageView;
        set
        {
            m_pageView = value;
            Attach();
        }
    }

    /// <summary>The view to follow when there is no <see cref="pageView"/>; setting it hooks the indicator to it.</summary>
    public PageViewEnhance? pageViewEnhance
    {
        get => m_pageViewEnhance;
        set
        {
            m_pageViewEnhance = value;
            Attach();
        }
    }

    protected override void Awake() => Attach();

    // Scripts add the indicator first and name its view afterwards, so naming a view attaches as creation does.
    private void Attach()
    {
        if (m_pageView is not null)
        {
            m_pageView.OnPageChanged = OnPageChanged;
            m_pageView.OnPageInit = OnPageInit;
        }
        else if (m_pageViewEnhance is not null)
        {
            m_pageViewEnhance.OnPageChanged = OnPageChanged;
            m_pageViewEnhance.OnPageInit = OnPageInit;
        }
    }

    private void OnPageInit(int count)
    {
        if (togglePrefab is null || transform is null)
        {
            Debug.LogError("togglePrefab null");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var toggle = Instantiate(togglePrefab);
            toggle.gameObject.SetActive(true);
            toggle.transform.SetParent(transform, true);
            toggle.transform.localScale = Vector3.one;
            toggle.transform.localPosition = Vector3.zero;
            toggle.group = toggleGroup;
            toggle.isOn = false;
            toggleList.Add(toggle);
        }
    }

    private void OnPageChanged(int index)
    {
        if (index >= 0 && index < toggleList.Count) toggleList[index].isOn = true;
    }
}

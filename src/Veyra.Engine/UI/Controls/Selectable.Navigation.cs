using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

// Keyboard navigation: the arrow keys and Tab move the selection from control to control.
public partial class Selectable : IMoveHandler
{
    private static readonly List<Selectable> s_enabled = new();

    [SerializeField] private NavigationMode m_navigation = NavigationMode.Automatic;
    [SerializeField] private Selectable? m_selectOnUp;
    [SerializeField] private Selectable? m_selectOnDown;
    [SerializeField] private Selectable? m_selectOnLeft;
    [SerializeField] private Selectable? m_selectOnRight;

    /// <summary>The enabled controls, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> allSelectablesArray => s_enabled;

    public NavigationMode navigation
    {
        get => m_navigation;
        set => m_navigation = value;
    }

    public Selectable? selectOnUp
    {
        get => m_selectOnUp;
        set => m_selectOnUp = value;
    }

    public Selectable? selectOnDown
    {
        get => m_selectOnDown;
        set => m_selectOnDown = value;
    }

    public Selectable? selectOnLeft
    {
        get => m_selectOnLeft;
        set => m_selectOnLeft = value;
    }

    public Selectable? selectOnRight
    {
        get => m_selectOnRight;
        set => m_selectOnRight = value;
    }

    public Selectable? FindSelectableOnUp() => Neighbour(m_selectOnUp, NavigationMode.Vertical, Vector3.up);

    public Selectable? FindSelectableOnDown() => Neighbour(m_selectOnDown, NavigationMode.Vertical, Vector3.down);

    public Selectable? FindSelectableOnLeft() => Neighbour(m_selectOnLeft, NavigationMode.Horizontal, Vector3.left);

    public Selectable? FindSelectableOnRight() => Neighbour(m_selectOnRight, NavigationMode.Horizontal, Vector3.right);

    /// <summary>
    /// The control Tab goes to: the next navigable control in reading order (top to bottom, then left to right),
    /// after the last the first; backwards (Shift+Tab) the previous one. With explicit navigation, the control set to
    /// the right, else below (backwards: to the left, else above).
    /// </summary>
    public Selectable? FindNextSelectable(bool backwards)
    {
        if (m_navigation == NavigationMode.None) return null;
        if (m_navigation == NavigationMode.Explicit)
            return backwards ? FindSelectableOnLeft() ?? FindSelectableOnUp() : FindSelectableOnRight() ?? FindSelectableOnDown();
        Selectable? next = null, wrap = null;
        foreach (var candidate in s_enabled)
        {
            if (ReferenceEquals(candidate, this) || !candidate.IsNavigable()) continue;
            // Forwards: the first control after this one, or the very first; backwards the mirror of that.
            if (ReadsBefore(this, candidate) != backwards && (next is null || ReadsBefore(candidate, next) != backwards)) next = candidate;
            if (wrap is null || ReadsBefore(candidate, wrap) != backwards) wrap = candidate;
        }
        return next ?? wrap;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            MoveDirection.Next => FindNextSelectable(backwards: false),
            MoveDirection.Previous => FindNextSelectable(backwards: true),
            _ => null,
        };
        if (next is null) return;
        eventData.Use();
        eventData.eventSystem.SetSelectedGameObject(next.gameObject, eventData);
    }

    /// <summary>
    /// The nearest navigable control in <paramref name="direction"/> (world space): the one whose centre lies most
    /// nearly that way from this control's edge, nearer ones first.
    /// </summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        direction = direction.normalized;
        var local = Quaternion.Inverse(transform.rotation) * direction;
        var from = transform.TransformPoint(EdgePoint(rectTransform.rect, local));
        Selectable? best = null;
        float bestScore = 0f;
        foreach (var candidate in s_enabled)
        {
            if (ReferenceEquals(candidate, this) || !candidate.IsNavigable()) continue;
            var toCandidate = candidate.transform.TransformPoint(candidate.rectTransform.rect.center) - from;
            float along = Vector3.Dot(direction, toCandidate);
            if (along <= 0f) continue;
            float score = along / toCandidate.sqrMagnitude;
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private Selectable? Neighbour(Selectable? explicitOne, NavigationMode axisMode, Vector3 direction) => m_navigation switch
    {
        NavigationMode.Explicit => explicitOne is { } s && !IsNull(s) && s.IsNavigable() ? s : null,
        NavigationMode.Automatic => FindSelectable(direction),
        _ when m_navigation == axisMode => FindSelectable(direction),
        _ => null,
    };

    private bool IsNavigable() => isActiveAndEnabled && IsInteractable() && m_navigation != NavigationMode.None;

    private static bool ReadsBefore(Selectable a, Selectable b)
    {
        var pa = a.transform.TransformPoint(a.rectTransform.rect.center);
        var pb = b.transform.TransformPoint(b.rectTransform.rect.center);
        return !Mathf.Approximately(pa.y, pb.y) ? pa.y > pb.y : pa.x < pb.x;
    }

    // The point of the rectangle's edge in the local direction, so that a neighbour beside a wide control is found.
    private static Vector3 EdgePoint(Rect rect, Vector3 direction)
    {
        if (direction == Vector3.zero) return rect.center;
        direction = direction / MathF.Max(MathF.Abs(direction.x), MathF.Abs(direction.y));
        return rect.center + Vector2.Scale(rect.size, (Vector2)direction * 0.5f);
    }
}

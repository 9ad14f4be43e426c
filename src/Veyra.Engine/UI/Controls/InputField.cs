using System.Text;
using Veyra.Engine.EventSystems;

namespace Veyra.Engine.UI;

/// <summary>
/// An editable line (or block) of text. Selecting it (a click, or Enter while it is selected) starts editing; while
/// editing, the frame's typed text from <see cref="Input.inputString"/> is inserted at the caret, in any script
/// (Chinese included), Backspace ('\b') and Delete remove characters, the arrows, Home and End move the caret (with
/// Shift they extend the selection), Ctrl+A selects everything, Enter ends the edit (or starts a new line in
/// <see cref="LineType.MultiLineNewline"/>), Escape ends it and restores the text it started with. Losing the selection
/// ends the edit too. Each change of the text raises <see cref="onValueChanged"/>; the end of an edit raises
/// <see cref="onEndEdit"/>. A character made of two UTF-16 units (an emoji) is inserted and removed as one.
/// Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through <see cref="Clipboard"/>. While editing, a click places the
/// caret and a drag selects; the caret and the selection are drawn under the label by an <see cref="InputFieldCaret"/>
/// the field makes beside it.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler, IBeginDragHandler, IDragHandler
{
    [SerializeField] private Graphic? m_textComponent;
    [SerializeField] private Graphic? m_placeholder;
    [SerializeField] private ContentType m_contentType = ContentType.Standard;
    [SerializeField] private LineType m_lineType = LineType.SingleLine;
    [SerializeField] private int m_characterLimit;
    [SerializeField] private bool m_readOnly;
    [SerializeField] private char m_asteriskChar = '*';
    [SerializeField] private bool m_onFocusSelectAll = true;
    [SerializeField] private string m_text = string.Empty;
    [SerializeField] private Color m_caretColor = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    [SerializeField] private Color m_selectionColor = new(168f / 255f, 206f / 255f, 1f, 192f / 255f);
    [SerializeField] private float m_caretWidth = 1f;
    [SerializeField] private float m_caretBlinkRate = 0.85f;

    private UIEvent<string> m_onValueChanged = new();
    private UIEvent<string> m_onEndEdit = new();
    private OnValidateInput? m_onValidateInput;
    private int m_anchor;
    private int m_focus;
    private bool m_editing;
    private string m_textAtStart = string.Empty;
    private InputFieldCaret? m_caret;
    private bool m_pressStartedEdit;

    public string text
    {
        get => m_text;
        set => SetText(value, sendCallback: true);
    }

    /// <summary>The text label that shows the text (masked for passwords).</summary>
    public Graphic? textComponent
    {
        get => m_textComponent;
        set
        {
            m_textComponent = value;
            UpdateLabel();
            if (isActiveAndEnabled) EnsureCaret();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => m_placeholder;
        set
        {
            m_placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>Which characters may be typed; passwords and PINs are also shown masked.</summary>
    public ContentType contentType
    {
        get => m_contentType;
        set
        {
            m_contentType = value;
            UpdateLabel();
        }
    }

    public LineType lineType
    {
        get => m_lineType;
        set => m_lineType = value;
    }

    public bool multiLine => m_lineType != LineType.SingleLine;

    /// <summary>The most UTF-16 units typing may bring the text to; 0 for no limit. Setting it does not shorten the text.</summary>
    public int characterLimit
    {
        get => m_characterLimit;
        set => m_characterLimit = Math.Max(0, value);
    }

    public bool readOnly
    {
        get => m_readOnly;
        set => m_readOnly = value;
    }

    public char asteriskChar
    {
        get => m_asteriskChar;
        set
        {
            m_asteriskChar = value;
            UpdateLabel();
        }
    }

    /// <summary>Starting an edit selects the whole text (typing then replaces it); otherwise the caret goes to the end.</summary>
    public bool onFocusSelectAll
    {
        get => m_onFocusSelectAll;
        set => m_onFocusSelectAll = value;
    }

    /// <summary>Decides each typed character: returns it, another character to insert instead, or '\0' to refuse it.</summary>
    public OnValidateInput? onValidateInput
    {
        get => m_onValidateInput;
        set => m_onValidateInput = value;
    }

    public UIEvent<string> onValueChanged
    {
        get => m_onValueChanged;
        set => m_onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    public UIEvent<string> onEndEdit
    {
        get => m_onEndEdit;
        set => m_onEndEdit = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool isFocused => m_editing;

    public Color caretColor
    {
        get => m_caretColor;
        set => m_caretColor = value;
    }

    /// <summary>The colour of the box behind selected text.</summary>
    public Color selectionColor
    {
        get => m_selectionColor;
        set => m_selectionColor = value;
    }

    /// <summary>In the label's layout units.</summary>
    public float caretWidth
    {
        get => m_caretWidth;
        set => m_caretWidth = Math.Max(0f, value);
    }

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float caretBlinkRate
    {
        get => m_caretBlinkRate;
        set => m_caretBlinkRate = Math.Max(0f, value);
    }

    /// <summary>When the caret last moved (unscaled time): it shows solid then and blinks from there.</summary>
    internal float caretBlinkStart { get; private set; }

    /// <summary>Where typing goes, as an index into the text; setting it also clears the selection.</summary>
    public int caretPosition
    {
        get => m_focus;
        set
        {
            m_anchor = m_focus = ClampIndex(value);
            RestartBlink();
        }
    }

    /// <summary>The end of the selection that stays put while Shift and the arrows move the other.</summary>
    public int selectionAnchorPosition
    {
        get => m_anchor;
        set => m_anchor = ClampIndex(value);
    }

    /// <summary>The end of the selection that moves (where the caret is).</summary>
    public int selectionFocusPosition
    {
        get => m_focus;
        set => m_focus = ClampIndex(value);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, sendCallback: false);

    public void ActivateInputField()
    {
        if (m_editing || !IsActive() || !IsInteractable()) return;
        m_editing = true;
        m_textAtStart = m_text;
        m_focus = m_text.Length;
        m_anchor = m_onFocusSelectAll ? 0 : m_focus;
        RestartBlink();
        var system = EventSystem.current;
        if (system is not null && !system.alreadySelecting && system.currentSelectedGameObject != gameObject)
            system.SetSelectedGameObject(gameObject);
    }

    /// <summary>Ends the edit and raises <see cref="onEndEdit"/> with the text.</summary>
    public void DeactivateInputField()
    {
        if (!m_editing) return;
        m_editing = false;
        m_anchor = m_focus;
        m_onEndEdit.Invoke(m_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) ActivateInputField();
    }

    /// <summary>A press while editing places the caret at the pointer (Shift extends the selection); a press that starts the edit selects as <see cref="onFocusSelectAll"/> says.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        bool wasEditing = m_editing;
        base.OnPointerDown(eventData);
        m_pressStartedEdit = !wasEditing;
        if (!wasEditing || !m_editing || eventData.button != PointerEventData.InputButton.Left) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (IndexAt(eventData) is int index) MoveCaret(index, shift, -1);
    }

    /// <summary>
    /// A drag that began with the press that started the edit belongs to what holds the field (a scroll view, say):
    /// it is handed to the nearest drag handler above. Otherwise the drag selects.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (m_pressStartedEdit && transform.parent is { } parent)
        {
            var holder = ExecuteEvents.GetEventHandler<IDragHandler>(parent.gameObject);
            eventData.pointerDrag = holder;
            if (holder is null) return;
            ExecuteEvents.Execute(holder, eventData, ExecuteEvents.initializePotentialDrag);
            ExecuteEvents.Execute(holder, eventData, ExecuteEvents.beginDragHandler);
            return;
        }
        OnDrag(eventData);
    }

    /// <summary>Dragging while editing moves the selection's free end to the pointer.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_editing || eventData.button != PointerEventData.InputButton.Left) return;
        if (IndexAt(eventData) is int index) MoveCaret(index, extend: true, -1);
    }

    public virtual void OnSubmit(BaseEventData eventData) => ActivateInputField();

    /// <summary>Edits with the frame's keys and typed text; the event is used, so Enter does not also submit.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!m_editing) return;
        ProcessKeys();
        if (m_editing) ProcessTypedText(Input.inputString);
        eventData.Use();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
        EnsureCaret();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private bool HasSelection => m_anchor != m_focus;

    private void ProcessKeys()
    {
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SetText(m_textAtStart, sendCallback: true);
            DeactivateInputField();
            return;
        }
        if (control && Input.GetKeyDown(KeyCode.A))
        {
            m_anchor = 0;
            m_focus = m_text.Length;
        }
        if (control && (Input.GetKeyDown(KeyCode.C) || Input.GetKeyDown(KeyCode.X)) && HasSelection && !IsMasked)
        {
            Clipboard.text = m_text[SelectionStart..SelectionEnd];
            if (Input.GetKeyDown(KeyCode.X)) DeleteSelection();
        }
        if (control && Input.GetKeyDown(KeyCode.V)) Paste(Clipboard.text);
        if (Input.GetKeyDown(KeyCode.Delete)) DeleteForward();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) MoveCaret(PreviousIndex(m_focus), shift, HasSelection && !shift ? SelectionStart : -1);
        if (Input.GetKeyDown(KeyCode.RightArrow)) MoveCaret(NextIndex(m_focus), shift, HasSelection && !shift ? SelectionEnd : -1);
        if (Input.GetKeyDown(KeyCode.Home)) MoveCaret(0, shift, -1);
        if (Input.GetKeyDown(KeyCode.End)) MoveCaret(m_text.Length, shift, -1);
    }

    private void ProcessTypedText(string typed)
    {
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                DeleteBackward();
            }
            else if (c is '\n' or '\r')
            {
                if (m_lineType == LineType.MultiLineNewline)
                {
                    Append("\n");
                    continue;
                }
                DeactivateInputField();
                return;
            }
            else if (i + 1 < typed.Length && char.IsSurrogatePair(c, typed[i + 1]))
            {
                Append(typed.Substring(i, 2));
                i++;
            }
            else if (!char.IsControl(c))
            {
                Append(c.ToString());
            }
        }
    }

    /// <summary>Moves the caret; without Shift a selection collapses (to <paramref name="collapseTo"/> when given).</summary>
    private void MoveCaret(int index, bool extend, int collapseTo)
    {
        m_focus = collapseTo >= 0 ? collapseTo : index;
        if (!extend) m_anchor = m_focus;
        RestartBlink();
    }

    // Pasted text goes through the same rules as typed text, one character at a time; a single-line field keeps the first line.
    private void Paste(string pasted)
    {
        if (m_lineType == LineType.SingleLine)
        {
            int lineEnd = pasted.IndexOfAny(['\r', '\n']);
            if (lineEnd >= 0) pasted = pasted[..lineEnd];
        }
        for (int i = 0; i < pasted.Length; i++)
        {
            char c = pasted[i];
            if (i + 1 < pasted.Length && char.IsSurrogatePair(c, pasted[i + 1]))
            {
                Append(pasted.Substring(i, 2));
                i++;
            }
            else if (c == '\n' || !char.IsControl(c))
            {
                Append(c.ToString());
            }
        }
    }

    // Passwords and PINs are never copied out.
    private bool IsMasked => m_contentType is ContentType.Password or ContentType.Pin;

    private int? IndexAt(PointerEventData pointer)
    {
        if (m_caret is null || m_textComponent is not Text label) return null;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(label.rectTransform, pointer.position, pointer.pressEventCamera, out var local)) return null;
        // The label shows one unit per unit of the text (asterisks included), so its indices are the text's; a caret
        // never stands inside a two-unit character.
        int index = ClampIndex(m_caret.NearestIndex(local));
        return index > 0 && index < m_text.Length && char.IsSurrogatePair(m_text[index - 1], m_text[index]) ? index - 1 : index;
    }

    private void RestartBlink() => caretBlinkStart = Time.unscaledTime;

    // The caret graphic sits just before the label among its siblings, so the selection is drawn under the text. A
    // copy of a field (made with Instantiate) takes over the caret that was copied with it.
    private void EnsureCaret()
    {
        if (m_textComponent is not Text label || label.IsDestroyed) return;
        var parent = label.transform.parent;
        if (parent is null) return;
        if (m_caret is null || m_caret.IsDestroyed)
        {
            m_caret = null;
            for (int i = 0; i < parent.childCount && m_caret is null; i++)
            {
                var found = parent.GetChild(i).GetComponent<InputFieldCaret>();
                if (found is not null && (found.field is null || found.field == this)) m_caret = found;
            }
        }
        if (m_caret is null)
        {
            var go = new GameObject(name + " Input Caret");
            var rect = go.AddComponent<RectTransform>();
            rect.SetParent(parent, false);
            var labelRect = label.rectTransform;
            rect.anchorMin = labelRect.anchorMin;
            rect.anchorMax = labelRect.anchorMax;
            rect.pivot = labelRect.pivot;
            rect.anchoredPosition = labelRect.anchoredPosition;
            rect.sizeDelta = labelRect.sizeDelta;
            go.AddComponent<LayoutElement>().ignoreLayout = true;
            m_caret = go.AddComponent<InputFieldCaret>();
            rect.SetSiblingIndex(label.transform.GetSiblingIndex());
        }
        m_caret.Attach(this, label);
    }

    /// <summary>Types one character (one or two UTF-16 units) over the selection; the validator sees its first unit.</summary>
    private void Append(string character)
    {
        if (m_readOnly) return;
        int at = SelectionStart;
        char first = character[0];
        char accepted = m_onValidateInput is not null ? m_onValidateInput(m_text, at, first) : Validate(m_text, at, first);
        if (accepted == '\0') return;
        if (character.Length == 1) character = accepted.ToString();
        var edited = m_text.Remove(at, SelectionEnd - at);
        bool fits = m_characterLimit == 0 || edited.Length + character.Length <= m_characterLimit;
        Apply(fits ? edited.Insert(at, character) : edited, fits ? at + character.Length : at);
    }

    private void DeleteBackward()
    {
        if (m_readOnly) return;
        if (HasSelection)
        {
            DeleteSelection();
            return;
        }
        if (m_focus == 0) return;
        int from = PreviousIndex(m_focus);
        Apply(m_text.Remove(from, m_focus - from), from);
    }

    private void DeleteForward()
    {
        if (m_readOnly) return;
        if (HasSelection)
        {
            DeleteSelection();
            return;
        }
        if (m_focus >= m_text.Length) return;
        Apply(m_text.Remove(m_focus, NextIndex(m_focus) - m_focus), m_focus);
    }

    private void DeleteSelection() => Apply(m_text.Remove(SelectionStart, SelectionEnd - SelectionStart), SelectionStart);

    private void Apply(string edited, int caret)
    {
        m_anchor = m_focus = caret;
        if (edited == m_text) return;
        m_text = edited;
        UpdateLabel();
        m_onValueChanged.Invoke(m_text);
    }

    private void SetText(string? input, bool sendCallback)
    {
        var filtered = input ?? string.Empty;
        if (m_contentType != ContentType.Standard && m_contentType != ContentType.Password)
        {
            var kept = new StringBuilder(filtered.Length);
            foreach (char c in filtered)
                if (Validate(kept.ToString(), kept.Length, c) != '\0') kept.Append(c);
            filtered = kept.ToString();
        }
        if (m_characterLimit > 0 && filtered.Length > m_characterLimit) filtered = filtered[..m_characterLimit];
        if (filtered == m_text) return;
        m_text = filtered;
        m_anchor = ClampIndex(m_anchor);
        m_focus = ClampIndex(m_focus);
        UpdateLabel();
        if (sendCallback) m_onValueChanged.Invoke(m_text);
    }

    /// <summary>The content type's rule for one character typed at <paramref name="position"/>; '\0' refuses it.</summary>
    private char Validate(string current, int position, char c)
    {
        switch (m_contentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return c;
                return c == '-' && position == 0 && !current.Contains('-') ? c : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return c;
                if (c == '-' && position == 0 && !current.Contains('-')) return c;
                return c == '.' && !current.Contains('.') ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            default:
                return c;
        }
    }

    private void UpdateLabel()
    {
        if (m_textComponent is ITextLabel label)
            label.text = m_contentType is ContentType.Password or ContentType.Pin ? new string(m_asteriskChar, m_text.Length) : m_text;
        if (m_placeholder is not null && !m_placeholder.IsDestroyed) m_placeholder.enabled = m_text.Length == 0;
    }

    private int SelectionStart => Math.Min(m_anchor, m_focus);

    private int SelectionEnd => Math.Max(m_anchor, m_focus);

    private int ClampIndex(int index) => Math.Clamp(index, 0, m_text.Length);

    private int PreviousIndex(int index) =>
        index >= 2 && char.IsSurrogatePair(m_text[index - 2], m_text[index - 1]) ? index - 2 : Math.Max(0, index - 1);

    private int NextIndex(int index) =>
        index + 1 < m_text.Length && char.IsSurrogatePair(m_text[index], m_text[index + 1]) ? index + 2 : Math.Min(m_text.Length, index + 1);
}

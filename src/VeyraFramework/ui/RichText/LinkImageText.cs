using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A text label for chat lines, notices and dialogue. Quad tags ("&lt;quad name=N size=S width=W /&gt;") show a sprite
/// loaded through the resource manager over the empty square the label leaves for them; links
/// ("&lt;a href=TARGET&gt;text&lt;/a&gt;") lose their tags, are underlined in their own colour, and a click on one
/// reports its target to <see cref="onHrefClick"/> and the Lua callback; <see cref="DOText"/> types the text out.
/// Vertex indexes are four per character of the text drawn: character k owns vertices 4k to 4k + 3.
/// </summary>
public partial class LinkImageText : Text, IPointerClickHandler
{
    private const string DefaultGroup = "Scene";

    private static readonly StringBuilder s_TextBuilder = new();
    private static readonly Regex s_ImageRegex = new(@"<quad name=(.+?) size=(\d*\.?\d+%?) width=(\d*\.?\d+%?) />", RegexOptions.Singleline);
    private static readonly Regex s_HrefRegex = new(@"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline);
    // Underlines are built one label at a time on the main thread, so they share the glyph's scratch mesh.
    private static readonly VertexHelper s_underlineMesh = new();

    /// <summary>Settable by scripts for content that sets it; the component loads through the resource manager.</summary>
    public static Func<string, Sprite?>? funLoadSprite;

    private ResourceManager? rmgr;
    private string m_OutputText = string.Empty;
    private LuaFunction? LinkClickFunc;
    protected readonly List<Image> m_ImagesPool = new();
    // The sprite name each pooled image was last loaded for, so a name is loaded (and a missing one warned about by the
    // resource manager) once, not on every refresh.
    private readonly Dictionary<Image, string> m_ImagesLoadedName = new();
    private readonly List<int> m_ImagesVertexIndex = new();
    private readonly List<HrefInfo> m_HrefInfos = new();
    private UIEvent<string> m_OnHrefClick = new();
    private readonly RichTextTypewriter typewriter = new();
    private Coroutine? typewriterRoutine;
    private string m_resGroup = DefaultGroup;
    private LuaFunction? completeAction;
    private bool isPause;
    private readonly UIVertex[] m_TempVerts = new UIVertex[4];

    /// <summary>Seconds between two typewriter steps.</summary>
    public float doTextSpeed;

    /// <summary>The native click event: invoked with the target of the link clicked.</summary>
    public UIEvent<string> onHrefClick
    {
        get => m_OnHrefClick;
        set => m_OnHrefClick = value ?? new UIEvent<string>();
    }

    /// <summary>True once the typewriter has shown everything.</summary>
    public bool isDOTextComplete { get; private set; }

    /// <summary>The resource group the quad sprites are loaded from: "Scene" unless set.</summary>
    public string resGroup
    {
        get => m_resGroup;
        set => m_resGroup = string.IsNullOrEmpty(value) ? DefaultGroup : value;
    }

    /// <summary>The links of the text as last drawn, in text order.</summary>
    public IReadOnlyList<HrefInfo> hrefInfos => m_HrefInfos;

    /// <summary>The text drawn: the label text with the link tags taken out.</summary>
    public string outputText => m_OutputText;

    /// <summary>Sets the Lua function called with a link's target when it is clicked.</summary>
    public void AddLinkClickListener(LuaFunction? func) => Replace(ref LinkClickFunc, func);

    /// <summary>Sets the label text.</summary>
    public void UpdateText(string textStr)
    {
        text = textStr;
        SetVerticesDirty();
    }

    /// <summary>Types <paramref name="msg"/> out, one step every <paramref name="speed"/> seconds, then calls <paramref name="onComplete"/>.</summary>
    public void DOText(string msg, float speed, LuaFunction? onComplete)
    {
        doTextSpeed = speed;
        Replace(ref completeAction, onComplete);
        text = string.Empty;
        typewriter.Reset(msg);
        SetVerticesDirty();
        isDOTextComplete = false;
        isPause = false;
        if (typewriterRoutine is not null) StopCoroutine(typewriterRoutine);
        typewriterRoutine = StartCoroutine(TypeOut());
    }

    /// <summary>Shows the whole typewriter text at once; calls the completion callback when <paramref name="isCallAction"/>.</summary>
    public void Complete(bool isCallAction)
    {
        isDOTextComplete = true;
        text = typewriter.target;
        SetVerticesDirty();
        if (isCallAction) completeAction?.Call();
    }

    public void Pause() => isPause = true;

    public void Resume() => isPause = false;

    /// <summary>Marks the mesh for rebuilding and brings the quad images up to date with the text.</summary>
    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        UpdateQuadImage();
    }

    /// <summary>The target of the link under the pointer of <paramref name="eventData"/>, or the empty string.</summary>
    public string GetClickTextName(PointerEventData eventData) => LinkAt(eventData)?.name ?? string.Empty;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (LinkAt(eventData) is not { } link) return;
        m_OnHrefClick.Invoke(link.name);
        LinkClickFunc?.Call(link.name);
    }

    protected override void Start()
    {
        resGroup = DefaultGroup;
        rmgr = LuaHelper.GetResManager();
    }

    protected override void OnDestroy()
    {
        Replace(ref LinkClickFunc, null);
        Replace(ref completeAction, null);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        PopulateMesh(vh, m_OutputText);
        int count = vh.currentVertCount;
        PlaceImages(vh, count);
        if (m_HrefInfos.Count == 0) return;
        // Drawn in this label's settings and rectangle, so the underline matches the text's size.
        s_underlineMesh.Clear();
        PopulateMesh(s_underlineMesh, "_");
        if (s_underlineMesh.currentVertCount < 4) return;
        var glyph = new UIVertex[4];
        for (int i = 0; i < 4; i++) s_underlineMesh.PopulateUIVertex(ref glyph[i], i);
        var vertex = new UIVertex();
        foreach (var link in m_HrefInfos)
        {
            FindBoxes(vh, count, link, ref vertex);
            foreach (var box in link.boxes)
            {
                var start = new Vector3(box.x, box.y - 3f, 0f);
                LinkUnderline.Add(vh, glyph, m_TempVerts, start, start + new Vector3(box.width, 0f, 0f), fontSize * 0.2f, link.textColor);
            }
        }
    }

    // Each image over its square (anchored by the square's fourth vertex), the square's corners collapsed onto its first.
    private void PlaceImages(VertexHelper vh, int count)
    {
        var vertex = new UIVertex();
        var pivot = rectTransform.pivot;
        for (int i = 0; i < m_ImagesVertexIndex.Count && i < m_ImagesPool.Count; i++)
        {
            int v = m_ImagesVertexIndex[i];
            if (v >= count) continue;
            var image = m_ImagesPool[i].rectTransform;
            vh.PopulateUIVertex(ref vertex, v);
            // Anchored at this label's pivot, an image's anchored position is a point of the label's mesh.
            image.anchorMin = image.anchorMax = pivot;
            image.anchoredPosition = new Vector2(vertex.position.x + image.rect.width * 0.5f, vertex.position.y);
            vh.PopulateUIVertex(ref vertex, v - 3);
            var first = vertex.position;
            for (int k = v - 2; k <= v; k++)
            {
                vh.PopulateUIVertex(ref vertex, k);
                vertex.position = first;
                vh.SetUIVertex(vertex, k);
            }
        }
    }

    // The link's areas, one per line: a vertex left of the current box's start begins a new line.
    private static void FindBoxes(VertexHelper vh, int count, HrefInfo link, ref UIVertex vertex)
    {
        link.boxes.Clear();
        if (link.startIndex >= count) return;
        vh.PopulateUIVertex(ref vertex, link.startIndex);
        link.textColor = vertex.color;
        Vector2 min = vertex.position, max = vertex.position;
        for (int i = link.startIndex + 1; i < link.endIndex && i < count; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            Vector2 p = vertex.position;
            if (p.x < min.x)
            {
                link.boxes.Add(new Rect(min, max - min));
                min = max = p;
                continue;
            }
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        link.boxes.Add(new Rect(min, max - min));
    }

    private HrefInfo? LinkAt(PointerEventData eventData)
    {
        // The areas come with the mesh; a label not drawn since its text changed builds it now.
        GetMesh();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, eventData.position, eventData.pressEventCamera, out var local)) return null;
        foreach (var link in m_HrefInfos)
            foreach (var box in link.boxes)
                if (box.Contains(local)) return link;
        return null;
    }

    // The text with the link tags taken out; rebuilds the link records on the way.
    private string GetOutputText(string outputText)
    {
        s_TextBuilder.Clear();
        m_HrefInfos.Clear();
        int cursor = 0;
        foreach (Match match in s_HrefRegex.Matches(outputText))
        {
            s_TextBuilder.Append(outputText, cursor, match.Index - cursor);
            var linkText = match.Groups[2];
            m_HrefInfos.Add(new HrefInfo
            {
                startIndex = s_TextBuilder.Length * 4,
                endIndex = (s_TextBuilder.Length + linkText.Length) * 4 - 1,
                name = match.Groups[1].Value,
            });
            s_TextBuilder.Append(linkText.Value);
            cursor = match.Index + match.Length;
        }
        s_TextBuilder.Append(outputText, cursor, outputText.Length - cursor);
        return s_TextBuilder.ToString();
    }

    private void UpdateQuadImage()
    {
        m_OutputText = GetOutputText(text);
        m_ImagesVertexIndex.Clear();
        var matches = s_ImageRegex.Matches(m_OutputText);
        for (int j = 0; j < matches.Count; j++)
        {
            var match = matches[j];
            m_ImagesVertexIndex.Add(match.Index * 4 + 3);
            // Read first, so a tag that stops the refresh leaves no new image behind.
            if (!TryReadNumber(match.Groups[2].Value, out float size) || !TryReadNumber(match.Groups[3].Value, out float widthFactor))
            {
                Debug.LogErrorFormat("LinkImageText '{0}': the quad size '{1}' or width '{2}' is not a plain number; the images stay as they were.",
                    name, match.Groups[2].Value, match.Groups[3].Value);
                return;
            }
            m_ImagesPool.RemoveAll(static image => EngineObject.IsNull(image));
            if (m_ImagesPool.Count == 0) m_ImagesPool.AddRange(GetComponentsInChildren<Image>(true));
            if (m_ImagesPool.Count <= j) m_ImagesPool.Add(CreateImage());
            var image = m_ImagesPool[j];
            string spriteName = match.Groups[1].Value;
            if (NeedsLoad(image, spriteName)) LoadInto(image, spriteName, size * widthFactor, size);
            image.enabled = image.sprite is not null;
        }
        for (int j = matches.Count; j < m_ImagesPool.Count; j++)
            if (!EngineObject.IsNull(m_ImagesPool[j])) m_ImagesPool[j].enabled = false;
    }

    private bool NeedsLoad(Image image, string spriteName) =>
        !m_ImagesLoadedName.TryGetValue(image, out var loaded) || loaded != spriteName
        || (image.sprite is { } sprite && EngineObject.IsNull(sprite));

    private void LoadInto(Image image, string spriteName, float width, float height)
    {
        // Without a resource manager the image keeps its sprite and size.
        rmgr ??= LuaHelper.GetResManager();
        if (rmgr is null) return;
        var sprite = rmgr.LoadSprite(resGroup, spriteName);
        m_ImagesLoadedName[image] = spriteName;
        image.sprite = sprite;
        image.rectTransform.sizeDelta = new Vector2(width, height);
    }

    private Image CreateImage()
    {
        var go = new GameObject("Image") { layer = gameObject.layer };
        var rect = go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        rect.SetParent(rectTransform, true);
        rect.localPosition = Vector3.zero;
        rect.localRotation = Quaternion.identity;
        rect.localScale = Vector3.one;
        rect.pivot = new Vector2(0.5f, 0.2f);
        return image;
    }

    private IEnumerator TypeOut()
    {
        while (true)
        {
            yield return new WaitForSeconds(doTextSpeed);
            if (isDOTextComplete) yield break;
            if (isPause) continue;
            if (typewriter.Step() is { } shown) text = shown;
            SetVerticesDirty();
            if (!typewriter.finished) continue;
            isDOTextComplete = true;
            completeAction?.Call();
            yield break;
        }
    }

    private static bool TryReadNumber(string value, out float number) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out number);

    private static void Replace(ref LuaFunction? slot, LuaFunction? value)
    {
        if (slot is { } earlier && !ReferenceEquals(earlier, value)) earlier.Dispose();
        slot = value;
    }
}

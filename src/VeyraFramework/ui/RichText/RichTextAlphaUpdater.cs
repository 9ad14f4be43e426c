using System.Text.RegularExpressions;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// Keeps the alpha digits of a label's eight-digit colour tags equal to the label's own alpha whenever its mesh is
/// marked dirty, so coloured rich text fades with it. The digits are rewritten in place: the text is not assigned
/// anew, so the label is not marked dirty again.
/// </summary>
public class RichTextAlphaUpdater : Behaviour
{
    private const int ColorMax = 255;
    private static readonly Regex RichColorReg = new("<color=#([a-f0-9]{8})>", RegexOptions.IgnoreCase);

    /// <summary>The label to keep in step; the label on this object when not set.</summary>
    public Text? Txt;

    private Text? watched;
    private Action? onVerticesDirty;
    private int lastAlpha = -1;
    private string lastAlphaText = string.Empty;

    protected override void OnEnable()
    {
        watched = EngineObject.IsNull(Txt) ? GetComponent<Text>() : Txt;
        if (watched is null) return;
        onVerticesDirty ??= UpdateAlpha;
        watched.RegisterDirtyVerticesCallback(onVerticesDirty);
    }

    protected override void OnDisable()
    {
        if (watched is not null && onVerticesDirty is not null) watched.UnregisterDirtyVerticesCallback(onVerticesDirty);
        watched = null;
    }

    private void UpdateAlpha()
    {
        if (watched is null) return;
        int alpha = Math.Clamp((int)(watched.color.a * ColorMax), 0, ColorMax);
        if (alpha != lastAlpha)
        {
            lastAlpha = alpha;
            lastAlphaText = alpha.ToString("x2");
        }
        string text = watched.text;
        var matches = RichColorReg.Matches(text);
        if (matches.Count == 0) return;
        var chars = text.ToCharArray();
        foreach (Match match in matches)
        {
            // The last two of the eight digits: the tag's alpha.
            int at = match.Groups[1].Index + 6;
            chars[at] = lastAlphaText[0];
            chars[at + 1] = lastAlphaText[1];
        }
        watched.SetTextWithoutNotify(new string(chars));
    }
}

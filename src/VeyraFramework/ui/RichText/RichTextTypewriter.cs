using System.Text;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// The steps of a typewriter over rich text: one character per step; a quad tag at once; a tag pair one inner
/// character per step, shown inside its tags, then the whole pair kept. A "&lt;" without its "&gt;" (or a pair without
/// its second tag) logs "富文本不合法 {0}" with the text and makes no progress.
/// </summary>
internal sealed class RichTextTypewriter
{
    private readonly StringBuilder currShowText = new();
    private string targetShowText = string.Empty;
    private int currShowIndex;
    private int currShowSubTextIndex;

    public string target => targetShowText;

    /// <summary>True once the step after the last character was taken.</summary>
    public bool finished => currShowIndex > targetShowText.Length;

    public void Reset(string target)
    {
        targetShowText = target ?? string.Empty;
        currShowText.Clear();
        currShowIndex = 0;
        currShowSubTextIndex = 0;
    }

    /// <summary>Takes one step; returns the text to show now, or null when what is shown stays.</summary>
    public string? Step()
    {
        string t = targetShowText;
        int p = currShowIndex, n = t.Length;
        int tagStart = p <= n ? t.IndexOf('<', p) : -1;
        if (tagStart != p)
        {
            currShowIndex = p + 1;
            if (p >= n) return null;
            currShowText.Append(t[p]);
            return currShowText.ToString();
        }
        int q = t.IndexOf('>', p);
        if (q < 0) return Malformed();
        if (t.AsSpan(p, q - p + 1).Contains("quad", StringComparison.Ordinal))
        {
            currShowText.Append(t, p, q - p + 1);
            currShowIndex = q + 1;
            return currShowText.ToString();
        }
        int r = t.IndexOf('<', q + 1);
        // The second tag's end is looked for after its start, so a stray ">" inside the pair does not cut it.
        int s = r < 0 ? -1 : t.IndexOf('>', r);
        if (r < 0 || s < 0) return Malformed();
        if (q + 1 + currShowSubTextIndex < r)
        {
            // The pair so far, inside its tags, without keeping it: the next step shows one character more.
            var shown = new StringBuilder(currShowText.Length + s - p + 1).Append(currShowText)
                .Append(t, p, q - p + 1).Append(t, q + 1, currShowSubTextIndex + 1).Append(t, r, s - r + 1);
            currShowSubTextIndex++;
            return shown.ToString();
        }
        currShowText.Append(t, p, s - p + 1);
        currShowIndex = s + 1;
        currShowSubTextIndex = 0;
        return currShowText.ToString();
    }

    private string? Malformed()
    {
        Debug.LogErrorFormat("富文本不合法 {0}", targetShowText);
        return null;
    }
}

using System.Text.RegularExpressions;

namespace VeyraFramework;

/// <summary>One rich-text tag found in a text: where it is, its name and its value ("color" and "#FF0000" for &lt;color=#FF0000&gt;).</summary>
public class LabelInfo
{
    private static readonly Regex s_valueTag = new("<(.*?)=(.*?)>");
    private static readonly Regex s_closingTag = new("<\\/(.*?)>");
    private static readonly Regex s_plainTag = new("<(.*?)>");

    /// <summary>Reads the tag <paramref name="label"/>, found at <paramref name="index"/> of its text and <paramref name="length"/> long.</summary>
    public LabelInfo(string label, int index, int length)
    {
        Index = index;
        Length = length;
        var match = s_valueTag.Match(label);
        if (match.Success)
        {
            LabelName = match.Groups[1].Value;
            LabelValue = match.Groups[2].Value;
            return;
        }
        match = s_closingTag.Match(label);
        if (!match.Success) match = s_plainTag.Match(label);
        LabelName = match.Success ? match.Groups[1].Value : label;
    }

    /// <summary>Where the tag's "&lt;" is in the text, in UTF-16 units.</summary>
    public int Index { get; }

    /// <summary>The length of the whole tag.</summary>
    public int Length { get; }

    public string LabelName { get; }

    /// <summary>What follows the first "=", without the closing "&gt;"; null for a tag without one.</summary>
    public string? LabelValue { get; }

    /// <summary>Where the text after the tag begins.</summary>
    public int End => Index + Length;

    public bool SameLabel(LabelInfo other) => string.Equals(LabelName, other.LabelName, StringComparison.OrdinalIgnoreCase);
}

using System.Text.RegularExpressions;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Splits a text with colour, size and underline tags into runs (<see cref="TextInfo"/>), in text order, when it is
/// made. Tags nest and the innermost text takes every enclosing tag's attribute, innermost first; text between two
/// opening or two closing tags is not a run. A text without a tag pair is one plain run, tags and all, and tags still
/// open at the end leave the rest of the text as it is written. A closing tag that does not close the innermost
/// open tag is logged as "broken label: " and its name, and skipped.
/// </summary>
public class TextParser
{
    private static readonly Regex s_hasPair = new("<.+?>.*?<\\/.+?>");
    private static readonly Regex s_tag = new("<.+?>");

    private readonly string text;
    private readonly List<TextInfo> resultList = new();

    public TextParser(string text)
    {
        this.text = text ?? string.Empty;
        Parse();
    }

    public List<TextInfo> GetResult() => resultList;

    private void Parse()
    {
        if (!s_hasPair.IsMatch(text))
        {
            resultList.Add(new TextInfo(text));
            return;
        }
        var open = new Stack<LabelInfo>();
        LabelInfo? lastClosing = null;
        TextInfo? building = null;
        // Where the text no run has taken yet begins, so the tail is neither lost nor repeated.
        int emittedEnd = 0;
        bool first = true;
        foreach (Match match in s_tag.Matches(text))
        {
            var label = new LabelInfo(match.Value, match.Index, match.Length);
            if (first && label.Index > 0) Emit(new TextInfo(text[..label.Index]), label.Index, ref emittedEnd);
            first = false;
            if (match.Value.StartsWith("</", StringComparison.Ordinal))
            {
                if (open.Count > 0 && open.Peek().SameLabel(label))
                {
                    var opening = open.Pop();
                    building ??= new TextInfo(text[opening.End..label.Index]);
                    building.AddAttribute(opening);
                }
                else
                {
                    // A closing tag with nothing open is as broken as a mismatched one.
                    Debug.LogError("broken label: " + label.LabelName);
                }
                if (open.Count == 0 && building is not null)
                {
                    Emit(building, label.End, ref emittedEnd);
                    building = null;
                }
                lastClosing = label;
                continue;
            }
            open.Push(label);
            if (lastClosing is not null && lastClosing.End != label.Index)
            {
                Emit(new TextInfo(text[lastClosing.End..label.Index]), label.Index, ref emittedEnd);
                building = null;
            }
        }
        if (lastClosing is null) return;
        // Tags still open show as written from the first text no run took; otherwise the rest follows the last closing tag.
        int rest = open.Count > 0 ? emittedEnd : Math.Max(emittedEnd, lastClosing.End);
        if (rest < text.Length) resultList.Add(new TextInfo(text[rest..]));
    }

    private void Emit(TextInfo run, int end, ref int emittedEnd)
    {
        resultList.Add(run);
        emittedEnd = end;
    }
}

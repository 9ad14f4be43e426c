using System.Text;
using System.Text.RegularExpressions;

namespace Veyra.Bundler;

/// <summary>
/// A file pattern relative to the source folder, with "/" separators: "*" matches within one folder, "**" across
/// any number of folders ("Assets/Res/UI/**/*.png"). Letter case counts.
/// </summary>
public sealed class PathPattern
{
    private readonly Regex m_regex;

    public PathPattern(string pattern)
    {
        Text = pattern;
        m_regex = new Regex("^" + Translate(pattern) + "$", RegexOptions.CultureInvariant);
    }

    public string Text { get; }

    public bool HasWildcard => Text.Contains('*');

    public bool Matches(string relativePath) => m_regex.IsMatch(relativePath);

    private static string Translate(string pattern)
    {
        var regex = new StringBuilder();
        for (int i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] != '*')
            {
                regex.Append(Regex.Escape(pattern[i].ToString()));
                continue;
            }
            bool doubleStar = i + 1 < pattern.Length && pattern[i + 1] == '*';
            if (!doubleStar)
            {
                regex.Append("[^/]*");
                continue;
            }
            i++;
            // "**/" may also match no folder at all.
            if (i + 1 < pattern.Length && pattern[i + 1] == '/')
            {
                regex.Append("(?:.*/)?");
                i++;
            }
            else regex.Append(".*");
        }
        return regex.ToString();
    }
}

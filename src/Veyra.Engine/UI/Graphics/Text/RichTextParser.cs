/*
 * Turns a label's string into one styled entry per UTF-16 unit, in two stages. FindTags first
 * records the well-formed tags in string order and marks as valid those that take effect. Parse
 * then walks the string, giving plain characters the style on top of the working stacks and
 * letting ApplyTag change that style at each valid tag, while tags left invalid go through as
 * ordinary characters. The working lists are static and refilled on every call, so two calls must
 * not overlap.
 */
using System.Globalization;

namespace Veyra.Engine.UI;

/// <summary>
/// Splits a label's string into characters with their styles. With rich text on, the tags &lt;b&gt;, &lt;i&gt;,
/// &lt;size=N&gt; and &lt;color=#RRGGBB[AA] or name&gt; style what lies between them and their closing tags, and
/// &lt;quad name=NAME size=N width=W height=H /&gt; holds a box (size high, size * W / H wide) for a picture drawn over it.
/// A tag counts only when it is well formed and, unless it is a quad, closed in the right nesting order; anything
/// else stays in the text as it is written. Tag characters stay in the output (as <see cref="TextCharacterKind.Tag"/>),
/// so there is one entry per UTF-16 unit of the string.
/// </summary>
internal static class RichTextParser
{
    private enum TagName : byte { Bold, Italic, Size, Color, Quad }

    private struct Tag
    {
        /// <summary>
        /// Index of the opening angle bracket; End is one past the closing one, so the tag covers
        /// Start up to but not including End.
        /// </summary>
        public int Start;
        public int End;
        public TagName Name;
        public bool Closing;
        /// <summary>
        /// Set only in the second pass of FindTags; while false, the tag's characters are treated
        /// as plain text.
        /// </summary>
        public bool Valid;
        public int Size;
        public Color32 Color;
        /// <summary>
        /// Width divided by height, not a length; Parse multiplies it by the box's size.
        /// </summary>
        public float QuadWidth;
    }

    private static readonly List<Tag> s_tags = new();
    /// <summary>
    /// Positions in s_tags of opening tags still waiting for their closing tag, innermost on top.
    /// </summary>
    private static readonly Stack<int> s_open = new();
    /// <summary>
    /// Used as a stack with the label's own size at the bottom, as s_colors is with its colour, so
    /// reading the last element works outside all tags too.
    /// </summary>
    private static readonly List<int> s_sizes = new();
    private static readonly List<Color32> s_colors = new();

    public static void Parse(string text, bool richText, int size, FontStyle style, Color32 color, List<TextCharacter> output)
    {
        output.Clear();
        s_tags.Clear();
        if (richText) FindTags(text, size);
        s_sizes.Clear();
        s_colors.Clear();
        s_sizes.Add(size);
        s_colors.Add(color);
        // Counters rather than flags, so nested bold tags stay bold until the outermost closes,
        // and a label that is bold by style stays bold after a closing tag.
        int bold = style is FontStyle.Bold or FontStyle.BoldAndItalic ? 1 : 0;
        int italic = style is FontStyle.Italic or FontStyle.BoldAndItalic ? 1 : 0;
        int nextTag = NextValidTag(0);
        for (int i = 0; i < text.Length; i++)
        {
            // Taken before any tag at this position is applied, so a tag's own characters carry
            // the style in force ahead of it.
            var c = new TextCharacter
            {
                Size = s_sizes[^1],
                Bold = bold > 0,
                Italic = italic > 0,
                Color = s_colors[^1],
            };
            if (nextTag < s_tags.Count && s_tags[nextTag].Start == i)
            {
                var tag = s_tags[nextTag];
                ApplyTag(tag, ref bold, ref italic, color.a);
                for (int j = tag.Start; j < tag.End; j++)
                {
                    var t = c;
                    t.Kind = TextCharacterKind.Tag;
                    t.Codepoint = text[j];
                    // Only the first character of a quad becomes the box; the rest stay tag
                    // characters, which keeps entries aligned with the string.
                    if (j == tag.Start && tag.Name == TagName.Quad)
                    {
                        t.Kind = TextCharacterKind.Quad;
                        // A quad without a size of its own already holds the label's size, not
                        // that of an enclosing size tag; the surrounding size is used only when
                        // that is not positive. With size=20 width=3 height=2 the box is 20 * 1.5
                        // = 30 wide.
                        t.Size = tag.Size > 0 ? tag.Size : c.Size;
                        t.QuadWidth = t.Size * tag.QuadWidth;
                    }
                    output.Add(t);
                }
                // One short of the tag's end, because the loop's own increment steps onto the
                // character after it.
                i = tag.End - 1;
                nextTag = NextValidTag(nextTag + 1);
                continue;
            }
            char ch = text[i];
            // A surrogate pair puts its whole code point on the high half and hides the low half,
            // so it still yields two entries. A carriage return is hidden so that a CR LF pair
            // breaks the line once.
            if (ch == '\n') c.Kind = TextCharacterKind.LineBreak;
            else if (ch == '\r' || char.IsLowSurrogate(ch)) c.Kind = TextCharacterKind.Hidden;
            // A tab is drawn as one space.
            c.Codepoint = ch == '\t' ? ' ' : char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(ch, text[i + 1])
                : ch;
            output.Add(c);
        }
    }

    /// <summary>
    /// Returns the list's count when no valid tag is left, which Parse checks before indexing.
    /// </summary>
    private static int NextValidTag(int from)
    {
        while (from < s_tags.Count && !s_tags[from].Valid) from++;
        return from;
    }

    private static void ApplyTag(in Tag tag, ref int bold, ref int italic, byte baseAlpha)
    {
        // Only valid tags come here, so a closing tag removes what its own opening added and the
        // base entries stay in place. A quad has no case, as it changes no style.
        switch (tag.Name)
        {
            case TagName.Bold:
                bold += tag.Closing ? -1 : 1;
                break;
            case TagName.Italic:
                italic += tag.Closing ? -1 : 1;
                break;
            case TagName.Size when tag.Closing:
                s_sizes.RemoveAt(s_sizes.Count - 1);
                break;
            case TagName.Size:
                s_sizes.Add(tag.Size);
                break;
            case TagName.Color when tag.Closing:
                s_colors.RemoveAt(s_colors.Count - 1);
                break;
            case TagName.Color:
                // A tag's colour still fades with the label's own alpha.
                var c = tag.Color;
                // Multiplied by the label's alpha, not by an enclosing tag's: 128 under a label
                // alpha of 128 gives 128 * 128 / 255 = 64.
                c.a = (byte)(c.a * baseAlpha / 255);
                s_colors.Add(c);
                break;
        }
    }

    // Finds every well-formed tag, then keeps those that pair up in nesting order (quads stand alone).
    private static void FindTags(string text, int size)
    {
        for (int i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            int close = text.IndexOf('>', i + 1);
            // With no closing bracket ahead, no later tag can be complete either.
            if (close < 0) break;
            int nested = text.IndexOf('<', i + 1, close - i - 1);
            if (nested >= 0)
            {
                // Another opening bracket comes first, so this one is plain text; stepping to just
                // before the inner one makes the loop find it next.
                i = nested - 1;
                continue;
            }
            if (TryReadTag(text.AsSpan(i + 1, close - i - 1), size, out var tag))
            {
                tag.Start = i;
                tag.End = close + 1;
                s_tags.Add(tag);
                i = close;
            }
        }
        // Second pass: a closing tag counts only if it matches the innermost open one. For b, i,
        // /b, /i the /b meets i and stays text, /i pairs with i, and b is never closed, so only
        // the italics apply.
        s_open.Clear();
        for (int t = 0; t < s_tags.Count; t++)
        {
            var tag = s_tags[t];
            if (tag.Name == TagName.Quad)
            {
                tag.Valid = true;
            }
            else if (!tag.Closing)
            {
                s_open.Push(t);
                continue;
            }
            else if (s_open.Count > 0 && s_tags[s_open.Peek()].Name == tag.Name)
            {
                int o = s_open.Pop();
                var opening = s_tags[o];
                opening.Valid = true;
                // Tags are structs, so the changed copy has to be stored back.
                s_tags[o] = opening;
                tag.Valid = true;
            }
            s_tags[t] = tag;
        }
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, int size, out Tag tag)
    {
        tag = default;
        body = body.Trim();
        if (body.IsEmpty) return false;
        if (body[0] == '/')
        {
            tag.Closing = true;
            // Closing tags carry no value, and quad has no closing form; anything else is rejected
            // and stays text.
            var name = body[1..].Trim();
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) tag.Name = TagName.Bold;
            else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) tag.Name = TagName.Italic;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) tag.Name = TagName.Size;
            else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) tag.Name = TagName.Color;
            else return false;
            return true;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag.Name = TagName.Bold;
            return true;
        }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            tag.Name = TagName.Italic;
            return true;
        }
        if (TryValue(body, "size", out var sizeText))
        {
            tag.Name = TagName.Size;
            return TryReadSize(sizeText, out tag.Size);
        }
        if (TryValue(body, "color", out var colorText))
        {
            tag.Name = TagName.Color;
            return TryReadColor(colorText, out tag.Color);
        }
        // The character after the word is checked so that a longer word starting with quad is not
        // taken for one.
        if (body.StartsWith("quad", StringComparison.OrdinalIgnoreCase) && (body.Length == 4 || char.IsWhiteSpace(body[4]) || body[4] == '/'))
        {
            tag.Name = TagName.Quad;
            return TryReadQuad(body[4..], size, ref tag);
        }
        return false;
    }

    /// <summary>
    /// Accepts the name in any case, spaces around the equals sign and a quoted value. A longer
    /// word such as "sizes=3" fails because the equals sign must come next.
    /// </summary>
    private static bool TryValue(ReadOnlySpan<char> body, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (!body.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = body[name.Length..].TrimStart();
        if (rest.IsEmpty || rest[0] != '=') return false;
        value = Unquote(rest[1..].Trim());
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private static bool TryReadSize(ReadOnlySpan<char> text, out int size)
    {
        size = 0;
        // Limits sizes to 1 through 10000; the negated comparison also rejects NaN. Halves then
        // round to the even number, so 12.5 gives 12.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !(value >= 1f) || value > 10000f) return false;
        size = (int)MathF.Round(value);
        return true;
    }

    // Size, width and height in any order; the others (name, material, x, y) are accepted and belong to the picture drawn over it.
    private static bool TryReadQuad(ReadOnlySpan<char> attributes, int size, ref Tag tag)
    {
        attributes = attributes.Trim();
        if (attributes.EndsWith("/")) attributes = attributes[..^1].TrimEnd();
        float width = 1f, height = 1f;
        tag.Size = size;
        while (!attributes.IsEmpty)
        {
            int equals = attributes.IndexOf('=');
            // Each round must find a key before an equals sign; leftover text without one rejects
            // the whole quad.
            if (equals <= 0) return false;
            var key = attributes[..equals].Trim();
            var rest = attributes[(equals + 1)..].TrimStart();
            int end = rest.IndexOfAny(' ', '\t');
            var value = Unquote(end < 0 ? rest : rest[..end]);
            attributes = end < 0 ? default : rest[end..].TrimStart();
            // The picture's name is for whoever draws it; the box only needs it to be there.
            if (key.Equals("name", StringComparison.OrdinalIgnoreCase))
            {
                if (value.IsEmpty) return false;
                continue;
            }
            // Every attribute other than the name must be a number, including those whose value is
            // not used here.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number)) return false;
            if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryReadSize(value, out tag.Size)) return false;
            }
            else if (key.Equals("width", StringComparison.OrdinalIgnoreCase)) width = number;
            else if (key.Equals("height", StringComparison.OrdinalIgnoreCase)) height = number;
            else if (!key.Equals("material", StringComparison.OrdinalIgnoreCase) && !key.Equals("x", StringComparison.OrdinalIgnoreCase)
                     && !key.Equals("y", StringComparison.OrdinalIgnoreCase)) return false;
        }
        // Height divides, so zero is refused, while a zero width is allowed; written as negations
        // so that NaN fails too.
        if (!(width >= 0f) || !(height > 0f)) return false;
        tag.QuadWidth = width / height;
        return true;
    }

    private static bool TryReadColor(ReadOnlySpan<char> text, out Color32 color)
    {
        color = default;
        if (text.Length is 7 or 9 && text[0] == '#')
        {
            if (!uint.TryParse(text[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value)) return false;
            // Six digits gain an opaque alpha byte so both forms unpack alike: #FF8000 becomes
            // 0xFF8000FF, read as 255, 128, 0, 255.
            if (text.Length == 7) value = (value << 8) | 0xFF;
            color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
            return true;
        }
        return TryNamedColor(text, out color);
    }

    private static bool TryNamedColor(ReadOnlySpan<char> name, out Color32 color)
    {
        foreach (var (known, value) in s_namedColors)
        {
            if (!name.Equals(known, StringComparison.OrdinalIgnoreCase)) continue;
            // The table packs red, green and blue from the high byte down and has no alpha, so
            // names start opaque and fade only through ApplyTag.
            color = new Color32((byte)(value >> 16), (byte)(value >> 8), (byte)value, 255);
            return true;
        }
        color = default;
        return false;
    }

    private static readonly (string Name, uint Rgb)[] s_namedColors =
    {
        ("aqua", 0x00FFFF), ("black", 0x000000), ("blue", 0x0000FF), ("brown", 0xA52A2A), ("cyan", 0x00FFFF),
        ("darkblue", 0x0000A0), ("fuchsia", 0xFF00FF), ("green", 0x008000), ("grey", 0x808080), ("gray", 0x808080),
        ("lightblue", 0xADD8E6), ("lime", 0x00FF00), ("magenta", 0xFF00FF), ("maroon", 0x800000), ("navy", 0x000080),
        ("olive", 0x808000), ("orange", 0xFFA500), ("purple", 0x800080), ("red", 0xFF0000), ("silver", 0xC0C0C0),
        ("teal", 0x008080), ("white", 0xFFFFFF), ("yellow", 0xFFFF00),
    };
}

namespace Veyra.Engine.UI;

/// <summary>What one UTF-16 unit of a label's string is to the layout.</summary>
internal enum TextCharacterKind : byte
{
    /// <summary>Drawn from the font (spaces included).</summary>
    Glyph,

    /// <summary>Ends the line.</summary>
    LineBreak,

    /// <summary>Part of a rich-text tag: takes no room and draws nothing.</summary>
    Tag,

    /// <summary>The first unit of a quad tag: holds the quad's box.</summary>
    Quad,

    /// <summary>Takes no room and draws nothing: the second half of a surrogate pair, a carriage return.</summary>
    Hidden,
}

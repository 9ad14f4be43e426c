using Veyra.Engine;

namespace VeyraFramework;

public partial class LinkImageText
{
    /// <summary>One hyperlink: its vertices in the drawn mesh, its colour there, its target and its area per line.</summary>
    public class HrefInfo
    {
        /// <summary>The first vertex of the link text.</summary>
        public int startIndex;

        /// <summary>The colour of the link's first character as drawn; its underline takes it.</summary>
        public Color textColor;

        /// <summary>The last vertex of the link text.</summary>
        public int endIndex;

        /// <summary>The link's target.</summary>
        public string name = string.Empty;

        /// <summary>The link's areas in the label's local coordinates, one per line it covers.</summary>
        public readonly List<Rect> boxes = new();
    }
}

/*
 * Holds what a drop-down shows for one option in plain fields, so a later change to text reaches
 * the caption only at the next RefreshShownValue.
 */
namespace Veyra.Engine.UI;

public partial class Dropdown
{
    /// <summary>One option: a text, an image, or both.</summary>
    [Serializable]
    public sealed class OptionData
    {
        public string text = string.Empty;
        public Sprite? image;

        public OptionData() { }

        public OptionData(string text) => this.text = text ?? string.Empty;

        public OptionData(Sprite image) => this.image = image;

        /// <summary>
        /// Chaining to the text constructor turns a null text into an empty one here too.
        /// </summary>
        public OptionData(string text, Sprite image) : this(text) => this.image = image;
    }
}

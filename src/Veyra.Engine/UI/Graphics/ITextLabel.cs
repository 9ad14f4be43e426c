namespace Veyra.Engine.UI;

/// <summary>
/// A graphic that shows a string. Controls that show text (the drop-down's caption, the input field's text) take a
/// graphic and write to it through this, so any text label serves.
/// </summary>
public interface ITextLabel
{
    string text { get; set; }
}

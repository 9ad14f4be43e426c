namespace Veyra.Engine.UI;

public partial class InputField
{
    public enum LineType
    {
        /// <summary>One line; Enter ends the edit.</summary>
        SingleLine,

        /// <summary>Lines wrap but Enter still ends the edit.</summary>
        MultiLineSubmit,

        /// <summary>Enter starts a new line.</summary>
        MultiLineNewline,
    }
}

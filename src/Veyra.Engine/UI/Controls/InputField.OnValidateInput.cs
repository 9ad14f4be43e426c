namespace Veyra.Engine.UI;

public partial class InputField
{
    /// <summary>Decides a typed character: <paramref name="charIndex"/> is where it would go in <paramref name="text"/>.</summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);
}

using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>Keeps a text label from wrapping at spaces: whenever its text changes, its spaces become no-break spaces.</summary>
public class NonBreakingSpaceTextComponent : Behaviour
{
    public static readonly string no_breaking_space = "\u00A0";

    private Text? mytext;

    /// <summary>Replaces every space of the label's text with a no-break space; a text without spaces is left alone.</summary>
    public void SetMyText()
    {
        if (mytext is null || !mytext.text.Contains(' ')) return;
        mytext.text = mytext.text.Replace(" ", no_breaking_space);
    }

    protected override void Start()
    {
        mytext = GetComponent<Text>()
            ?? throw new InvalidOperationException($"'{name}' keeps the spaces of a text label but has none.");
        mytext.RegisterDirtyVerticesCallback(SetMyText);
    }

    protected override void OnDestroy()
    {
        if (mytext is not null && !mytext.IsDestroyed) mytext.UnregisterDirtyVerticesCallback(SetMyText);
    }
}

using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>Keeps a text label from wrapping at spaces: whenever its text changes, its spaces become no-break spaces.</summary>
public class NonBreakingSpaceTextComponent : Behaviour
{
    public static readonly string no_breaking_space = "\u00A0";

    private Graphic? mytext;

    /// <summary>Replaces every space of the label's text with a no-break space; a text without spaces is left alone.</summary>
    public void SetMyText()
    {
        if (mytext is not ITextLabel label || !label.text.Contains(' ')) return;
        label.text = label.text.Replace(" ", no_breaking_space);
    }

    protected override void Start()
    {
        mytext = GetComponent<ITextLabel>() as Graphic
            ?? throw new InvalidOperationException($"'{name}' keeps the spaces of a text label but has none.");
        mytext.RegisterDirtyVerticesCallback(SetMyText);
    }

    protected override void OnDestroy()
    {
        if (mytext is not null && !mytext.IsDestroyed) mytext.UnregisterDirtyVerticesCallback(SetMyText);
    }
}

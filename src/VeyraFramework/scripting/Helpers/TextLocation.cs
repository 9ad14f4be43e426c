using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>A localised text label: before its first tick it hands its label and key to the scripts' localisation callback, which fills in the text.</summary>
public class TextLocation : Behaviour
{
    public string textKey = string.Empty;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(textKey) || LuaHelper.autoTextLocationAction is not { } action) return;
        action.Call(GetComponent<Text>(), textKey);
    }
}

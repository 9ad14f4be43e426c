using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Rich chat text for scripts: the link-and-image label (links reported to a Lua callback and the native event,
/// inline sprites, the typewriter). It is a text label, so the label's own members come with it.
/// </summary>
[LuaExpose(typeof(LinkImageText), "LinkImageText", Base = typeof(Text), Members =
[
    nameof(LinkImageText.AddLinkClickListener), nameof(LinkImageText.UpdateText), nameof(LinkImageText.DOText),
    nameof(LinkImageText.Complete), nameof(LinkImageText.Pause), nameof(LinkImageText.Resume),
    nameof(LinkImageText.SetVerticesDirty), nameof(LinkImageText.GetClickTextName), nameof(LinkImageText.OnPointerClick),
    nameof(LinkImageText.doTextSpeed), nameof(LinkImageText.funLoadSprite), nameof(LinkImageText.isDOTextComplete),
    nameof(LinkImageText.onHrefClick), nameof(LinkImageText.resGroup)
])]
internal static partial class RichTextBindings
{
    static partial void HandWrittenLinkImageText(LuaTypeBuilder<LinkImageText> t, LuaState state) =>
        LuaConverters.RegisterDelegateConverter<Func<string, Sprite?>>(f => name => f.Invoke<string, Sprite?>(name));
}

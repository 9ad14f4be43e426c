/*
 * Declares, through LuaExpose attributes, which members of the layout, canvas and graphic types
 * Lua sees, under which Lua name and over which base type. The Base links form a chain: Image,
 * RawImage and Text name Graphic, and Graphic names Behaviour, so color and raycastTarget are
 * listed on Graphic alone. Members are given with nameof, so an entry whose member has been
 * renamed in the engine stops the build instead of going missing at run time. The two HandWritten
 * methods add tween calls as lambdas, which take the component first and the script's arguments
 * after it.
 */
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.Tweening;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// What a script needs to build a screen: canvases with their scaler, ray caster and input module, layout
/// rectangles and graphics (images, raw images, text labels); buttons come with the other selectables. Enums cross
/// as integers. A button's click event is the toolkit's UIEvent, registered with the other control events.
/// </summary>
[LuaExpose(typeof(RectTransform), "RectTransform", Base = typeof(Transform), Members =
[
    nameof(RectTransform.anchorMin), nameof(RectTransform.anchorMax), nameof(RectTransform.anchoredPosition),
    nameof(RectTransform.sizeDelta), nameof(RectTransform.pivot), nameof(RectTransform.offsetMin),
    nameof(RectTransform.offsetMax), nameof(RectTransform.rect), nameof(RectTransform.SetSizeWithCurrentAnchors)
])]
[LuaExpose(typeof(Canvas), "Canvas", Base = typeof(Behaviour), Members =
[
    nameof(Canvas.renderMode), nameof(Canvas.worldCamera), nameof(Canvas.planeDistance), nameof(Canvas.sortingOrder),
    nameof(Canvas.overrideSorting), nameof(Canvas.scaleFactor), nameof(Canvas.referencePixelsPerUnit),
    nameof(Canvas.isRootCanvas), nameof(Canvas.rootCanvas), nameof(Canvas.ForceUpdateCanvases)
])]
[LuaExpose(typeof(CanvasScaler), "CanvasScaler", Base = typeof(Behaviour), Members =
[
    nameof(CanvasScaler.uiScaleMode), nameof(CanvasScaler.scaleFactor), nameof(CanvasScaler.referenceResolution),
    nameof(CanvasScaler.screenMatchMode), nameof(CanvasScaler.matchWidthOrHeight)
])]
[LuaExpose(typeof(GraphicRaycaster), "GraphicRaycaster", Base = typeof(Behaviour), Members =
[
    nameof(GraphicRaycaster.ignoreReversedGraphics)
])]
[LuaExpose(typeof(StandaloneInputModule), "StandaloneInputModule", Base = typeof(Behaviour))]
[LuaExpose(typeof(Graphic), "Graphic", Base = typeof(Behaviour), Members =
[
    nameof(Graphic.color), nameof(Graphic.raycastTarget), nameof(Graphic.material), nameof(Graphic.mainTexture),
    nameof(Graphic.canvas), nameof(Graphic.rectTransform), nameof(Graphic.SetAllDirty),
    nameof(Graphic.SetVerticesDirty), nameof(Graphic.stateTint)
])]
[LuaExpose(typeof(Image), "Image", Base = typeof(Graphic), Members =
[
    nameof(Image.sprite), nameof(Image.type), nameof(Image.preserveAspect), nameof(Image.fillCenter),
    nameof(Image.fillMethod), nameof(Image.fillOrigin), nameof(Image.fillAmount), nameof(Image.fillClockwise), nameof(Image.pixelsPerUnit),
    nameof(Image.SetNativeSize)
])]
[LuaExpose(typeof(RawImage), "RawImage", Base = typeof(Graphic), Members =
[
    nameof(RawImage.texture), nameof(RawImage.uvRect), nameof(RawImage.SetNativeSize)
])]
[LuaExpose(typeof(Text), "Text", Base = typeof(Graphic), Members =
[
    nameof(Text.text), nameof(Text.font), nameof(Text.fontSize), nameof(Text.fontStyle), nameof(Text.lineSpacing),
    nameof(Text.alignment), nameof(Text.horizontalOverflow), nameof(Text.verticalOverflow),
    nameof(Text.supportRichText), nameof(Text.resizeTextForBestFit), nameof(Text.resizeTextMinSize),
    nameof(Text.resizeTextMaxSize), nameof(Text.preferredWidth), nameof(Text.preferredHeight)
])]
internal static partial class UiBindings
{
    // Tween shortcuts: each returns the playing tween.
    static partial void HandWrittenRectTransform(LuaTypeBuilder<RectTransform> t, LuaState state) => t
        .Method("DOAnchorPos", (RectTransform x, Vector2 endValue, float duration) => (Tween)x.DOAnchorPos(endValue, duration))
        .Method("DOSizeDelta", (RectTransform x, Vector2 endValue, float duration) => (Tween)x.DOSizeDelta(endValue, duration));

    // Registered on Graphic, the type that Image, RawImage and Text name as their base, so one
    // pair of definitions serves all three. DOColor takes a whole Color as its end value, DOFade
    // just the alpha to end at, and both take the duration last. The cast fixes the lambda's
    // return type as Tween, whatever the shortcut itself declares, so scripts get the same kind of
    // handle from each. CanvasGroup needs its own DOFade because its base is Behaviour, not
    // Graphic.
    static partial void HandWrittenGraphic(LuaTypeBuilder<Graphic> t, LuaState state) => t
        .Method("DOColor", (Graphic x, Color endValue, float duration) => (Tween)x.DOColor(endValue, duration))
        .Method("DOFade", (Graphic x, float endAlpha, float duration) => (Tween)x.DOFade(endAlpha, duration));
}

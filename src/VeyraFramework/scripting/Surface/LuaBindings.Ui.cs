/*
 * Puts the engine's basic screen-building types into a Lua state's type registry so that scripts
 * can lay out, draw and scale a user interface. RegisterUiTypes runs three steps: the layout
 * rectangle, the canvas and its companions, then the graphics. Within the last step the shared
 * Graphic type comes before the image and text types that name it as their base. Each accessor
 * reads or writes the engine object directly, so nothing is cached or checked on the way.
 */
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

// What a script needs to build a screen: canvases with their scaler, ray caster and input module, layout
// rectangles and graphics (images, raw images, text labels); buttons come with the other selectables. Enums cross as integers. A button's click
// event is the toolkit's UIEvent, registered with the other control events.
public static partial class LuaBindings
{
    /// <summary>
    /// Transform and Behaviour, the bases named in the steps below, are not registered here and
    /// must already be in the registry. Later control types name Graphic as a base, so this call
    /// has to come before theirs.
    /// </summary>
    internal static void RegisterUiTypes(LuaState state)
    {
        var types = state.Types;
        RegisterLayoutRectangle(types);
        RegisterCanvas(types);
        RegisterGraphics(types);
    }

    /// <summary>
    /// rect has no setter. A script resizes the rectangle through sizeDelta, the offsets or
    /// SetSizeWithCurrentAnchors, whose axis is an enum value and whose size applies to that one
    /// axis; setting both width and height takes two calls.
    /// </summary>
    private static void RegisterLayoutRectangle(LuaTypeRegistry types) =>
        SurfaceTypes.Register<RectTransform>(types, "RectTransform", t => t
            .Base<Transform>()
            .Property("anchorMin", r => r.anchorMin, (r, v) => r.anchorMin = v)
            .Property("anchorMax", r => r.anchorMax, (r, v) => r.anchorMax = v)
            .Property("anchoredPosition", r => r.anchoredPosition, (r, v) => r.anchoredPosition = v)
            .Property("sizeDelta", r => r.sizeDelta, (r, v) => r.sizeDelta = v)
            .Property("pivot", r => r.pivot, (r, v) => r.pivot = v)
            .Property("offsetMin", r => r.offsetMin, (r, v) => r.offsetMin = v)
            .Property("offsetMax", r => r.offsetMax, (r, v) => r.offsetMax = v)
            .Property("rect", r => r.rect)
            .Method("SetSizeWithCurrentAnchors", (RectTransform r, RectTransform.Axis axis, float size) => r.SetSizeWithCurrentAnchors(axis, size)));

    private static void RegisterCanvas(LuaTypeRegistry types)
    {
        // isRootCanvas and rootCanvas are read-only, as they report where the canvas stands and
        // not a setting. ForceUpdateCanvases is static: it takes no canvas and is called on the
        // type.
        SurfaceTypes.Register<Canvas>(types, "Canvas", t => t
            .Base<Behaviour>()
            .Property("renderMode", c => c.renderMode, (c, v) => c.renderMode = v)
            .Property("worldCamera", c => c.worldCamera, (c, v) => c.worldCamera = v)
            .Property("planeDistance", c => c.planeDistance, (c, v) => c.planeDistance = v)
            .Property("sortingOrder", c => c.sortingOrder, (c, v) => c.sortingOrder = v)
            .Property("overrideSorting", c => c.overrideSorting, (c, v) => c.overrideSorting = v)
            .Property("scaleFactor", c => c.scaleFactor, (c, v) => c.scaleFactor = v)
            .Property("referencePixelsPerUnit", c => c.referencePixelsPerUnit, (c, v) => c.referencePixelsPerUnit = v)
            .Property("isRootCanvas", c => c.isRootCanvas)
            .Property("rootCanvas", c => c.rootCanvas)
            .StaticMethod("ForceUpdateCanvases", () => Canvas.ForceUpdateCanvases()));

        // scaleFactor is bound here as well as on Canvas. The two entries reach members of
        // different components, so assigning one does not assign the other through these bindings.
        SurfaceTypes.Register<CanvasScaler>(types, "CanvasScaler", t => t
            .Base<Behaviour>()
            .Property("uiScaleMode", s => s.uiScaleMode, (s, v) => s.uiScaleMode = v)
            .Property("scaleFactor", s => s.scaleFactor, (s, v) => s.scaleFactor = v)
            .Property("referenceResolution", s => s.referenceResolution, (s, v) => s.referenceResolution = v)
            .Property("screenMatchMode", s => s.screenMatchMode, (s, v) => s.screenMatchMode = v)
            .Property("matchWidthOrHeight", s => s.matchWidthOrHeight, (s, v) => s.matchWidthOrHeight = v));

        SurfaceTypes.Register<GraphicRaycaster>(types, "GraphicRaycaster", t => t
            .Base<Behaviour>()
            .Property("ignoreReversedGraphics", r => r.ignoreReversedGraphics, (r, v) => r.ignoreReversedGraphics = v));

        // No members of its own are bound. The registration still matters, because it gives the
        // type a Lua name and ties it to Behaviour.
        SurfaceTypes.Register<StandaloneInputModule>(types, "StandaloneInputModule", t => t.Base<Behaviour>());
    }

    private static void RegisterGraphics(LuaTypeRegistry types)
    {
        // Holds the members common to everything drawn, so the types below list only what they
        // add. mainTexture, canvas and rectTransform are getters only; to change the texture, a
        // script goes to the concrete type, such as sprite on Image or texture on RawImage.
        SurfaceTypes.Register<Graphic>(types, "Graphic", t => t
            .Base<Behaviour>()
            .Property("color", g => g.color, (g, v) => g.color = v)
            .Property("raycastTarget", g => g.raycastTarget, (g, v) => g.raycastTarget = v)
            .Property("material", g => g.material, (g, v) => g.material = v)
            .Property("mainTexture", g => g.mainTexture)
            .Property("canvas", g => g.canvas)
            .Property("rectTransform", g => g.rectTransform)
            .Method("SetAllDirty", (Graphic g) => g.SetAllDirty())
            .Method("SetVerticesDirty", (Graphic g) => g.SetVerticesDirty()));

        // The fill settings are independent entries, and the bindings neither order nor clamp
        // them: a fillAmount of 1.5 is passed to the engine as 1.5, and any limit is the engine's.
        // pixelsPerUnit is read-only.
        SurfaceTypes.Register<Image>(types, "Image", t => t
            .Base<Graphic>()
            .Property("sprite", i => i.sprite, (i, v) => i.sprite = v)
            .Property("type", i => i.type, (i, v) => i.type = v)
            .Property("preserveAspect", i => i.preserveAspect, (i, v) => i.preserveAspect = v)
            .Property("fillCenter", i => i.fillCenter, (i, v) => i.fillCenter = v)
            .Property("fillMethod", i => i.fillMethod, (i, v) => i.fillMethod = v)
            .Property("fillOrigin", i => i.fillOrigin, (i, v) => i.fillOrigin = v)
            .Property("fillAmount", i => i.fillAmount, (i, v) => i.fillAmount = v)
            .Property("pixelsPerUnit", i => i.pixelsPerUnit)
            .Method("SetNativeSize", (Image i) => i.SetNativeSize()));

        SurfaceTypes.Register<RawImage>(types, "RawImage", t => t
            .Base<Graphic>()
            .Property("texture", r => r.texture, (r, v) => r.texture = v)
            .Property("uvRect", r => r.uvRect, (r, v) => r.uvRect = v)
            .Method("SetNativeSize", (RawImage r) => r.SetNativeSize()));

        // preferredWidth and preferredHeight have no setters, since they are results and not
        // settings. The limits resizeTextMinSize and resizeTextMaxSize are assigned one at a time,
        // with no check here that the first stays below the second.
        SurfaceTypes.Register<Text>(types, "Text", t => t
            .Base<Graphic>()
            .Property("text", x => x.text, (x, v) => x.text = v)
            .Property("font", x => x.font, (x, v) => x.font = v)
            .Property("fontSize", x => x.fontSize, (x, v) => x.fontSize = v)
            .Property("fontStyle", x => x.fontStyle, (x, v) => x.fontStyle = v)
            .Property("lineSpacing", x => x.lineSpacing, (x, v) => x.lineSpacing = v)
            .Property("alignment", x => x.alignment, (x, v) => x.alignment = v)
            .Property("horizontalOverflow", x => x.horizontalOverflow, (x, v) => x.horizontalOverflow = v)
            .Property("verticalOverflow", x => x.verticalOverflow, (x, v) => x.verticalOverflow = v)
            .Property("supportRichText", x => x.supportRichText, (x, v) => x.supportRichText = v)
            .Property("resizeTextForBestFit", x => x.resizeTextForBestFit, (x, v) => x.resizeTextForBestFit = v)
            .Property("resizeTextMinSize", x => x.resizeTextMinSize, (x, v) => x.resizeTextMinSize = v)
            .Property("resizeTextMaxSize", x => x.resizeTextMaxSize, (x, v) => x.resizeTextMaxSize = v)
            .Property("preferredWidth", x => x.preferredWidth)
            .Property("preferredHeight", x => x.preferredHeight));
    }
}

using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework;

namespace Veyra.Player;

/// <summary>Builds the objects of the first scene, before the first frame runs.</summary>
public static class FirstSceneBuilder
{
    /// <summary>The UI is laid out for this screen size and scaled to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>
    /// The persistent "GameManager" with the entry component, and the "UICanvas" canvas (scaled to the window, with a
    /// ray caster for the screens built under it) whose hidden "Image" shows <paramref name="splash"/> over the whole
    /// window, in its own proportions and letting clicks through.
    /// </summary>
    public static BootSceneObjects Build(Sprite? splash)
    {
        var boot = BootScene.Build();
        boot.Canvas.AddComponent<Canvas>();
        var scaler = boot.Canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        boot.Canvas.AddComponent<GraphicRaycaster>();

        var rect = boot.Splash.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        var image = boot.Splash.AddComponent<Image>();
        image.sprite = splash;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return boot;
    }
}

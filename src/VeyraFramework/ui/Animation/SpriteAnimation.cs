using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>A flip-book on the UI image of its object; each frame resizes the image to the sprite's own size.</summary>
public sealed class SpriteAnimation : SpriteFrameAnimation
{
    private Image? ImageSource;

    protected override bool HasTarget => !EngineObject.IsNull(ImageSource);

    protected override Color TargetColor
    {
        get => ImageSource!.color;
        set => ImageSource!.color = value;
    }

    protected override void Awake() => ImageSource = GetComponent<Image>();

    protected override void ShowSprite(Sprite sprite)
    {
        ImageSource!.sprite = sprite;
        ImageSource.SetNativeSize();
    }
}

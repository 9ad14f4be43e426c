using Veyra.Engine;

namespace VeyraFramework;

/// <summary>A flip-book on the world sprite renderer of its object; the renderer keeps its size rules.</summary>
public sealed class SpriteRendererAnimation : SpriteFrameAnimation
{
    private SpriteRenderer? ImageSource;

    protected override bool HasTarget => !EngineObject.IsNull(ImageSource);

    protected override Color TargetColor
    {
        get => ImageSource!.color;
        set => ImageSource!.color = value;
    }

    protected override void Awake() => ImageSource = GetComponent<SpriteRenderer>();

    protected override void ShowSprite(Sprite sprite) => ImageSource!.sprite = sprite;
}

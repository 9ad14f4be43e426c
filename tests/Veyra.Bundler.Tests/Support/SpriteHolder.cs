using Veyra.Engine;

namespace Veyra.Bundler.Tests.Support;

/// <summary>A component of prefabs under test: a sprite and a text from bundles, and a count of its creation steps.</summary>
public sealed class SpriteHolder : Behaviour
{
    public Sprite? icon;
    public TextAsset? note;

    public static int Awakened { get; set; }

    protected override void Awake() => Awakened++;
}

namespace Veyra.Engine.UI;

/// <summary>How a canvas scales with the screen: 0 matches the reference width, 1 the reference height.</summary>
public interface ICanvasScaler
{
    float matchWidthOrHeight { get; set; }
}

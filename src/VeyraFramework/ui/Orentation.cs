namespace VeyraFramework;

/// <summary>The scrolling axis of a list or page view. Spelled as the scripts know it.</summary>
public enum Orentation
{
    Vertical = 0,
    Horizontal = 1,
}

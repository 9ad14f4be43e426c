namespace Veyra.Player.Tests;

/// <summary>A table of window tests: skipped where no display can be opened, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.SkipReason();
}

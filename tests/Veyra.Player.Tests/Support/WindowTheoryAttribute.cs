using Veyra.Engine.Raylib.Hosting;

namespace Veyra.Player.Tests;

/// <summary>A table of cases that open a real window: skipped where no display can be opened (run under xvfb-run).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayProbe.IsDisplayAvailable())
            Skip = "No display available; run the tests under xvfb-run to include window tests.";
    }
}

using Veyra.Engine.Raylib.Hosting;

namespace Veyra.Player.Tests;

/// <summary>A test that opens a real window: skipped where no display can be opened (run under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason();

    internal static string? SkipReason() => DisplayProbe.IsDisplayAvailable()
        ? null
        : "No display available; run the tests under xvfb-run to include window tests.";
}

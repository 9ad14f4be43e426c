using Veyra.Engine.Raylib.Hosting;

namespace Veyra.Player.Tests;

/// <summary>A window test driven with synthetic input: needs a display (run under xvfb-run) and xdotool (./run-tests installs it).</summary>
public sealed class InputWindowFactAttribute : FactAttribute
{
    public InputWindowFactAttribute()
    {
        if (!DisplayProbe.IsDisplayAvailable())
            Skip = "No display available; run the tests under xvfb-run to include window tests.";
        else if (!Xdotool.IsInstalled)
            Skip = "xdotool is not installed (apt-get install xdotool).";
    }
}

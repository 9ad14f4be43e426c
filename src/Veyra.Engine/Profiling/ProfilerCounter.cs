namespace Veyra.Engine;

/// <summary>A number the frame reports beside its timings (heap size, draw calls); counts start from 0 each frame.</summary>
public struct ProfilerCounter
{
    public ProfilerCounter(string name, double value) => (Name, Value) = (name, value);

    public string Name;
    public double Value;
}

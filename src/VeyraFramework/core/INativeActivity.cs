namespace VeyraFramework;

/// <summary>The app's native (Android) activity, when the platform has one; the desktop has none.</summary>
public interface INativeActivity
{
    void Call(string methodName, params object?[] args);

    T? Call<T>(string methodName, params object?[] args);
}

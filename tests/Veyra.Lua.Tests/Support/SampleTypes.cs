/*
 * Host types whose state shows what Lua did to them: Button counts its clicks, and Timer logs each
 * task as text, so ("a", 2, 3) gives "a@2x3".
 */
namespace Veyra.Lua.Tests.Support;

public class Widget
{
    public string Name { get; set; } = "widget";
    public bool Active { get; private set; } = true;
    public void SetActive(bool active) => Active = active;
}

public sealed class Button : Widget
{
    public int Clicks { get; set; }
    /// <summary>
    /// The getter is private, so callers outside the class read the value through SecretEcho.
    /// </summary>
    public string Secret { private get; set; } = "";
    public string SecretEcho => Secret;
    public void Click() => Clicks++;
}

public sealed class Timer
{
    public List<string> Log { get; } = [];
    public void AddTask(string name, float delay) => Log.Add($"{name}@{delay}");
    public void AddTask(string name, float delay, int repeat) => Log.Add($"{name}@{delay}x{repeat}");
}

public sealed class Unregistered;

public struct Vec2(float x, float y)
{
    public float X = x;
    public float Y = y;
}

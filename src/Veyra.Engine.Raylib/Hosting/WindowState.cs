namespace Veyra.Engine.Raylib.Hosting;

/// <summary>What the window system last said about the window.</summary>
public readonly record struct WindowState(bool Focused, bool Minimized);

namespace Veyra.Engine;

/// <summary>One entry of a <see cref="CommandBuffer"/>; which fields count depends on its kind.</summary>
internal readonly record struct RenderCommand(
    RenderCommandKind Kind,
    RenderTexture? Target = null,
    RenderTexture? Source = null,
    Renderer? Renderer = null,
    Material? Material = null,
    int Pass = -1,
    bool ClearDepth = false,
    bool ClearColor = false,
    Color Background = default);

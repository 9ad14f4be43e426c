namespace Veyra.Engine;

/// <summary>What one entry of a command list does.</summary>
internal enum RenderCommandKind
{
    SetRenderTarget,
    ClearRenderTarget,
    DrawRenderer,
    Blit,
}

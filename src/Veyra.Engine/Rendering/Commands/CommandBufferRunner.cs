namespace Veyra.Engine;

/// <summary>Runs the command lists attached to a camera at one point of its drawing, in the order they were attached.</summary>
internal static class CommandBufferRunner
{
    public static void Run(Camera camera, CameraEvent at, IRenderBackend backend, RenderTexture? cameraTarget, PixelRect cameraArea)
    {
        var attached = camera.CommandBuffers;
        for (int i = 0; i < attached.Count; i++)
            if (attached[i].At == at) Run(attached[i].Buffer, camera, backend, cameraTarget, cameraArea);
    }

    private static void Run(CommandBuffer buffer, Camera camera, IRenderBackend backend, RenderTexture? cameraTarget, PixelRect cameraArea)
    {
        var target = cameraTarget;
        var area = cameraArea;
        var commands = buffer.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            switch (command.Kind)
            {
                case RenderCommandKind.SetRenderTarget:
                    (target, area) = Place(command.Target, camera, cameraTarget, cameraArea);
                    break;
                case RenderCommandKind.ClearRenderTarget:
                    backend.ClearTarget(target, area, command.ClearDepth, command.ClearColor, command.Background);
                    break;
                case RenderCommandKind.DrawRenderer:
                    // A renderer destroyed since the list was recorded, or one with nothing to draw with, is left out.
                    if (EngineObject.IsNull(command.Renderer)) break;
                    var material = command.Material ?? command.Renderer!.sharedMaterial;
                    if (material is null || material.IsDestroyed || RendererMeshes.MeshOf(command.Renderer!) is null) break;
                    backend.DrawRenderer(target, area, camera, command.Renderer!, material, command.Pass);
                    break;
                case RenderCommandKind.Blit:
                    if (EngineObject.IsNull(command.Source)) break;
                    command.Source!.Create();
                    var (destination, destinationArea) = Place(command.Target, camera, cameraTarget, cameraArea);
                    backend.Blit(command.Source, destination, destinationArea, command.Material, command.Pass);
                    break;
            }
        }
    }

    // The camera's own target texture stands for what the camera is drawing into: with image effects that is their
    // source picture, which the last effect's result then replaces the target with.
    private static (RenderTexture? Target, PixelRect Area) Place(RenderTexture? texture, Camera camera, RenderTexture? cameraTarget, PixelRect cameraArea)
    {
        if (texture is null || texture.IsDestroyed || ReferenceEquals(texture, camera.targetTexture)) return (cameraTarget, cameraArea);
        texture.Create();
        return (texture, Graphics.WholeOf(texture));
    }
}

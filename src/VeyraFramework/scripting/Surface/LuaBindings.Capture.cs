/*
 * Gives scripts screen capture together with the camera and render-texture types that go with it.
 * RegisterCaptureTypes is the entry point: it registers RenderTexture and Camera through the
 * private methods, then defines the clear-flag constants if the state has a surface, and last adds
 * the capture component. The lambdas forward straight to the host objects, so a camera property
 * set by a script changes the camera the host uses. EngineObject and Behaviour serve as bases and
 * have to be registered before this runs.
 */
using System.Globalization;
using Veyra.Engine;
using Veyra.Lua;
using Veyra.Engine.UI;

namespace VeyraFramework;

// The screen-capture component, and the cameras and render textures it takes: a camera's view and projection,
// its point conversions and a manual render. Enums cross as integers; CameraClearFlags names them.
public static partial class LuaBindings
{
    /// <summary>
    /// The capture methods that take a canvas accept null for it, as they all do for the callback,
    /// but the game object and camera are not declared nullable. The callback is the last argument
    /// in each of them.
    /// </summary>
    internal static void RegisterCaptureTypes(LuaState state)
    {
        var types = state.Types;
        // Render textures go first because a camera hands them out through targetTexture, and
        // cameras go before the capture component, whose methods take them.
        RegisterRenderTexture(types);
        RegisterCamera(types);
        // A state with no surface attached only goes without the named constants; the types are
        // still registered, and clear flags can still be passed as plain integers.
        if (SurfaceState.Find(state) is { } surface)
        {
            // Both arrays below are built from this one array, so a name and its number share an
            // index. A member with the value 2 gives its name in the first array and 2 as a long
            // at the same position in the second. A member added to the enum is picked up without
            // a change here.
            var flags = Enum.GetValues<CameraClearFlags>();
            surface.DefineConstants("CameraClearFlags", Array.ConvertAll(flags, f => f.ToString()),
                Array.ConvertAll(flags, f => Convert.ToInt64(f, CultureInfo.InvariantCulture)));
        }

        // Each request's callback is kept by the component until the next request replaces it.
        SurfaceTypes.Register<CaptureImage>(types, "VeyraFramework.CaptureImage", t => t
            .Base<Behaviour>()
            .Method("CaptureScreen", (CaptureImage c, LuaFunction? urlCallFun) => c.CaptureScreen(urlCallFun))
            .Method("CaptureScreenWithView", (CaptureImage c, Canvas? canvas, GameObject gameobj, Camera camera, LuaFunction? urlCallFun) =>
                c.CaptureScreenWithView(canvas, gameobj, camera, urlCallFun))
            .Method("CaptureScreenWithRect", (CaptureImage c, Rect rect, LuaFunction? urlCallFun) => c.CaptureScreenWithRect(rect, urlCallFun))
            .Method("CaptureScreenWithCamera", (CaptureImage c, Camera camera, Rect rect, LuaFunction? urlCallFun) =>
                c.CaptureScreenWithCamera(camera, rect, urlCallFun))
            .Method("CapturePlayerHead", (CaptureImage c, Canvas? canvas, GameObject gameobj, Camera camera, LuaFunction? urlCallFun) =>
                c.CapturePlayerHead(canvas, gameobj, camera, urlCallFun)));
    }

    /// <summary>
    /// Width, height and depth have no setters, so a script fixes them when it constructs or
    /// requests the texture. GetTemporary has one entry per argument count, and the two-argument
    /// form leaves the depth buffer to the host's default. What it returns is handed back through
    /// the static ReleaseTemporary, not the instance method Release. The active property is static,
    /// so assigning it affects host code as well as other scripts.
    /// </summary>
    private static void RegisterRenderTexture(LuaTypeRegistry types) =>
        SurfaceTypes.Register<RenderTexture>(types, "RenderTexture", t => t
            .Base<EngineObject>()
            .Constructor((int width, int height, int depth) => new RenderTexture(width, height, depth))
            .Property("width", r => r.width)
            .Property("height", r => r.height)
            .Property("depth", r => r.depth)
            .Method("Create", (RenderTexture r) => r.Create())
            .Method("Release", (RenderTexture r) => r.Release())
            .Method("IsCreated", (RenderTexture r) => r.IsCreated())
            .StaticProperty("active", () => RenderTexture.active, v => RenderTexture.active = v)
            .StaticMethod("GetTemporary", (int width, int height) => RenderTexture.GetTemporary(width, height))
            .StaticMethod("GetTemporary", (int width, int height, int depthBuffer) => RenderTexture.GetTemporary(width, height, depthBuffer))
            .StaticMethod("ReleaseTemporary", (RenderTexture temp) => RenderTexture.ReleaseTemporary(temp)));

    /// <summary>
    /// The viewport is set through rect; pixelRect, pixelWidth and pixelHeight can only be read. An
    /// assigned aspect can be undone with ResetAspect. The clearFlags property takes the integers
    /// that the CameraClearFlags table names. The static properties ask the host on each read, so a
    /// script that stores main or allCameras keeps the result of that moment.
    /// </summary>
    private static void RegisterCamera(LuaTypeRegistry types) =>
        SurfaceTypes.Register<Camera>(types, "Camera", t => t
            .Base<Behaviour>()
            .Property("depth", c => c.depth, (c, v) => c.depth = v)
            .Property("clearFlags", c => c.clearFlags, (c, v) => c.clearFlags = v)
            .Property("backgroundColor", c => c.backgroundColor, (c, v) => c.backgroundColor = v)
            .Property("orthographic", c => c.orthographic, (c, v) => c.orthographic = v)
            .Property("orthographicSize", c => c.orthographicSize, (c, v) => c.orthographicSize = v)
            .Property("fieldOfView", c => c.fieldOfView, (c, v) => c.fieldOfView = v)
            .Property("nearClipPlane", c => c.nearClipPlane, (c, v) => c.nearClipPlane = v)
            .Property("farClipPlane", c => c.farClipPlane, (c, v) => c.farClipPlane = v)
            .Property("cullingMask", c => c.cullingMask, (c, v) => c.cullingMask = v)
            .Property("rect", c => c.rect, (c, v) => c.rect = v)
            .Property("pixelRect", c => c.pixelRect)
            .Property("pixelWidth", c => c.pixelWidth)
            .Property("pixelHeight", c => c.pixelHeight)
            .Property("aspect", c => c.aspect, (c, v) => c.aspect = v)
            .Property("targetTexture", c => c.targetTexture, (c, v) => c.targetTexture = v)
            .Method("ResetAspect", (Camera c) => c.ResetAspect())
            .Method("WorldToScreenPoint", (Camera c, Vector3 position) => c.WorldToScreenPoint(position))
            .Method("ScreenToWorldPoint", (Camera c, Vector3 position) => c.ScreenToWorldPoint(position))
            .Method("WorldToViewportPoint", (Camera c, Vector3 position) => c.WorldToViewportPoint(position))
            .Method("ViewportToWorldPoint", (Camera c, Vector3 position) => c.ViewportToWorldPoint(position))
            .Method("ScreenToViewportPoint", (Camera c, Vector3 position) => c.ScreenToViewportPoint(position))
            .Method("ViewportToScreenPoint", (Camera c, Vector3 position) => c.ViewportToScreenPoint(position))
            .Method("Render", (Camera c) => c.Render())
            .StaticProperty("main", () => Camera.main)
            .StaticProperty("allCameras", () => Camera.allCameras)
            .StaticProperty("allCamerasCount", () => Camera.allCamerasCount));
}

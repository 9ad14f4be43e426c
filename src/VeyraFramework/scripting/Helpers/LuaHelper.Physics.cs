using Veyra.Engine;

namespace VeyraFramework;

// Physics ray casts for scripts: a hit record always comes back, empty (no collider) when nothing was hit.
public static partial class LuaHelper
{
    /// <summary>The first hit of the ray from the main camera through screen point <paramref name="position"/>, however far.</summary>
    public static RaycastHit Raycast(Vector3 position)
    {
        var ray = MainCamera(nameof(Raycast)).ScreenPointToRay(position);
        Physics.Raycast(ray, out var hit);
        return hit;
    }

    public static RaycastHit Raycast(Vector3 orgin, Vector3 direction, float maxDistance)
    {
        Physics.Raycast(orgin, direction, out var hit, maxDistance);
        return hit;
    }

    /// <summary>The collider under the pointer in the XY plane, the pointer placed in the world by <paramref name="guiCamera"/>.</summary>
    public static RaycastHit2D Raycast2D(Camera guiCamera)
    {
        ArgumentNullException.ThrowIfNull(guiCamera);
        Vector3 world = guiCamera.ScreenToWorldPoint(Input.mousePosition);
        return Physics2D.Raycast(new Vector2(world.x, world.y), Vector2.zero);
    }
}

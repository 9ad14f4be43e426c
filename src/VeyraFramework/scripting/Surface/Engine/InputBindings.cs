using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Input of the current frame: keys, mouse buttons and touches. A touch crosses as a plain table of its fields
/// (fingerId, position, deltaPosition, phase, tapCount, deltaTime); the held left mouse button is touch 0 while no
/// finger touches the screen.
/// </summary>
[LuaExpose(typeof(Input), "Input", Members =
[
    nameof(Input.touchCount), nameof(Input.touches), nameof(Input.GetTouch), nameof(Input.multiTouchEnabled),
    nameof(Input.mousePresent), nameof(Input.mousePosition), nameof(Input.mouseScrollDelta), nameof(Input.inputString),
    nameof(Input.anyKey), nameof(Input.anyKeyDown), nameof(Input.GetMouseButton), nameof(Input.GetMouseButtonDown),
    nameof(Input.GetMouseButtonUp), nameof(Input.GetKey), nameof(Input.GetKeyDown), nameof(Input.GetKeyUp)
])]
internal static partial class InputBindings
{
}

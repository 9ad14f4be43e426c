/*
 * Picks which Behaviour method a TickList calls as it walks.
 */
namespace Veyra.Engine;

internal enum TickKind
{
    Update,
    FixedUpdate,
    LateUpdate,
    Gui,
}

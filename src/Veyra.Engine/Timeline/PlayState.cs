/*
 * Tells whether a director's time advances; a stopped one is Paused.
 */
namespace Veyra.Engine;

public enum PlayState
{
    Paused,
    Playing,
}

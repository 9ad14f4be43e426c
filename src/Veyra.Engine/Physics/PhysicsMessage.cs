namespace Veyra.Engine;

/// <summary>The callbacks the physics step sends to behaviours, by the method names behaviours declare.</summary>
internal enum PhysicsMessage
{
    OnTriggerEnter,
    OnTriggerStay,
    OnTriggerExit,
    OnCollisionEnter,
    OnCollisionStay,
    OnCollisionExit,
}

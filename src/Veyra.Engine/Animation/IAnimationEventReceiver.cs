namespace Veyra.Engine;

/// <summary>
/// A behaviour that takes clip events by name itself instead of through a method of that name (a script-driven
/// behaviour looks the name up among its script's functions).
/// </summary>
public interface IAnimationEventReceiver
{
    /// <summary>Handles the event <paramref name="functionName"/>; false when this receiver has nothing of that name.</summary>
    bool ReceiveAnimationEvent(string functionName, string stringParameter);
}

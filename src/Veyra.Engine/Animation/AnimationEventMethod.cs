using System.Reflection;

namespace Veyra.Engine;

/// <summary>The method a clip event calls on one behaviour type, and whether it takes the event's string.</summary>
internal sealed record AnimationEventMethod(MethodInfo Method, bool TakesString);

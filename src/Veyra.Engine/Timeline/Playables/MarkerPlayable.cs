namespace Veyra.Engine;

/// <summary>The clip behaviour of kinds whose track mixer does the work (activation, time dilation): it only marks the clip as playing.</summary>
internal sealed class MarkerPlayable : PlayableBehaviour;

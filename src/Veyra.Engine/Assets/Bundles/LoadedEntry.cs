namespace Veyra.Engine;

/// <summary>The objects made from one entry of a bundle, main asset first; kept together so that they live and go as one.</summary>
internal sealed record LoadedEntry(EngineObject[] Objects);

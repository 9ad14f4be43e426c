namespace Veyra.Engine;

/// <summary>One object picked by name among those an entry makes: a sprite of a sheet, or any object after '#'.</summary>
internal readonly record struct SubAsset(string Name, bool SpritesOnly);

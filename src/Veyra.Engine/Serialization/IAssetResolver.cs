namespace Veyra.Engine;

/// <summary>Turns asset keys ("UI/Login/bg.png") written in object trees into loaded assets, and back.</summary>
public interface IAssetResolver
{
    /// <summary>The asset stored under <paramref name="assetKey"/> as a <paramref name="type"/> (the type of the field it goes into), or null.</summary>
    EngineObject? Resolve(string assetKey, Type type);

    /// <summary>The key <paramref name="asset"/> is stored under, for writing trees that refer to it; null when it is not a stored asset.</summary>
    string? KeyOf(EngineObject asset) => null;
}

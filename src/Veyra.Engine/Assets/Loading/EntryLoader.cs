using Veyra.Content;

namespace Veyra.Engine;

/// <summary>
/// Turns one stored entry into engine objects in two steps: <see cref="Decode"/> works on the bytes alone and may
/// run on a worker thread; <see cref="Create"/> makes the objects on the main thread. The first object made is the
/// entry's main asset. Bad data raises an <see cref="InvalidDataException"/> or a <see cref="FormatException"/>.
/// </summary>
internal abstract class EntryLoader
{
    public abstract object Decode(BundleEntry entry, byte[] data);

    public abstract EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver);

    /// <summary>The loader of <paramref name="kind"/>, or null for a kind this engine cannot load.</summary>
    public static EntryLoader? For(AssetKind kind) => kind switch
    {
        AssetKind.Image => ImageEntryLoader.Instance,
        AssetKind.Text => TextEntryLoader.Instance,
        AssetKind.Audio => AudioEntryLoader.Instance,
        AssetKind.Font => FontEntryLoader.Instance,
        AssetKind.Material => MaterialEntryLoader.Instance,
        AssetKind.Shader => ShaderEntryLoader.Instance,
        AssetKind.Prefab => PrefabEntryLoader.Instance,
        AssetKind.Scene => SceneEntryLoader.Instance,
        AssetKind.ParticleSystem => ParticleEffectEntryLoader.Instance,
        AssetKind.Timeline => TimelineEntryLoader.Instance,
        AssetKind.VectorClip => VectorClipEntryLoader.Instance,
        AssetKind.Skeleton => SkeletonEntryLoader.Instance,
        AssetKind.AnimatorController => AnimatorControllerEntryLoader.Instance,
        AssetKind.Model => ModelEntryLoader.Instance,
        _ => null,
    };
}

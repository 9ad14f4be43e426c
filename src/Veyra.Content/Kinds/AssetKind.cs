namespace Veyra.Content;

/// <summary>
/// What an entry of a bundle holds, stored as its code in the entry table. Codes are fixed once written: a new
/// kind takes a new code, and readers that do not know a code still list the entry.
/// </summary>
public enum AssetKind : ushort
{
    /// <summary>A PNG or JPEG picture: a texture and the sprites cut from it.</summary>
    Image = 1,
    Text = 2,
    Audio = 3,
    /// <summary>A TrueType or OpenType font file, or a collection of faces (one font per face).</summary>
    Font = 4,
    Material = 5,
    Shader = 6,
    /// <summary>A template object tree.</summary>
    Prefab = 7,
    Scene = 8,
    // Kept for the animation-lite runtime; no loader reads it yet.
    Animation = 9,
    /// <summary>A ".timeline" JSON file: tracks of clips for a director.</summary>
    Timeline = 10,
    /// <summary>A ".skeleton" JSON file: the bones, slots, skins and animations of a 2D skeleton.</summary>
    Skeleton = 11,
    /// <summary>A ".vclip" JSON file: frames of textured shapes cut from an atlas picture.</summary>
    VectorClip = 12,
    /// <summary>A particle system's settings (<see cref="ParticleEffectFile"/>): a template object holding the system.</summary>
    ParticleSystem = 13,
    /// <summary>A ".controller" JSON file: an animator's parameters, states (their clips by asset key) and transitions.</summary>
    AnimatorController = 20,
    /// <summary>A glTF 2.0 model (".glb", or ".gltf" with everything embedded): a template object, its clips, meshes, materials and textures.</summary>
    Model = 14,
}

namespace Veyra.Engine;

/// <summary>How an audio clip's <see cref="AudioClip.encodedData"/> is encoded.</summary>
public enum AudioEncoding
{
    /// <summary>Made in code: samples only.</summary>
    None,
    Wav,
    OggVorbis,
}

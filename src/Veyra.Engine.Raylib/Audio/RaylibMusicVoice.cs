/*
 * Copies a clip's encoded bytes to native memory and has Raylib decode them piece by piece while
 * the clip plays. Start builds and starts the voice; after that Update has to keep being called,
 * because it refills the stream's buffers. The inherited Stop ends playback through Unload.
 */
using System.Runtime.InteropServices;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Audio;

/// <summary>
/// A clip streamed from its file bytes. Raylib decodes from the given memory while the stream plays, so the
/// bytes are copied to native memory that lives as long as the voice.
/// </summary>
internal sealed unsafe class RaylibMusicVoice : RaylibVoice
{
    /// <summary>
    /// Not readonly, because Apply writes Looping into this copy of the struct and Update passes it
    /// to Raylib.
    /// </summary>
    private Rl.Music m_music;
    private readonly byte* m_data;

    private RaylibMusicVoice(Rl.Music music, byte* data, Action<RaylibVoice> released) : base(released)
    {
        m_music = music;
        m_data = data;
    }

    public static RaylibMusicVoice Start(AudioClip clip, AudioVoiceSettings settings, float offset, Action<RaylibVoice> released)
    {
        var bytes = clip.encodedData ?? throw new InvalidDataException("the clip has no file bytes");
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        Rl.Music music;
        fixed (byte* type = FileTypeOf(clip))
            music = RaylibApi.LoadMusicStreamFromMemory((sbyte*)type, data, bytes.Length);
        if (!RaylibApi.IsMusicValid(music))
        {
            // No voice owns the copy yet, so Unload would never free it.
            NativeMemory.Free(data);
            throw new InvalidDataException("the audio stream could not be opened");
        }
        var voice = new RaylibMusicVoice(music, data, released);
        voice.Apply(settings);
        RaylibApi.PlayMusicStream(music);
        // Only a positive offset, in seconds, seeks; otherwise the stream plays from its
        // beginning.
        if (offset > 0f) RaylibApi.SeekMusicStream(music, offset);
        return voice;
    }

    public override void Pause() => RaylibApi.PauseMusicStream(m_music);

    public override void Resume() => RaylibApi.ResumeMusicStream(m_music);

    public override void Apply(AudioVoiceSettings settings)
    {
        m_music.Looping = settings.Loop;
        RaylibApi.SetMusicVolume(m_music, settings.Volume);
        RaylibApi.SetMusicPitch(m_music, settings.Pitch);
    }

    public override void Update() => RaylibApi.UpdateMusicStream(m_music);

    protected override void Unload()
    {
        RaylibApi.StopMusicStream(m_music);
        RaylibApi.UnloadMusicStream(m_music);
        // Freed last: the decoder reads from this memory until the stream is unloaded.
        NativeMemory.Free(m_data);
    }
}

namespace Veyra.Engine;

/// <summary>How a voice sounds: volume 0 to 1 (the listener's volume already applied), pitch as a speed factor, looping.</summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, bool Loop);

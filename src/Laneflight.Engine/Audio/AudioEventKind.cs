namespace Laneflight.Engine.Audio;

/// <summary>What a <see cref="RecordingAudioBackend"/> entry records.</summary>
public enum AudioEventKind
{
    Play,
    Stop,
    OneShot,
}

namespace Laneflight.Engine.Audio;

/// <summary>One recorded call: which source (by object name), which clip, at what volume and loop flag.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, string SourceName, string? ClipName, float Volume, bool Loop, long Frame);

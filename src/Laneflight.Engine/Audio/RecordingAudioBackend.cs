using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Audio;

/// <summary>
/// A silent backend for headless runs: records every play, stop and one-shot, and keeps each
/// source's current volume and loop flag, so tests can ask what was heard.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> log = new(1024); // room for a long run, so recording does not show in allocation measures
    private readonly Dictionary<AudioSource, (float Volume, bool Loop)> voices = new();

    public IReadOnlyList<AudioEvent> Log => log;

    /// <summary>What the game is told about the device; tests set false to see the game without one.</summary>
    public bool HasDevice { get; set; } = true;

    /// <summary>Creates a recorder and makes it the world's backend.</summary>
    public static RecordingAudioBackend Install(GameWorld world)
    {
        var backend = new RecordingAudioBackend();
        world.SetService<IAudioBackend>(backend);
        return backend;
    }

    public void Clear() => log.Clear();

    public int Count(AudioEventKind kind, string? clipName = null)
    {
        int n = 0;
        for (int i = 0; i < log.Count; i++)
            if (log[i].Kind == kind && (clipName is null || log[i].ClipName == clipName)) n++;
        return n;
    }

    /// <summary>The volume last given for the source's main voice, or null if it has none.</summary>
    public float? VolumeOf(AudioSource source) => voices.TryGetValue(source, out var v) ? v.Volume : null;

    public bool? LoopOf(AudioSource source) => voices.TryGetValue(source, out var v) ? v.Loop : null;

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        voices[source] = (volume, loop);
        Add(AudioEventKind.Play, source, clip.Name, volume, loop);
    }

    public void Stop(AudioSource source)
    {
        voices.Remove(source);
        Add(AudioEventKind.Stop, source, null, 0f, false);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var v)) voices[source] = (volume, v.Loop);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (voices.TryGetValue(source, out var v)) voices[source] = (v.Volume, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        Add(AudioEventKind.OneShot, source, clip.Name, volume, false);

    public void Release(AudioSource source) => voices.Remove(source);

    private void Add(AudioEventKind kind, AudioSource source, string? clip, float volume, bool loop)
    {
        long frame = GameWorld.CurrentOrNull?.Clock.FrameCount ?? 0;
        log.Add(new AudioEvent(kind, source, source.Name, clip, volume, loop, frame));
    }
}

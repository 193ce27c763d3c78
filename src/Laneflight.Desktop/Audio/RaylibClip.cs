using Raylib_cs;

namespace Laneflight.Desktop.Audio;

/// <summary>A sound loaded into raylib from PCM samples; empty when the game runs silent.</summary>
public sealed class RaylibClip : IDisposable
{
    internal RaylibClip(string name, Sound sound, bool loaded, float lengthSeconds)
    {
        Name = name;
        Sound = sound;
        IsLoaded = loaded;
        LengthSeconds = lengthSeconds;
    }

    public string Name { get; }

    public float LengthSeconds { get; }

    /// <summary>False without a sound device: the clip exists but plays nothing.</summary>
    public bool IsLoaded { get; private set; }

    internal Sound Sound { get; }

    public void Dispose()
    {
        if (IsLoaded)
        {
            Raylib.UnloadSound(Sound);
            IsLoaded = false;
        }
    }
}

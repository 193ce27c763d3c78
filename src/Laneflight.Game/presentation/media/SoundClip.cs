namespace Laneflight.Game.Presentation.Media;

/// <summary>A generated clip: mono 16-bit PCM at <see cref="GameSounds.SampleRate"/>.</summary>
public sealed record SoundClip(string Name, short[] Samples)
{
    public int SampleRate => GameSounds.SampleRate;

    public double Seconds => (double)Samples.Length / GameSounds.SampleRate;
}

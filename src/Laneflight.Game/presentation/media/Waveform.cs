namespace Laneflight.Game.Presentation.Media;

/// <summary>The basic shapes an <see cref="Oscillator"/> can play.</summary>
internal enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}

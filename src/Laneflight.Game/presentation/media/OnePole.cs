namespace Laneflight.Game.Presentation.Media;

/// <summary>A one-pole filter: a gentle 6 dB per octave low-pass, and the matching high-pass.</summary>
internal struct OnePole
{
    private float state;

    public float LowPass(float x, double cutoffHz)
    {
        state += Coefficient(cutoffHz) * (x - state);
        return state;
    }

    public float HighPass(float x, double cutoffHz) => x - LowPass(x, cutoffHz);

    private static float Coefficient(double cutoffHz) =>
        (float)(1 - Math.Exp(-Math.Tau * Math.Clamp(cutoffHz, 1, Synth.SampleRate * 0.49) / Synth.SampleRate));
}

namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// A phase-accumulating oscillator. Square and saw are band-limited with a polyBLEP correction so
/// high notes do not fold back into harsh aliases.
/// </summary>
internal struct Oscillator
{
    private double phase;

    public Oscillator(double startPhase) => phase = startPhase - Math.Floor(startPhase);

    /// <summary>
    /// The next sample at <paramref name="hz"/>, about -1..1; <paramref name="pulseWidth"/> only shapes the square,
    /// which is shifted to average zero so narrow pulses add no offset to the mix.
    /// </summary>
    public float Next(Waveform shape, double hz, double pulseWidth = 0.5)
    {
        double dt = hz / Synth.SampleRate;
        double p = phase;
        phase += dt;
        phase -= Math.Floor(phase);
        return shape switch
        {
            Waveform.Sine => (float)Math.Sin(p * Math.Tau),
            Waveform.Saw => (float)((2 * p) - 1 - PolyBlep(p, dt)),
            Waveform.Square => (float)((p < pulseWidth ? 1 : -1) + PolyBlep(p, dt) - PolyBlep(Wrap(p - pulseWidth), dt) + 1 - (2 * pulseWidth)),
            _ => (float)((4 * Math.Abs(p - 0.5)) - 1),
        };
    }

    private static double Wrap(double p) => p - Math.Floor(p);

    // Smooths the jump of a naive waveform over one sample either side of it.
    private static double PolyBlep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            double t = p / dt;
            return t + t - (t * t) - 1;
        }
        if (p > 1 - dt)
        {
            double t = (p - 1) / dt;
            return (t * t) + t + t + 1;
        }
        return 0;
    }
}

namespace Laneflight.Game.Presentation.Media;

/// <summary>The voices of the music: each call renders one hit or one note into its own buffer.</summary>
internal static class Instruments
{
    public static float[] Kick(double tuneHz)
    {
        var osc = new Oscillator();
        return Render(0.45, t =>
        {
            double hz = tuneHz + ((170 - tuneHz) * Math.Exp(-t / 0.035));
            return osc.Next(Waveform.Sine, hz) * (float)(Attack(t, 0.001) * Math.Exp(-t / 0.16));
        });
    }

    public static float[] Snare(NoiseSource noise, double toneHz)
    {
        var osc = new Oscillator();
        var hp = new OnePole();
        var lp = new OnePole();
        return Render(0.3, t =>
        {
            float body = osc.Next(Waveform.Triangle, toneHz * (1 + (0.3 * Math.Exp(-t / 0.01)))) * (float)Math.Exp(-t / 0.05);
            float rattle = lp.LowPass(hp.HighPass(noise.Next(), 1200), 7000) * (float)Math.Exp(-t / 0.08);
            return (float)Attack(t, 0.001) * ((0.6f * body) + rattle);
        });
    }

    /// <summary>Three quick noise bursts and a tail, like a few hands clapping together.</summary>
    public static float[] Clap(NoiseSource noise)
    {
        var hp = new OnePole();
        var lp = new OnePole();
        return Render(0.3, t =>
        {
            double burst = t < 0.03 ? Math.Exp(-(t % 0.01) / 0.003) : Math.Exp(-(t - 0.03) / 0.09);
            return lp.LowPass(hp.HighPass(noise.Next(), 900), 3500) * (float)(burst * Attack(t, 0.0005));
        });
    }

    public static float[] Hat(NoiseSource noise, double decay)
    {
        var hp = new OnePole();
        var hp2 = new OnePole();
        return Render(decay * 5, t => hp2.HighPass(hp.HighPass(noise.Next(), 7000), 7000) * (float)(Attack(t, 0.0005) * Math.Exp(-t / decay)));
    }

    /// <summary>A long, bright wash of noise to mark the top of the loop.</summary>
    public static float[] Crash(NoiseSource noise)
    {
        var hp = new OnePole();
        return Render(1.6, t => hp.HighPass(noise.Next(), 4500) * (float)(Attack(t, 0.002) * Math.Exp(-t / 0.45)));
    }

    /// <summary>Saw and sine an octave apart through a low-pass that closes after the pluck.</summary>
    public static float[] Bass(double midi, double held)
    {
        var saw = new Oscillator();
        var sub = new Oscillator();
        var lp = new OnePole();
        var lp2 = new OnePole();
        double hz = Synth.Hz(midi);
        var env = new Envelope(0.004, 0.2, 0.6, 0.05);
        return Render(env.Length(held), t =>
        {
            double cutoff = 180 + (1400 * Math.Exp(-t / 0.07));
            float x = (0.7f * saw.Next(Waveform.Saw, hz)) + (0.7f * sub.Next(Waveform.Sine, hz));
            return lp2.LowPass(lp.LowPass(x, cutoff), cutoff * 2) * (float)env.Level(t, held);
        });
    }

    /// <summary>Two slightly detuned saws, soft and sustained.</summary>
    public static float[] Pad(double midi, double held)
    {
        var a = new Oscillator(0.0);
        var b = new Oscillator(0.37);
        var lp = new OnePole();
        var lp2 = new OnePole();
        double hz = Synth.Hz(midi);
        var env = new Envelope(0.06, 0.4, 0.65, 0.35);
        return Render(env.Length(held), t =>
        {
            float x = a.Next(Waveform.Saw, hz * 0.996) + b.Next(Waveform.Saw, hz * 1.004);
            return lp2.LowPass(lp.LowPass(x, 1900), 2600) * (float)env.Level(t, held);
        });
    }

    /// <summary>A short, bright chord stab: a narrow pulse with a snapping filter.</summary>
    public static float[] Stab(double midi, double held)
    {
        var osc = new Oscillator();
        var lp = new OnePole();
        double hz = Synth.Hz(midi);
        var env = new Envelope(0.003, 0.12, 0.3, 0.08);
        return Render(env.Length(held), t =>
        {
            double cutoff = 900 + (3500 * Math.Exp(-t / 0.05));
            return lp.LowPass(osc.Next(Waveform.Square, hz, 0.3), cutoff) * (float)env.Level(t, held);
        });
    }

    /// <summary>A square lead with a touch of saw and a vibrato that comes in as the note is held.</summary>
    public static float[] Lead(double midi, double held)
    {
        var sq = new Oscillator();
        var saw = new Oscillator();
        var lfo = new Oscillator();
        var lp = new OnePole();
        double hz = Synth.Hz(midi);
        var env = new Envelope(0.008, 0.12, 0.7, 0.09);
        return Render(env.Length(held), t =>
        {
            double vibrato = 1 + (0.006 * Math.Min(1, t / 0.3) * lfo.Next(Waveform.Sine, 5.5));
            float x = sq.Next(Waveform.Square, hz * vibrato, 0.25) + (0.5f * saw.Next(Waveform.Saw, hz * vibrato * 1.003));
            return lp.LowPass(x, 3200) * (float)env.Level(t, held);
        });
    }

    /// <summary>A bell-like electric piano by phase modulation: bright at the strike, mellow as it rings.</summary>
    public static float[] Keys(double midi, double held)
    {
        var modulator = new Oscillator();
        var tine = new Oscillator();
        double hz = Synth.Hz(midi);
        var env = new Envelope(0.002, 0.5, 0.35, 0.25);
        double phase = 0;
        return Render(env.Length(held), t =>
        {
            double index = 0.3 + (1.7 * Math.Exp(-t / 0.25));
            phase += hz / Synth.SampleRate;
            float mod = modulator.Next(Waveform.Sine, hz);
            float body = (float)Math.Sin(Math.Tau * (phase + (index * mod / Math.Tau)));
            float strike = tine.Next(Waveform.Sine, hz * 7) * (float)(0.25 * Math.Exp(-t / 0.03));
            return (body + strike) * (float)env.Level(t, held);
        });
    }

    /// <summary>Renders <paramref name="seconds"/> of a voice, given as a function of the time since its start.</summary>
    public static float[] Render(double seconds, Func<double, float> voice)
    {
        var buffer = new float[Synth.Samples(seconds)];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = voice((double)i / Synth.SampleRate);
        return buffer;
    }

    private static double Attack(double t, double seconds) => t < seconds ? t / seconds : 1;
}

namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// An attack-decay-sustain-release envelope, times in seconds, sustain as a level 0..1. Decay and
/// release fall along a square curve, which sounds closer to a real string or bell than a straight line.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>The level <paramref name="t"/> seconds after the note starts, the key being held for <paramref name="held"/> seconds.</summary>
    public double Level(double t, double held)
    {
        if (t < 0) return 0;
        if (t < held) return Holding(t);
        double left = 1 - ((t - held) / Release);
        return left <= 0 ? 0 : Holding(held) * left * left;
    }

    /// <summary>How long the note sounds in all, release included.</summary>
    public double Length(double held) => held + Release;

    private double Holding(double t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t >= Decay) return Sustain;
        double left = 1 - (t / Decay);
        return Sustain + ((1 - Sustain) * left * left);
    }
}

namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// Plays a <see cref="TrackPlan"/> into one loop. Every note is written round the end of the buffer,
/// so the tails of the last bar ring on into the first and the loop has no seam.
/// </summary>
internal static class MusicComposer
{
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];

    // A1: the bass roots stay in the octave above, whatever the key.
    private const int BassLowest = 33;

    public static float[] Compose(TrackPlan plan)
    {
        string[] chords = plan.Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string[] melody = plan.Melody.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries);
        int bars = chords.Length;
        if (melody.Length != bars * 8) throw new ArgumentException("The melody needs eight tokens per bar.", nameof(plan));

        double stepSeconds = 60.0 / plan.Bpm / 4;
        var mix = new float[Synth.Samples(bars * 16 * stepSeconds)];
        int At(int step) => Synth.Samples((step + (step % 2 == 1 ? plan.Swing : 0)) * stepSeconds);

        var noise = new NoiseSource(plan.Seed);
        float[] kick = Instruments.Kick(52);
        float[] snare = Instruments.Snare(noise, 190);
        float[] clap = Instruments.Clap(noise);
        float[] closedHat = Instruments.Hat(noise, 0.025);
        float[] openHat = Instruments.Hat(noise, 0.12);
        Synth.AddLooped(mix, Instruments.Crash(noise), 0, 0.25f);

        var lead = new float[mix.Length];
        // The same note held as long always sounds the same, so each is rendered once and mixed
        // in wherever it recurs: a loop repeats few distinct notes, and the synthesis then makes
        // a few megabytes of buffers instead of tens.
        var rendered = new Dictionary<(int Voice, int Note, double Held), float[]>();
        float[] Note(int voice, int note, double held, Func<double, double, float[]> render)
        {
            if (!rendered.TryGetValue((voice, note, held), out var sound))
            {
                sound = render(note, held);
                rendered[(voice, note, held)] = sound;
            }
            return sound;
        }
        for (int bar = 0; bar < bars; bar++)
        {
            int degree = int.Parse(chords[bar], System.Globalization.CultureInfo.InvariantCulture) - 1;
            string snares = bar % 4 == 3 ? plan.Fill : plan.Snare;
            for (int s = 0; s < 16; s++)
            {
                int step = (bar * 16) + s;
                if (plan.Kick[s] == 'x') Synth.AddLooped(mix, kick, At(step), 0.75f);
                switch (snares[s])
                {
                    case 'x': Synth.AddLooped(mix, snare, At(step), 0.55f); break;
                    case 'g': Synth.AddLooped(mix, snare, At(step), 0.15f); break;
                    case 'c': Synth.AddLooped(mix, clap, At(step), 0.6f); break;
                }
                if (plan.Hats[s] == 'x') Synth.AddLooped(mix, closedHat, At(step), s % 4 == 2 ? 0.3f : 0.18f);
                if (plan.Hats[s] == 'o') Synth.AddLooped(mix, openHat, At(step), 0.22f);

                int bassNote = Place(plan.Key + MajorScale[degree], BassLowest);
                int bass = plan.Bass[s] switch { 'r' => bassNote, 'o' => bassNote + 12, 'f' => bassNote + 7, _ => -1 };
                if (bass >= 0) Synth.AddLooped(mix, Note(0, bass, stepSeconds * 0.8, Instruments.Bass), At(step), 0.4f);

                if (plan.Comping[s] == 'x')
                {
                    double held = Held(plan.Comping, s) * stepSeconds;
                    for (int voice = 0; voice < 3; voice++)
                    {
                        int note = Place(Degree(plan.Key, degree + (2 * voice)), plan.Key - 5);
                        float[] sound = plan.Stabs ? Note(1, note, held * 0.6, Instruments.Stab) : Note(2, note, held, Instruments.Pad);
                        Synth.AddLooped(mix, sound, At(step), plan.Stabs ? 0.17f : 0.12f);
                    }
                }
            }

            for (int e = 0; e < 8; e++)
            {
                string token = melody[(bar * 8) + e];
                if (token is "-" or ".") continue;
                int length = 1;
                while ((bar * 8) + e + length < melody.Length && melody[(bar * 8) + e + length] == "-") length++;
                double held = (length * 2 * stepSeconds) - 0.02;
                int note = MelodyNote(plan.Key + 12, token);
                float[] sound = plan.KeysLead ? Note(3, note, held, Instruments.Keys) : Note(4, note, held, Instruments.Lead);
                Synth.AddLooped(lead, sound, At((bar * 16) + (e * 2)), plan.KeysLead ? 0.4f : 0.24f);
            }
        }

        // A dotted-eighth echo gives the melody some room; the echoes wrap like everything else.
        int echo = Synth.Samples(stepSeconds * 3);
        float feedback = 1;
        for (int tap = 0; tap < 4; tap++)
        {
            Synth.AddLooped(mix, lead, tap * echo, feedback);
            feedback *= 0.32f;
        }
        Synth.RemoveOffset(mix);
        Synth.SoftClip(mix, 1.6f);
        return mix;
    }

    /// <summary>The note of a scale degree counted from 0, running on into higher octaves.</summary>
    private static int Degree(int key, int degree) => key + MajorScale[degree % 7] + (12 * (degree / 7));

    /// <summary>Moves a note by octaves into the twelve semitones from <paramref name="lowest"/>.</summary>
    private static int Place(int note, int lowest) => lowest + ((((note - lowest) % 12) + 12) % 12);

    private static int Held(string comping, int s)
    {
        int length = 1;
        while (s + length < comping.Length && comping[s + length] == '-') length++;
        return length;
    }

    private static int MelodyNote(int tonic, string token)
    {
        int degree = token[0] - '1';
        int octave = 0;
        foreach (char c in token.AsSpan(1)) octave += c == '\'' ? 1 : c == ',' ? -1 : 0;
        return tonic + MajorScale[degree] + (12 * octave);
    }
}

namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// The score of one music loop, written as short pattern strings.
/// Drum and bass patterns have 16 steps (sixteenth notes) per bar and repeat every bar.
/// Chords: one scale degree (1..7) of the major key per bar. Melody: eight tokens per bar, one per
/// eighth note: a scale degree with ' (octave up) or , (octave down), "-" holds the previous note, "." rests; "|" may mark the bar lines.
/// </summary>
/// <param name="Key">MIDI note of the tonic; chords sit around it, the melody an octave up; the bass stays low whatever the key.</param>
/// <param name="Swing">How far every second sixteenth is pushed late, as a fraction of a sixteenth.</param>
/// <param name="Kick">"x" a kick.</param>
/// <param name="Snare">"x" a snare, "c" a clap, "g" a quiet ghost snare.</param>
/// <param name="Hats">"x" a closed hat, "o" an open one.</param>
/// <param name="Fill">Replaces the snare pattern in every fourth bar.</param>
/// <param name="Bass">"r" the chord's root, "o" its octave, "f" its fifth.</param>
/// <param name="Comping">Chord rhythm: "x" a chord starts and holds until the next step that is not "-".</param>
/// <param name="Stabs">Short plucked chords instead of a soft pad.</param>
/// <param name="KeysLead">A bell-like electric piano plays the melody instead of the square lead.</param>
internal sealed record TrackPlan(
    double Bpm,
    int Key,
    double Swing,
    string Chords,
    string Melody,
    string Kick,
    string Snare,
    string Hats,
    string Fill,
    string Bass,
    string Comping,
    bool Stabs,
    bool KeysLead,
    uint Seed);

namespace Laneflight.Engine.Randomness;

/// <summary>
/// The one global random generator (xoshiro128**). The game never seeds it; tests and tooling
/// (the desktop's --seed) may, through <see cref="SetSeed"/>, to make a run repeatable.
/// </summary>
public static class GameRandom
{
    // Per thread, so that tests running side by side do not disturb each other's sequences.
    [ThreadStatic] private static RandomStream? stream;

    public static void SetSeed(ulong seed)
    {
        if (stream is null) stream = new RandomStream(seed);
        else stream.Reseed(seed);
    }

    private static RandomStream Stream =>
        stream ??= new RandomStream((ulong)Environment.TickCount64 ^ ((ulong)Environment.CurrentManagedThreadId << 40));

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => Stream.Range(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Stream.Value;
}

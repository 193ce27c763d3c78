namespace Laneflight.Engine.Randomness;

/// <summary>
/// The one global random generator (xoshiro128**). The game never seeds it; tests and tooling
/// (the desktop's --seed) may, through <see cref="SetSeed"/>, to make a run repeatable.
/// </summary>
public static class GameRandom
{
    // Per thread, so that tests running side by side do not disturb each other's sequences.
    [ThreadStatic] private static uint s0, s1, s2, s3;
    [ThreadStatic] private static bool seeded;

    public static void SetSeed(ulong seed)
    {
        // SplitMix64 spreads any seed, including 0, over the four state words.
        ulong x = seed;
        ulong Next()
        {
            x += 0x9E3779B97F4A7C15UL;
            ulong z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        ulong a = Next(), b = Next();
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
        seeded = true;
    }

    private static uint NextUInt()
    {
        if (!seeded) SetSeed((ulong)Environment.TickCount64 ^ ((ulong)Environment.CurrentManagedThreadId << 40));
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (NextUInt() >> 8) * (1f / 16777215f);
}

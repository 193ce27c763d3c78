using Laneflight.Engine.Randomness;

namespace Laneflight.Game.World;

/// <summary>Draws a number from a range while leaving out those already taken (a free lane, say).</summary>
public static class RandomGenerator
{
    // Per thread: the game runs on one thread, and worlds on other threads (tests side by side) keep their own.
    [ThreadStatic] private static List<int>? allNumbers;

    /// <summary>The one list every draw reuses as scratch space.</summary>
    public static List<int> AllNumbers => allNumbers ??= new List<int>();

    public static int Generate(int min, int max, List<int>? excludeArray, out bool numberGenerated) =>
        Draw(min, max, excludeArray, null, out numberGenerated);

    public static int Generate(int min, int max, HashSet<int>? excludeArray, out bool numberGenerated) =>
        Draw(min, max, excludeArray, null, out numberGenerated);

    /// <summary>The same pick, drawn from <paramref name="stream"/> when one is given (the daily road's).</summary>
    public static int Generate(int min, int max, HashSet<int>? excludeArray, RandomStream? stream, out bool numberGenerated) =>
        Draw(min, max, excludeArray, stream, out numberGenerated);

    private static int Draw(int min, int max, ICollection<int>? excluded, RandomStream? stream, out bool numberGenerated)
    {
        if (excluded is null || excluded.Count == 0)
        {
            numberGenerated = true;
            return RoadRandom.Range(stream, min, max);
        }
        var numbers = AllNumbers;
        numbers.Clear();
        for (int n = min; n < max; n++)
            if (!excluded.Contains(n)) numbers.Add(n);
        if (numbers.Count == 0)
        {
            numberGenerated = false;
            return 0;
        }
        numberGenerated = true;
        return numbers[RoadRandom.Range(stream, 0, numbers.Count)];
    }
}

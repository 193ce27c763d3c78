using Laneflight.Engine.Randomness;

namespace Laneflight.Game.World;

/// <summary>Draws a number from a range while leaving out those already taken (a free lane, say).</summary>
public static class RandomGenerator
{
    public static readonly List<int> AllNumbers = new();

    public static int Generate(int min, int max, List<int>? excludeArray, out bool numberGenerated) =>
        Draw(min, max, excludeArray, out numberGenerated);

    public static int Generate(int min, int max, HashSet<int>? excludeArray, out bool numberGenerated) =>
        Draw(min, max, excludeArray, out numberGenerated);

    private static int Draw(int min, int max, ICollection<int>? excluded, out bool numberGenerated)
    {
        if (excluded is null || excluded.Count == 0)
        {
            numberGenerated = true;
            return GameRandom.Range(min, max);
        }
        AllNumbers.Clear();
        for (int n = min; n < max; n++)
            if (!excluded.Contains(n)) AllNumbers.Add(n);
        if (AllNumbers.Count == 0)
        {
            numberGenerated = false;
            return 0;
        }
        numberGenerated = true;
        return AllNumbers[GameRandom.Range(0, AllNumbers.Count)];
    }
}

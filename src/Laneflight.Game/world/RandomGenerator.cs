using Laneflight.Engine.Randomness;

namespace Laneflight.Game.World;

/// <summary>Draws a number from a range while leaving out those already taken (a free lane, say).</summary>
public static class RandomGenerator
{
    public static readonly List<int> AllNumbers = new();

    public static int Generate(int min, int max, List<int>? excludeArray, out bool numberGenerated)
    {
        if (excludeArray is null || excludeArray.Count == 0)
        {
            numberGenerated = true;
            return GameRandom.Range(min, max);
        }
        AllNumbers.Clear();
        for (int n = min; n < max; n++)
            if (!excludeArray.Contains(n)) AllNumbers.Add(n);
        return Pick(out numberGenerated);
    }

    public static int Generate(int min, int max, HashSet<int>? excludeArray, out bool numberGenerated)
    {
        if (excludeArray is null || excludeArray.Count == 0)
        {
            numberGenerated = true;
            return GameRandom.Range(min, max);
        }
        AllNumbers.Clear();
        for (int n = min; n < max; n++)
            if (!excludeArray.Contains(n)) AllNumbers.Add(n);
        return Pick(out numberGenerated);
    }

    private static int Pick(out bool numberGenerated)
    {
        if (AllNumbers.Count == 0)
        {
            numberGenerated = false;
            return 0;
        }
        numberGenerated = true;
        return AllNumbers[GameRandom.Range(0, AllNumbers.Count)];
    }
}

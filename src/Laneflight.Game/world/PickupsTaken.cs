using Laneflight.Engine.Storage;

namespace Laneflight.Game.World;

/// <summary>Which kinds of pickup the player has ever taken, kept as bits under the preference key <c>pickupsTaken</c>.</summary>
public static class PickupsTaken
{
    public const string Key = "pickupsTaken";
    private const int All = (1 << 4) - 1;

    public static bool Has(PickupKind kind) => (Preferences.GetInt(Key, 0) & (1 << (int)kind)) != 0;

    public static void Note(PickupKind kind)
    {
        int mask = Preferences.GetInt(Key, 0);
        int bit = 1 << (int)kind;
        if ((mask & bit) == 0) Preferences.SetInt(Key, mask | bit);
    }

    /// <summary>The first kind never taken, or null once every kind has been.</summary>
    public static PickupKind? FirstNotTaken()
    {
        int mask = Preferences.GetInt(Key, 0) & All;
        if (mask == All) return null;
        for (int i = 0; i < 4; i++)
            if ((mask & (1 << i)) == 0) return (PickupKind)i;
        return null;
    }
}

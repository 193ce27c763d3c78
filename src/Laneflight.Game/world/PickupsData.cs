using Laneflight.Engine.Data;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>How often pickups lie on the road and which kind each is, as written in assets/Pickups.json.</summary>
public sealed class PickupsData : IValidatedDesignData
{
    private static readonly object Gate = new();
    private static PickupsData? shipped;

    /// <summary>Rows of the road (20 units each) between one pickup and the next.</summary>
    public required int RowsBetweenPickups;

    /// <summary>The chance of each kind, relative to the others: car changer, plane changer, magnet, shield.</summary>
    public required int[] Weights;

    /// <summary>Whether each run's first pickup is a kind the player has never taken, until every kind has been.</summary>
    public required bool IntroduceEachKind;

    /// <summary>The shipped numbers, read once per process.</summary>
    public static PickupsData Shipped
    {
        get
        {
            lock (Gate) return shipped ??= DesignData.Load("Pickups", DesignDataJson.Default.PickupsData);
        }
    }

    /// <summary>The kind a draw in [0, total weight) stands for.</summary>
    public PickupKind KindFor(int draw)
    {
        for (int i = 0; i < Weights.Length; i++)
        {
            if (draw < Weights[i]) return (PickupKind)i;
            draw -= Weights[i];
        }
        return (PickupKind)(Weights.Length - 1);
    }

    public int TotalWeight
    {
        get
        {
            int sum = 0;
            foreach (int w in Weights) sum += w;
            return sum;
        }
    }

    public void Validate(DesignDataErrors errors)
    {
        if (RowsBetweenPickups < 1) errors.Add(nameof(RowsBetweenPickups), "must be at least 1");
        if (Weights.Length != 4) errors.Add(nameof(Weights), $"has {Weights.Length} entries; it needs one per kind: car changer, plane changer, magnet, shield");
        int total = 0;
        for (int i = 0; i < Weights.Length; i++)
        {
            if (Weights[i] < 0) errors.Add(nameof(Weights) + "[" + i + "]", "must not be negative");
            total += Math.Max(0, Weights[i]);
        }
        if (Weights.Length == 4 && total == 0) errors.Add(nameof(Weights), "must give at least one kind a chance");
    }
}

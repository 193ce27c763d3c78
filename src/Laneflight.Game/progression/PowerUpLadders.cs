/*
 * Hands out the upgrade ladder for a power-up type; the shared copy is loaded on first use and
 * then kept. Validation runs the same checks on the three ladders and puts the ladder's name at
 * the front of each error's field path.
 */
using Laneflight.Engine.Data;
using Laneflight.Game.Core;

namespace Laneflight.Game.Progression;

/// <summary>The three upgrade ladders as written in assets/PowerUpLadders.json.</summary>
public sealed class PowerUpLadders : IValidatedDesignData
{
    private static readonly object Gate = new();
    private static PowerUpLadders? shipped;

    public required PowerUpLadder Plane;
    public required PowerUpLadder Magnet;
    public required PowerUpLadder Shield;

    /// <summary>The shipped ladders, read once per process.</summary>
    public static PowerUpLadders Shipped
    {
        get
        {
            // Other threads wait here during the first load and then get its result; if the load
            // throws, nothing is stored and the next read tries again.
            lock (Gate) return shipped ??= DesignData.Load("PowerUpLadders", DesignDataJson.Default.PowerUpLadders);
        }
    }

    public PowerUpLadder For(PowerType type) => type switch
    {
        PowerType.Plane => Plane,
        PowerType.Magnet => Magnet,
        _ => Shield,
    };

    public void Validate(DesignDataErrors errors)
    {
        Check(errors, nameof(Plane), Plane);
        Check(errors, nameof(Magnet), Magnet);
        Check(errors, nameof(Shield), Shield);
    }

    /// <summary>
    /// Durations must strictly rise because PowerUpLadder.IsMaxed compares only with the last one:
    /// 5, 8, 8 gives an error at index 2. Each array is walked by its own length, so unequal
    /// lengths are reported without reading past an end.
    /// </summary>
    private static void Check(DesignDataErrors errors, string name, PowerUpLadder ladder)
    {
        var values = ladder.PowerUpValue;
        var costs = ladder.PowerUpCosts;
        if (values.Length == 0) errors.Add(name + ".PowerUpValue", "needs at least one level");
        if (costs.Length != values.Length)
            errors.Add(name + ".PowerUpCosts", $"has {costs.Length} prices for {values.Length} levels");
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] < 1) errors.Add(name + ".PowerUpValue[" + i + "]", "must be at least 1 second");
            if (i > 0 && values[i] <= values[i - 1]) errors.Add(name + ".PowerUpValue[" + i + "]", "must be longer than the level before");
        }
        for (int i = 0; i < costs.Length; i++)
            if (costs[i] < 0) errors.Add(name + ".PowerUpCosts[" + i + "]", "must not be negative");
    }
}

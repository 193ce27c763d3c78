using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Daily;

/// <summary>
/// A fingerprint of a daily run's path: after every moving step the vehicle's exact position,
/// lane and the score go into a 64-bit FNV-1a hash. Two runs share it only if they moved alike at
/// every step, so a replay proves the whole path, not only where it ended.
/// </summary>
public static class RunTrace
{
    public const ulong Start = 14695981039346656037UL;

    public static ulong Add(ulong trace, VehicleController vehicle)
    {
        var p = vehicle.Transform.Position;
        trace = Mix(trace, BitConverter.SingleToUInt32Bits(p.X));
        trace = Mix(trace, BitConverter.SingleToUInt32Bits(p.Z));
        trace = Mix(trace, (uint)vehicle.currentPosition);
        return Mix(trace, (uint)(Gameplay.Instance?.Score ?? 0));
    }

    private static ulong Mix(ulong trace, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            trace ^= (byte)(value >> (i * 8));
            trace *= 1099511628211UL;
        }
        return trace;
    }
}

using Laneflight.Engine.Randomness;

namespace Laneflight.Game.World;

/// <summary>
/// The draws that shape the road: from a seeded stream when the run has one (the daily road), else
/// from the global generator, as every normal run does.
/// </summary>
public static class RoadRandom
{
    public static int Range(RandomStream? stream, int min, int max) => stream?.Range(min, max) ?? GameRandom.Range(min, max);
}

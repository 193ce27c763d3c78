using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Timing;

/// <summary>The current world's clocks, for game code.</summary>
public static class Time
{
    private static Clock Clock => GameWorld.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Game time in seconds (stands still at time scale 0).</summary>
    public static float TimeSinceStart => (float)Clock.GameTime;

    public static float RealtimeSinceStartup => (float)Clock.RealTime;
    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}

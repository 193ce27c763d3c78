using Laneflight.Engine.Storage;

namespace Laneflight.Engine.Hosting;

/// <summary>
/// Runs a world without window, sound or input devices: frames of a fixed length, as fast as
/// they compute. For tests, simulations and benchmarks. Owns a fresh data folder unless given one.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataDirectory;

    public HeadlessHost(double frameSeconds = 1.0 / 60.0, string? dataDirectory = null)
    {
        FrameSeconds = frameSeconds;
        if (dataDirectory is null)
        {
            dataDirectory = TemporaryDataFolder.Create();
            ownsDataDirectory = true;
        }
        Directory.CreateDirectory(dataDirectory);
        DataDirectory = dataDirectory;
        World = new GameWorld();
        // The thread that makes the host drives it: set-up code before the first step finds this world.
        World.MakeCurrent();
        PreferenceSystem.Install(World, DataDirectory);
    }


    public GameWorld World { get; }
    public string DataDirectory { get; }

    /// <summary>Real (and, at time scale 1, game) length of one frame.</summary>
    public double FrameSeconds { get; set; }

    public void Step()
    {
        World.MakeCurrent();
        World.Tick(FrameSeconds);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        RunFrames(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        World.MakeCurrent();
        double waited = 0;
        while (!condition())
        {
            if (waited >= maxSeconds) return false;
            Step();
            waited += FrameSeconds;
        }
        return true;
    }

    public void Dispose()
    {
        World.MakeCurrent();
        World.Dispose();
        if (ownsDataDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}

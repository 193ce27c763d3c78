using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Storage;

/// <summary>Puts a preference store into a world: saved at most once per frame, and at shutdown.</summary>
public sealed class PreferenceSystem : IWorldSystem
{
    public PreferenceSystem(PreferenceStore store) => Store = store;

    public PreferenceStore Store { get; }

    /// <summary>Opens the store in <paramref name="dataDirectory"/> and attaches it to <paramref name="world"/>.</summary>
    public static PreferenceSystem Install(GameWorld world, string dataDirectory) => Attach(world, Open(dataDirectory));

    /// <summary>Attaches a store that keeps everything in memory, for a session whose data folder cannot be used; says so once in the log.</summary>
    public static PreferenceSystem InstallInMemory(GameWorld world, string problem) => Attach(world, OpenInMemory(problem));

    /// <summary>Reads the store in <paramref name="dataDirectory"/> without a world, so a host can read it on a worker while it opens its window.</summary>
    public static PreferenceStore Open(string dataDirectory) =>
        new(DataDirectory.PreferenceFilePath(dataDirectory), DebugLog.Warn);

    /// <summary>A store that keeps everything in memory, without a world; says why once in the log.</summary>
    public static PreferenceStore OpenInMemory(string problem)
    {
        var store = PreferenceStore.InMemory(problem, DebugLog.Warn);
        DebugLog.Warn("Preferences: " + problem + "; keeping this session's progress in memory only.");
        return store;
    }

    /// <summary>Attaches <paramref name="store"/> to <paramref name="world"/> with the save status every file of the folder reports to.</summary>
    public static PreferenceSystem Attach(GameWorld world, PreferenceStore store)
    {
        var status = new SaveStatus();
        status.SetLasting(store.SaveProblem);
        store.Status = status;
        var system = new PreferenceSystem(store);
        world.AddSystem(system);
        world.SetService(store);
        world.SetService(status);
        return system;
    }

    /// <summary>
    /// While set, the per-frame save waits (the changes stay marked and are written once it is
    /// cleared, or at shutdown): a host holds it until its first frame is on the screen, since
    /// a save is a synced write of the whole file.
    /// </summary>
    public bool HoldSaves { get; set; }

    public void OnFrameEnd()
    {
        if (!HoldSaves) Store.FlushIfDirty();
    }

    public void OnShutdown() => Store.Dispose();
}

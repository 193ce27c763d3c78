using System.Xml.Serialization;
using Laneflight.Engine.Hosting;
using Laneflight.Game.Core;
using Laneflight.Game.Progression;
using Laneflight.Game.World;

namespace Laneflight.Game.Scenes;

/// <summary>
/// Reads the design data and builds every template once, in a scratch world on a worker thread,
/// while the window opens and the first frames draw: the meshes land in the model cache and the
/// parsers and builders are compiled before the scenes need them.
/// </summary>
public static class ContentWarmup
{
    private static readonly object Gate = new();
    private static bool started;
    private static volatile bool done;

    /// <summary>Whether the warm-up has run to its end (or failed, leaving the faults to the main thread).</summary>
    public static bool IsDone => done;

    public static void Begin()
    {
        lock (Gate)
        {
            if (started) return;
            started = true;
        }
        // Its own thread, not a pooled one: the scratch world stays "current" on the thread that made it.
        new Thread(Run) { IsBackground = true, Name = "Content warm-up" }.Start();
    }

    private static void Run()
    {
        try
        {
            // In the order the first frames need them: the missions record is read in the first frame.
            _ = new XmlSerializer(typeof(MissionSavedData));
            WorldTemplates.Register();
            _ = MyResources.Instance;
            _ = AllVehicles.Instance;
            using var scratch = new GameWorld();
            foreach (var template in ContentLibrary.AllTemplates()) template.Instantiate();
        }
        catch (Exception)
        {
            // Only a head start: the main thread meets the same fault in its own load and reports it there.
        }
        finally
        {
            done = true;
        }
    }
}

using Laneflight.Engine.Data;
using Laneflight.Engine.Hosting;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.World;

using Laneflight.Game.Scenes;

namespace Laneflight.Game.Content;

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
        // Its own thread, not a pooled one: the scratch world stays current on this thread only.
        new Thread(Run) { IsBackground = true, Name = "Content warm-up" }.Start();
    }

    private static void Run()
    {
        // In the order the first frames need them: the settings and the missions (their design
        // data and the saved record) are read in the first frame. Reads only; the loaders that
        // keep what they read run on the main thread as ever.
        Step(static () => DesignData.Load(S_GraphicsSettings.AssetName, DesignDataJson.Default.S_GraphicsSettingsData));
        Step(static () => DesignData.Load("MissionsScriptable", DesignDataJson.Default.MissionsScriptableData));
        Step(static () =>
        {
            WorldTemplates.Register();
            _ = MyResources.Instance;
            _ = AllVehicles.Instance;
            using var scratch = new GameWorld();
            scratch.MakeCurrent();
            foreach (var template in ContentLibrary.AllTemplates()) template.Instantiate();
            return scratch;
        });
        done = true;
    }

    private static void Step(Func<object?> warm)
    {
        try
        {
            _ = warm();
        }
        catch (Exception)
        {
            // Only a head start: the main thread meets the same fault in its own load and reports it there.
        }
    }
}

using Laneflight.Engine.Hosting;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Vehicle;
using Laneflight.Game.Diagnostics;
using Laneflight.Game.Content;

namespace Laneflight.Game.Scenes;

/// <summary>Puts the game into a world: content, the three scenes, and the start scene loaded.</summary>
public static class GameSetup
{
    /// <summary>
    /// Sets the game up in <paramref name="world"/>; with <paramref name="autoplay"/> the autoplay
    /// driver plays it, or waits on the menu as <paramref name="stayInMenu"/> says, holding the run
    /// as <paramref name="hold"/> says.
    /// </summary>
    public static void Install(GameWorld world, bool autoplay = false, MenuStay stayInMenu = MenuStay.No, DriverHold hold = DriverHold.None)
    {
        CastCacheWarmup.Start();
        GameContent.Register();
        WorldTemplates.Register();
        ResetProcessState();
        world.Scenes.Register(PersistentScene.Definition);
        world.Scenes.Register(MainMenuScene.Definition);
        world.Scenes.Register(GameplayScene.Definition);
        world.Scenes.LoadScene((int)SceneIndexs.Persistent);
        if (autoplay) new Engine.Objects.GameObject("AutoplayDriver").AddComponent(new AutoplayDriver { stayInMenu = stayInMenu, hold = hold });
    }

    /// <summary>
    /// The one place that clears what the game keeps in statics rather than in its world: the
    /// sign-in event listeners, the run flag and the missions board's fill flag (each per thread,
    /// so worlds on other threads keep their own). Managers, missions, settings and the daily-road
    /// choice live in each world. A new world (or a test's bare world) starts from this.
    /// </summary>
    public static void ResetProcessState()
    {
        EventsManager.Reset();
        VehicleController.canMove = false;
        MissionsMenu.initialized = false;
    }
}

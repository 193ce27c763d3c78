using Laneflight.Engine.Hosting;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Scenes;

/// <summary>Puts the game into a world: content, the three scenes, and the start scene loaded.</summary>
public static class GameSetup
{
    public static void Install(GameWorld world)
    {
        GameContent.Register();
        WorldTemplates.Register();
        ResetProcessState();
        world.Scenes.Register(PersistentScene.Definition);
        world.Scenes.Register(MainMenuScene.Definition);
        world.Scenes.Register(GameplayScene.Definition);
        world.Scenes.LoadScene((int)SceneIndexs.Persistent);
        if (AutoplayDriver.IsOn) new Engine.Objects.GameObject("AutoplayDriver").AddComponent<AutoplayDriver>();
    }

    /// <summary>A new world starts without the listeners and flags an earlier one left behind.</summary>
    private static void ResetProcessState()
    {
        EventsManager.Reset();
        VehicleController.canMove = false;
    }
}

using Laneflight.Desktop.Demo;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Scenes;

namespace Laneflight.Desktop.Hosting;

/// <summary>What the executable runs: the set-up that registers the scenes and loads the first, and where UI sprites come from.</summary>
public static class GameEntry
{
    /// <summary>The game's set-up: content, the three scenes, the start scene.</summary>
    public static Action<GameWorld> Setup { get; set; } = GameSetup.Install;

    /// <summary>Starts the game's content on worker threads (sounds, pictures) before the window opens, so both proceed side by side.</summary>
    public static Action Prepare { get; set; } = GameContent.Register;

    /// <summary>Finds UI sprites by name for this set-up.</summary>
    public static Func<string, Sprite?>? Sprites { get; set; } = ContentLibrary.Sprite;

    /// <summary>When the game's main menu takes input (the start benchmark stops there).</summary>
    public static Func<GameWorld, bool> MenuReady { get; set; } = StartupProbe.IsMenuInteractive;

    /// <summary>The set-up and sprites for a run: --demo always picks the demo scene; --bench-start starts as a returning player.</summary>
    public static (Action<GameWorld> Setup, Func<string, Sprite?>? Sprites) Choose(CommandLineOptions options)
    {
        if (options.Demo) return (DemoScene.Setup, DemoScene.FindSprite);
        if (!options.BenchStart) return (Setup, Sprites);
        Action<GameWorld> setup = Setup;
        return (world =>
        {
            StartupProbe.BecomeReturningPlayer();
            setup(world);
        }, Sprites);
    }
}

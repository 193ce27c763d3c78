using Laneflight.Desktop.Demo;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Core;
using Laneflight.Game.Scenes;

namespace Laneflight.Desktop.Hosting;

/// <summary>What the executable runs: the set-up that registers the scenes and loads the first, and where UI sprites come from.</summary>
public static class GameEntry
{
    /// <summary>Finds UI sprites by name for this set-up.</summary>
    public static Func<string, Sprite?>? Sprites { get; set; } = ContentLibrary.Sprite;

    /// <summary>
    /// Whether the autoplay driver plays: --autoplay asks for it, and the game's benchmark plays
    /// itself too, since nothing may wait for a person.
    /// </summary>
    public static bool Autoplay(CommandLineOptions options) => options.Autoplay || (options.BenchSeconds is not null && !options.Demo);

    /// <summary>The set-up and sprites for a run: --demo always picks the demo scene.</summary>
    public static (Action<GameWorld> Setup, Func<string, Sprite?>? Sprites) Choose(CommandLineOptions options)
    {
        if (options.Demo) return (DemoScene.Setup, DemoScene.FindSprite);
        bool autoplay = Autoplay(options);
        return (world => GameSetup.Install(world, autoplay), Sprites);
    }
}

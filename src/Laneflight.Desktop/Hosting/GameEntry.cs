using Laneflight.Desktop.Demo;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Core;
using Laneflight.Game.Scenes;

namespace Laneflight.Desktop.Hosting;

/// <summary>What the executable runs: the set-up that registers the scenes and loads the first, and where UI sprites come from.</summary>
public static class GameEntry
{
    /// <summary>The game's set-up: content, the three scenes, the start scene.</summary>
    public static Action<GameWorld> Setup { get; set; } = GameSetup.Install;

    /// <summary>Finds UI sprites by name for this set-up.</summary>
    public static Func<string, Sprite?>? Sprites { get; set; } = ContentLibrary.Sprite;

    /// <summary>The set-up and sprites for a run: --demo always picks the demo scene.</summary>
    public static (Action<GameWorld> Setup, Func<string, Sprite?>? Sprites) Choose(CommandLineOptions options) =>
        options.Demo ? (DemoScene.Setup, DemoScene.FindSprite) : (Setup, Sprites);
}

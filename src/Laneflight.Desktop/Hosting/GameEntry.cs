using Laneflight.Desktop.Options;
using Laneflight.Desktop.Demo;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Scenes;
using Laneflight.Game.Diagnostics;
using Laneflight.Game.Content;

namespace Laneflight.Desktop.Hosting;

/// <summary>What the executable runs: the set-up that registers the scenes and loads the first, and where UI sprites come from.</summary>
public static class GameEntry
{
    /// <summary>
    /// Starts the game's content on worker threads (pictures, the design data's warm-up) before the
    /// window opens, so both proceed side by side; the sounds wait for <see cref="FirstFrameShown"/>.
    /// </summary>
    public static void Prepare()
    {
        GameContent.SoundsWaitForStart();
        GameContent.Register();
    }

    /// <summary>
    /// After the first frame is on the screen: the sounds are made now, well before the menu's
    /// music needs them, and the cast cache's warm-up runs (see <see cref="HoldUntilFirstFrame"/>).
    /// </summary>
    public static void FirstFrameShown()
    {
        GameContent.StartSounds();
        CastCacheWarmup.Release();
    }

    /// <summary>What waits for <see cref="FirstFrameShown"/>: the sounds' synthesis and the cast cache's warm-up.</summary>
    public static void HoldUntilFirstFrame()
    {
        GameContent.SoundsWaitForStart();
        CastCacheWarmup.Hold();
    }

    /// <summary>Whether the content made on worker threads at the start is all there (the host then tidies the heap once).</summary>
    public static bool ContentReady() => GameContent.IsReady;

    /// <summary>Lets go of the sounds' samples, keeping their lengths (a window with no sound device, recording nothing).</summary>
    public static void ReleaseSoundSamples()
    {
        if (!GameContent.ReleaseSoundSamples()) Engine.Diagnostics.DebugLog.Warn("audio: some sounds were not made yet and keep their samples");
    }

    /// <summary>Whether the content but the sounds is there (made on workers from the first frame on).</summary>
    public static bool PicturesReady() => GameContent.PicturesReady;

    /// <summary>When the game's main menu takes input (the start benchmark stops there).</summary>
    public static bool MenuReady(GameWorld world) => StartupProbe.IsMenuInteractive(world);

    /// <summary>
    /// Whether the autoplay driver plays: --autoplay asks for it, and the game's benchmark plays
    /// itself too, since nothing may wait for a person.
    /// </summary>
    public static bool Autoplay(CommandLineOptions options) => options.Autoplay || (options.BenchSeconds is not null && !options.Demo);

    /// <summary>The set-up and sprites for a run: --demo always picks the demo scene; --bench-start starts as a returning player.</summary>
    public static (Action<GameWorld> Setup, SpriteLookup? Sprites) Choose(CommandLineOptions options)
    {
        if (options.Demo) return (world => DemoScene.Setup(world, options.Bend), DemoScene.FindSprite);
        bool autoplay = Autoplay(options);
        if (!options.BenchStart) return (world => GameSetup.Install(world, autoplay, options.Menu, options.Hold), ContentLibrary.Sprite);
        return (world =>
        {
            StartupProbe.BecomeReturningPlayer();
            GameSetup.Install(world, autoplay, options.Menu, options.Hold);
        }, ContentLibrary.Sprite);
    }
}

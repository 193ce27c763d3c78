using Laneflight.Engine.Audio;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Game.Scenes;

/// <summary>
/// Registers everything the design data names: the sounds and the pictures, made once per process
/// on worker threads, so the window and the first frame need not wait for synthesis or drawing.
/// </summary>
public static class GameContent
{
    private static readonly object Gate = new();
    private static bool registered;

    public static void Register()
    {
        lock (Gate)
        {
            if (registered) return;
            registered = true;
            RegisterClip("Music0", () => GameSounds.Music(0));
            RegisterClip("Music1", () => GameSounds.Music(1));
            RegisterClip("CollectGem", GameSounds.CollectGem);
            RegisterClip("Explode", GameSounds.Explode);
            RegisterClip("Police", GameSounds.Police);
            RegisterClip("Alarm", GameSounds.Alarm);
            RegisterClip("Police2", GameSounds.Police2);
            RegisterClip(FeedbackSounds.HitClip, FeedbackSounds.Hit);
            RegisterClip(FeedbackSounds.ShieldHitClip, FeedbackSounds.ShieldHit);
            ContentLibrary.RegisterSprite(EdgeGlow.SpriteName, Task.Run(() => ToSprite(EdgeGlow.Make())));
            foreach (string name in GameIcons.Names)
                ContentLibrary.RegisterSprite(name, Task.Run(() => ToSprite(GameIcons.Get(name))));
            ContentWarmup.Begin();
        }
    }

    private static void RegisterClip(string name, Func<short[]> make) =>
        ContentLibrary.RegisterClip(AudioClip.Generate(name, make, GameSounds.SampleRate));

    private static Sprite ToSprite(IconImage icon) => new(icon.Name, icon.Width, icon.Height, icon.Rgba);
}

using Laneflight.Engine.Audio;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Game.Content;

/// <summary>
/// Registers everything the design data names: the sounds and the pictures, made once per process
/// on worker threads, so the window and the first frame need not wait for synthesis or drawing.
/// </summary>
public static class GameContent
{
    private static readonly object Gate = new();
    private static readonly List<AudioClip> Clips = new();
    private static readonly List<Task<Sprite>> Sprites = new();
    private static bool registered;
    private static bool soundsWait;

    // Two workers make the pictures, and one the sounds, each in turn: a task each at once had the
    // pool start a thread apiece, each with its own stack and C heap arena, all of them competing
    // with the main thread while the window opens, and the music tracks' megabytes of buffers
    // all alive at once.
    private static readonly TaskScheduler Workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 2).ConcurrentScheduler;
    private static readonly TaskScheduler SoundWorker = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 1).ConcurrentScheduler;

    /// <summary>Whether every picture has been made and the warm-up is over, the sounds aside (no allocation to ask).</summary>
    public static bool PicturesReady
    {
        get
        {
            lock (Gate)
            {
                if (!registered || !ContentWarmup.IsDone) return false;
                for (int i = 0; i < Sprites.Count; i++)
                    if (!Sprites[i].IsCompleted) return false;
                return true;
            }
        }
    }

    /// <summary>Whether every sound and picture has been made and the warm-up is over (no allocation to ask).</summary>
    public static bool IsReady
    {
        get
        {
            lock (Gate)
            {
                if (!registered || !ContentWarmup.IsDone) return false;
                for (int i = 0; i < Clips.Count; i++)
                    if (!Clips[i].IsReady) return false;
                for (int i = 0; i < Sprites.Count; i++)
                    if (!Sprites[i].IsCompleted) return false;
                return true;
            }
        }
    }

    /// <summary>
    /// Registers the sounds to be made only once <see cref="StartSounds"/> is called: the window's
    /// host asks for it so the synthesis, which churns through tens of megabytes, does not slow the
    /// first frame. Takes effect for a registration still to come.
    /// </summary>
    public static void SoundsWaitForStart()
    {
        lock (Gate) soundsWait = true;
    }

    /// <summary>Starts making the sounds that wait (see <see cref="SoundsWaitForStart"/>); then and later, does nothing more.</summary>
    public static void StartSounds()
    {
        lock (Gate)
        {
            soundsWait = false;
            for (int i = 0; i < Clips.Count; i++) Clips[i].Start(SoundWorker);
        }
    }

    /// <summary>
    /// Lets go of every sound's samples once all are made, keeping their lengths: for a window with
    /// no sound device that records nothing, where about 6 MB of samples would sit unused.
    /// </summary>
    /// <returns>Whether every sound had been made and let go of its samples.</returns>
    public static bool ReleaseSoundSamples()
    {
        lock (Gate)
        {
            bool all = true;
            for (int i = 0; i < Clips.Count; i++) all &= Clips[i].ReleaseSamples();
            return all;
        }
    }

    public static void Register()
    {
        lock (Gate)
        {
            if (registered) return;
            // The menu's music first, the second track last.
            RegisterClip("Music0", () => GameSounds.Music(0));
            RegisterClip("CollectGem", GameSounds.CollectGem);
            RegisterClip("Explode", GameSounds.Explode);
            RegisterClip("Police", GameSounds.Police);
            RegisterClip("Alarm", GameSounds.Alarm);
            RegisterClip("Police2", GameSounds.Police2);
            RegisterClip(FeedbackSounds.HitClip, FeedbackSounds.Hit);
            RegisterClip(FeedbackSounds.ShieldHitClip, FeedbackSounds.ShieldHit);
            RegisterClip("Music1", () => GameSounds.Music(1));
            RegisterSprite(EdgeGlow.SpriteName, () => ToSprite(EdgeGlow.Make()));
            foreach (string name in GameIcons.Names)
                RegisterSprite(name, () => ToSprite(GameIcons.Get(name)));
            ContentWarmup.Begin();
            // Last: a registration that failed part-way (on the start-up worker) is done again, and fails where it is seen.
            registered = true;
        }
    }

    private static void RegisterClip(string name, Func<short[]> make)
    {
        var clip = AudioClip.Deferred(name, make, GameSounds.SampleRate);
        if (!soundsWait) clip.Start(SoundWorker);
        Clips.Add(clip);
        ContentLibrary.RegisterClip(clip);
    }

    private static void RegisterSprite(string name, Func<Sprite> draw)
    {
        var drawing = Task.Factory.StartNew(draw, CancellationToken.None, TaskCreationOptions.None, Workers);
        Sprites.Add(drawing);
        ContentLibrary.RegisterSprite(name, drawing);
    }

    private static Sprite ToSprite(IconImage icon) => new(icon.Name, icon.Width, icon.Height, icon.Rgba);
}

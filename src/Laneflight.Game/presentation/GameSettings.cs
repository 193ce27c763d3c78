using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Game.World;

namespace Laneflight.Game.Presentation;

/// <summary>
/// The player's settings beyond the audio switches and the controls scheme: volumes, graphics
/// choice, frame cap, vsync and reduced motion. Each is saved at once under its own key and
/// applied at once; stored values out of range read as the nearest sound value.
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "sfxVolume";
    public const string GraphicsChoiceKey = "graphicsChoice";
    public const string FrameCapKey = "frameCap";
    public const string VsyncKey = "vsync";
    public const string ReducedMotionKey = "reducedMotion";
    public const string OpeningSceneKey = "openingScene";

    /// <summary>What reduced motion leaves of the world bend and of any camera lean.</summary>
    public const float ReducedMotionScale = 0.25f;

    /// <summary>The frame caps on offer; 0 is uncapped.</summary>
    public static ReadOnlySpan<int> FrameCaps => [30, 60, 120, 0];

    // Stored with no value yet: the frame cap then follows the game's own target.
    private const int NoFrameCap = -1;

    /// <summary>Music volume in percent, 0..100; multiplies the music whatever the game plays it at.</summary>
    public static int MusicVolume
    {
        get => Math.Clamp(Preferences.GetInt(MusicVolumeKey, 100), 0, 100);
        set
        {
            Preferences.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
            SoundManager.Instance?.ApplyVolumes();
        }
    }

    /// <summary>Effects volume in percent, 0..100.</summary>
    public static int EffectsVolume
    {
        get => Math.Clamp(Preferences.GetInt(EffectsVolumeKey, 100), 0, 100);
        set
        {
            Preferences.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100));
            SoundManager.Instance?.ApplyVolumes();
        }
    }

    /// <summary>Whether the opening scene plays before every run or only the session's first; an unknown stored value reads as every run.</summary>
    public static OpeningScene OpeningScene
    {
        get => Preferences.GetInt(OpeningSceneKey, (int)OpeningScene.EveryRun) == (int)OpeningScene.FirstRunOfSession
            ? OpeningScene.FirstRunOfSession
            : OpeningScene.EveryRun;
        set => Preferences.SetInt(OpeningSceneKey, (int)value);
    }

    public static float MusicGain => MusicVolume / 100f;

    public static float EffectsGain => EffectsVolume / 100f;

    /// <summary>Auto (the detected tier) or the quality the player picked.</summary>
    public static GraphicsChoice Graphics
    {
        get
        {
            int stored = Preferences.GetInt(GraphicsChoiceKey, (int)GraphicsChoice.Auto);
            return stored is >= (int)GraphicsChoice.Auto and <= (int)GraphicsChoice.High ? (GraphicsChoice)stored : GraphicsChoice.Auto;
        }
        set
        {
            Preferences.SetInt(GraphicsChoiceKey, (int)value);
            S_GraphicsSettings.Instance?.ApplyChoice(value);
        }
    }

    /// <summary>True once the player picked a frame cap; until then the game's own target holds.</summary>
    public static bool HasFrameCap => IsFrameCap(Preferences.GetInt(FrameCapKey, NoFrameCap));

    /// <summary>The frame cap in frames per second, 0 uncapped; the game's own target until the player picks one.</summary>
    public static int FrameCap
    {
        get
        {
            int stored = Preferences.GetInt(FrameCapKey, NoFrameCap);
            return IsFrameCap(stored) ? stored : Time.TargetFrameRate;
        }
        set
        {
            if (!IsFrameCap(value)) return;
            Preferences.SetInt(FrameCapKey, value);
            Time.TargetFrameRate = value;
        }
    }

    public static bool Vsync
    {
        get => Preferences.GetInt(VsyncKey, 1) != 0;
        set
        {
            Preferences.SetInt(VsyncKey, value ? 1 : 0);
            GameWorld.Current.Rendering().Display.Vsync = value;
        }
    }

    /// <summary>Quarter bend and lean, no screen flashes or shake.</summary>
    public static bool ReducedMotion
    {
        get => Preferences.GetInt(ReducedMotionKey, 0) != 0;
        set
        {
            Preferences.SetInt(ReducedMotionKey, value ? 1 : 0);
            CameraMovement.Instance?.ApplyMotionSetting();
        }
    }

    /// <summary>1, or <see cref="ReducedMotionScale"/> with reduced motion: multiply any swaying of the view by it.</summary>
    public static float MotionScale => ReducedMotion ? ReducedMotionScale : 1f;

    /// <summary>Borderless fullscreen; the window itself remembers it, with its size and place.</summary>
    public static bool Fullscreen
    {
        get => GameWorld.Current.Rendering().Display.Fullscreen;
        set => GameWorld.Current.Rendering().Display.Fullscreen = value;
    }

    /// <summary>
    /// At start, before the first camera wakes: the graphics quality (detected on a first start),
    /// then the frame cap and vsync the player chose, and one line for each stored value that made no sense.
    /// </summary>
    public static void ApplyAtStart()
    {
        CheckRange(MusicVolumeKey, 100, 0, 100);
        CheckRange(EffectsVolumeKey, 100, 0, 100);
        CheckRange(GraphicsChoiceKey, 0, (int)GraphicsChoice.Auto, (int)GraphicsChoice.High);
        // The game's own frame target comes with the quality; the player's cap goes over it.
        S_GraphicsSettings.Instance?.Init();
        int cap = Preferences.GetInt(FrameCapKey, NoFrameCap);
        if (cap != NoFrameCap && !IsFrameCap(cap))
        {
            DebugLog.Warn($"settings: the saved frame cap {cap} is not one on offer; the game's own target is used.");
            Preferences.SetInt(FrameCapKey, NoFrameCap);
        }
        if (HasFrameCap) Time.TargetFrameRate = FrameCap;
        GameWorld.Current.Rendering().Display.Vsync = Vsync;
    }

    // A plain loop: the span search is generic code compiled at run time, and this is asked in every start.
    private static bool IsFrameCap(int value)
    {
        foreach (int cap in FrameCaps)
        {
            if (cap == value) return true;
        }
        return false;
    }

    private static void CheckRange(string key, int fallback, int min, int max)
    {
        int value = Preferences.GetInt(key, fallback);
        if (value >= min && value <= max) return;
        int sound = key == GraphicsChoiceKey ? fallback : Math.Clamp(value, min, max);
        DebugLog.Warn($"settings: the saved \"{key}\" {value} is outside {min}..{max}; {sound} is used.");
        Preferences.SetInt(key, sound);
    }
}

/*
 * Checks that the player's settings take effect at once, survive a restart and are brought into
 * range when read. The sound, storage and range tests use a full GameHost, while the motion test
 * needs only a bare host with a camera and a bend controller. Saved values belong to the host's
 * storage, so two hosts on one folder stand for two starts of the game.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Game.Presentation;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;

namespace Laneflight.Game.Tests.Presentation;

public class GameSettingsTests
{
    [Fact]
    public void A_volume_of_zero_silences_its_sounds_and_the_switches_still_win_over_the_slider()
    {
        using var game = new GameHost();
        game.Step();
        var sound = SoundManager.Instance!;
        // Outside a run the music plays at full volume, so only the slider changes what is heard.
        sound.PlayMusic(false);
        sound.PlaySFX(AudioClipType.Explode);

        GameSettings.MusicVolume = 0;
        Assert.Equal(0f, game.Audio.VolumeOf(sound.musicSource!));
        Assert.Equal(1f, game.Audio.VolumeOf(sound.sfxsource!)); // the other slider is its own

        GameSettings.EffectsVolume = 40;
        sound.PlaySFX(AudioClipType.CollectGem);
        // A slider at 40 gives a gain of 0.4, compared to three decimals because of float
        // rounding.
        Assert.Equal(0.4f, game.Audio.VolumeOf(sound.sfxsource!)!.Value, 3);

        GameSettings.MusicVolume = 80;
        sound.PlayMusic(true);
        Assert.Equal(0.4f, game.Audio.VolumeOf(sound.musicSource!)!.Value, 3); // half volume in a run, times 80 %

        // The slider still stands at 80, yet the switch stops the music altogether.
        SoundManager.MusicEnabled = false;
        Assert.False(sound.musicSource!.IsPlaying);
    }

    [Fact]
    public void Settings_are_kept_between_starts_and_applied_at_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "laneflight-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(folder))
            {
                game.Step();
                GameSettings.MusicVolume = 30;
                GameSettings.EffectsVolume = 0;
                GameSettings.FrameCap = 120;
                GameSettings.Vsync = false;
                GameSettings.ReducedMotion = true;
                GameSettings.Graphics = GraphicsChoice.Low;
                Assert.Equal(120, Time.TargetFrameRate);
            }
            // The first host is closed before this one opens the folder. Nothing is set here, so
            // each value read comes from storage, and the frame rate, vsync and quality show that
            // it was also applied.
            using (var game = new GameHost(folder))
            {
                game.Step();
                Assert.Equal(30, GameSettings.MusicVolume);
                Assert.Equal(0f, SoundManager.Instance!.sfxsource!.Gain);
                Assert.Equal(120, Time.TargetFrameRate);
                Assert.False(game.World.Rendering().Display.Vsync);
                Assert.True(GameSettings.ReducedMotion);
                Assert.Equal(GraphicsChoice.Low, GameSettings.Graphics);
                Assert.Equal("Low", game.World.Rendering().Quality.Name);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    // key, stored, what it reads as
    [InlineData("musicVolume", 250, 100)]
    [InlineData("sfxVolume", -5, 0)]
    [InlineData("graphicsChoice", 9, 0)]
    [InlineData("frameCap", 45, 60)]
    public void Saved_values_out_of_range_read_as_sound_ones(string key, int stored, int reads)
    {
        // Written before the start, past the setters, as a damaged or edited save would be.
        // Volumes go to the nearest limit, so 250 reads as 100 and -5 as 0, while an unknown
        // graphics choice falls back to 0 and a frame cap of 45 to 60.
        using var game = new GameHost(beforeStart: _ => Preferences.SetInt(key, stored));
        game.Step();
        int value = key switch
        {
            "musicVolume" => GameSettings.MusicVolume,
            "sfxVolume" => GameSettings.EffectsVolume,
            "graphicsChoice" => (int)GameSettings.Graphics,
            _ => GameSettings.FrameCap,
        };
        Assert.Equal(reads, value);
    }

    [Fact]
    public void Reduced_motion_shows_a_quarter_of_the_bend_and_keeps_the_bend_itself()
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("camera");
        var bend = cameraObject.AddComponent<WorldBendController>();
        var camera = cameraObject.AddComponent(new CameraMovement { curvedWorld = bend, target = new GameObject("vehicle").Transform });
        host.Step();
        // This flag is static and would carry over into other tests, so the finally block clears
        // it.
        VehicleController.canMove = true;
        try
        {
            camera.turnDirection = CameraMovement.TurnDirection.Left;
            // The bend builds up over frames; 30 of them give an amount large enough to compare.
            host.RunFrames(30);
            float full = bend.HorizontalAmount;
            Assert.Equal(full, host.World.Rendering().AppliedBendHorizontal, 5);

            GameSettings.ReducedMotion = true;
            // Checked before any step, so the change must come from the setter and not from the
            // next frame.
            Assert.Equal(full * 0.25f, host.World.Rendering().AppliedBendHorizontal, 5); // at once, also when paused
            host.Step();
            // The bend goes on changing while shown reduced, so the comparison uses its present
            // amount and not the earlier one.
            Assert.Equal(bend.HorizontalAmount * 0.25f, host.World.Rendering().AppliedBendHorizontal, 5);
            Assert.Equal(0.25f, GameSettings.MotionScale);

            GameSettings.ReducedMotion = false;
            host.Step();
            Assert.Equal(bend.HorizontalAmount, host.World.Rendering().AppliedBendHorizontal, 5);
        }
        finally
        {
            VehicleController.canMove = false;
        }
    }
}

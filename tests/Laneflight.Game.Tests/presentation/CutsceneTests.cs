/*
 * Plays the opening and closing cutscenes inside the real gameplay scene and checks what they hand
 * over to the run. OpeningCutscene brings a game to the first frames of the scene; the tests then
 * let it end, skip it or change a setting. The end is seen by the component being destroyed, after
 * which the vehicle's mesh must be back under its body and the run started once. The fade is
 * tested apart, on objects built by hand, and the closing cutscene is switched on directly instead
 * of through a crash.
 */
using System.Numerics;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Presentation;

public class CutsceneTests
{
    /// <summary>The gameplay scene just loaded, its opening cutscene under way.</summary>
    private static (GameHost Game, StartingCutsceneEvents Cutscene) OpeningCutscene(bool tutorialPassed, bool effects = true)
    {
        // The saved tutorial flag decides the route: with 1 the game stops at the menu and needs
        // the play button, with 0 it goes to the gameplay scene by itself.
        var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("privacyAccepted", 1);
            Preferences.SetInt("TutorialPassed", tutorialPassed ? 1 : 0);
            Preferences.SetInt("SFXEnabled", effects ? 1 : 0);
        });
        if (tutorialPassed)
        {
            game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
            game.Click("PlayButton");
        }
        game.Until(() => game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, what: "the gameplay scene");
        game.Step();
        var cutscene = GameObject.FindObjectOfType<StartingCutsceneEvents>();
        Assert.NotNull(cutscene);
        return (game, cutscene);
    }

    /// <summary>
    /// The reference outlives the component, so this can be asked after the cutscene has removed
    /// itself.
    /// </summary>
    private static bool Ended(StartingCutsceneEvents cutscene) => cutscene.IsDestroyed;

    /// <summary>
    /// While the cutscene plays, the mesh hangs under the cutscene's own transform. Afterwards it
    /// must be a child of Body again with no offset or turn left, or the car would be drawn away
    /// from where the vehicle drives.
    /// </summary>
    private static void AssertBodyBackUnderTheVehicle()
    {
        var vehicle = VehicleController.Instance!;
        var mesh = vehicle.VehicleMesh!.Transform;
        Assert.Same(vehicle.Body, mesh.Parent);
        Assert.Equal(Vector3.Zero, mesh.LocalPosition);
        Assert.Equal(Quaternion.Identity, mesh.LocalRotation);
    }

    [Fact]
    public void The_opening_cutscene_plays_to_its_end_and_starts_the_run_exactly_once()
    {
        var (game, cutscene) = OpeningCutscene(tutorialPassed: true);
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the game.
        using var _ = game;
        var vehicle = VehicleController.Instance!;
        var run = Gameplay.Instance!;
        // Read before the run starts, because each start of the vehicle adds 20. A second start
        // would show as 40 above this value.
        float turnSpeed = vehicle.turnSpeed;
        var cutsceneCamera = Camera.Main;

        Assert.False(VehicleController.canMove);
        Assert.False(run.canvas!.Enabled);
        Assert.NotSame(run.GameplayCameraObject, cutsceneCamera!.GameObject);
        // The gameplay camera exists already, so the cutscene's camera needs the greater depth to
        // be the one on top.
        Assert.True(cutsceneCamera.Depth > run.GameplayCameraObject!.GetComponent<Camera>()!.Depth);
        Assert.Same(cutscene.vehicleTransform, vehicle.VehicleMesh!.Transform.Parent);

        // Measured on the game clock, so the length does not depend on how fast the test machine
        // runs.
        double started = game.World.Clock.GameTime;
        game.Until(() => Ended(cutscene), maxSeconds: 12, what: "the end of the cutscene");
        double length = game.World.Clock.GameTime - started;
        Assert.InRange(length, 6.0, 8.5);
        Assert.Equal(1, game.Audio.Count(AudioEventKind.Play, "Police")); // the siren, through the effects
        Assert.True(SoundManager.Instance!.isVolumeDownRunning);          // and fading as the run begins

        Assert.True(VehicleController.canMove);
        Assert.True(run.canvas.Enabled);
        Assert.Equal(turnSpeed + 20f, vehicle.turnSpeed); // one Play, one start of the vehicle
        Assert.Same(run.GameplayCameraObject, Camera.Main!.GameObject);
        AssertBodyBackUnderTheVehicle();

        // More than 100 units in 2 seconds, over 50 a second, shows the vehicle really drives and
        // is not merely allowed to.
        float z = vehicle.Transform.Position.Z;
        game.Seconds(2);
        Assert.True(vehicle.Transform.Position.Z > z + 100f);
        Assert.Equal(turnSpeed + 20f, vehicle.turnSpeed);
        // Inactive objects are searched too, so a cutscene that was only hidden would fail here.
        Assert.Null(GameObject.FindObjectOfType<StartingCutsceneEvents>(includeInactive: true));
    }

    [Fact]
    public void On_the_first_run_there_is_no_skip_and_the_cutscene_ends_in_the_tutorial_panel()
    {
        var (game, cutscene) = OpeningCutscene(tutorialPassed: false);
        using var _ = game;
        Assert.False(game.IsShown("TapToSkip"));
        game.Seconds(1);
        // A key and a touch are given together, and neither may end the scene while the tutorial
        // has not been passed.
        game.Input.PressKey(Key.Space);
        int finger = game.Input.BeginTouch(new Vector2(640, 360));
        game.Step();
        game.Input.ReleaseKey(Key.Space);
        game.Input.EndTouch(finger);
        game.Step(2);
        Assert.False(Ended(cutscene));

        game.Until(() => Ended(cutscene), maxSeconds: 12, what: "the end of the cutscene");
        game.Step();
        Assert.True(game.IsShown("TutorialPanel"));
        Assert.False(VehicleController.canMove);
        AssertBodyBackUnderTheVehicle();
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("Enter")]
    [InlineData("Escape")]
    [InlineData("M")]
    [InlineData("tap")]
    [InlineData("typed")]
    [InlineData("pad North")]
    public void Once_the_tutorial_is_passed_a_tap_or_a_key_skips_to_the_run(string press)
    {
        var (game, cutscene) = OpeningCutscene(tutorialPassed: true);
        using var _ = game;
        var vehicle = VehicleController.Instance!;
        float turnSpeed = vehicle.turnSpeed;
        game.Seconds(1.5);
        Assert.True(game.IsShown("TapToSkip"));
        Assert.False(VehicleController.canMove);

        // The finger stays at -1 and the key at null unless the case uses them, which tells the
        // release below what to undo. Typed text has nothing to let go of.
        int finger = -1;
        Key? key = null;
        if (press == "tap") finger = game.Input.BeginTouch(new Vector2(300, 300));
        else if (press == "typed") game.Input.TypeText("q");
        else if (press == "pad North") game.Input.PressButton(GamepadButton.North);
        else game.Input.PressKey((key = Enum.Parse<Key>(press)).Value);
        // One step sees the input pressed and the next sees it released; the run must have started
        // by the end of the second.
        game.Step();
        if (finger >= 0) game.Input.EndTouch(finger);
        else if (key is { } k) game.Input.ReleaseKey(k);
        game.Input.ReleaseButton(GamepadButton.North);
        game.Step();

        Assert.True(Ended(cutscene));
        Assert.True(VehicleController.canMove);
        Assert.False(Gameplay.Instance!.IsPaused); // Escape skipped; it did not also pause the run it started
        Assert.Equal(turnSpeed + 20f, vehicle.turnSpeed);
        AssertBodyBackUnderTheVehicle();

        // The timeline lasts at most 8.5 seconds by the first test. With 1.5 seconds before the
        // skip, these 8 reach 9.5, so an end event still pending would have started the vehicle
        // again and added another 20.
        game.Seconds(8); // past the timeline's own end
        Assert.Equal(turnSpeed + 20f, vehicle.turnSpeed);
    }

    [Fact]
    public void F11_leaves_the_scene_playing()
    {
        var (game, cutscene) = OpeningCutscene(tutorialPassed: true);
        using var _ = game;
        game.Seconds(1.5);
        // F11 is a key press like the others, yet it must not count as a skip.
        game.Input.PressKey(Key.F11);
        game.Step();
        game.Input.ReleaseKey(Key.F11);
        game.Step();
        Assert.False(Ended(cutscene));
    }

    [Theory]
    [InlineData(OpeningScene.EveryRun, true)]
    [InlineData(OpeningScene.FirstRunOfSession, false)]
    public void The_setting_leaves_the_scene_out_of_later_runs_of_a_session(OpeningScene setting, bool secondRunHasIt)
    {
        var (game, cutscene) = OpeningCutscene(tutorialPassed: true);
        using var _ = game;
        // Set while the first cutscene is already playing, which still runs to its end; the choice
        // shows in the next run.
        GameSettings.OpeningScene = setting;
        game.Until(() => Ended(cutscene), maxSeconds: 12, what: "the end of the first cutscene");

        var firstRun = Gameplay.Instance!;
        firstRun.PlayAgain();
        // The old run is excluded, as it stays the instance until the new scene has replaced it.
        game.Until(() => Gameplay.Instance is { } run && run != firstRun && !GameManager.Instance!.isLoadingScene, what: "the second run's scene");
        game.Step(2);
        // Without the cutscene the vehicle may move within two steps. With it, movement is still
        // locked and the cutscene object is there.
        Assert.Equal(!secondRunHasIt, VehicleController.canMove);
        Assert.Equal(secondRunHasIt, GameObject.FindObjectOfType<StartingCutsceneEvents>() is not null);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_alarm_sounds_on_the_cutscenes_own_source_only_with_effects_on(bool effects, int alarms)
    {
        var (game, cutscene) = OpeningCutscene(tutorialPassed: true, effects);
        using var _ = game;
        var source = cutscene.alarmAudioSource!;
        // The man's appearance is the cue by which the alarm has to have started, with effects on.
        game.Until(() => cutscene.man!.ActiveSelf, maxSeconds: 3, what: "the running man");
        Assert.Equal(alarms, game.Audio.Count(AudioEventKind.Play, "Alarm"));
        Assert.Equal(effects, source.IsPlaying);
        // The log names the source that played the clip, which tells the cutscene's own source
        // from the shared effects one.
        if (effects) Assert.Equal("Alarm", game.Audio.Log.Last(e => e.Kind == AudioEventKind.Play && e.ClipName == "Alarm").SourceName);

        game.Until(() => Ended(cutscene), maxSeconds: 12, what: "the end of the cutscene");
        game.Step();
        // The count is unchanged at the end, so the alarm is started no more than once.
        Assert.Equal(alarms, game.Audio.Count(AudioEventKind.Play, "Alarm"));
        Assert.False(source.IsPlaying); // it went with the cutscene
    }

    [Fact]
    public void A_fade_covers_switches_the_camera_holds_and_uncovers_in_the_layers_own_colour()
    {
        var (game, _) = OpeningCutscene(tutorialPassed: true);
        using var __ = game;
        var canvas = new GameObject("FadeCanvas");
        canvas.AddComponent(new UiRect().Stretch());
        canvas.AddComponent(new Canvas());
        // The colour is neither black nor white and starts fully transparent, so a fade that wrote
        // its own colour instead of only the alpha would fail the check in the loop.
        var image = canvas.AddComponent(new UiImage { Color = new Color(0.8f, 0.2f, 0.1f, 0f) });
        var camA = new GameObject("A");
        var camB = new GameObject("B");
        var fade = new GameObject("Fade").AddComponent(new StartingCutsceneEvents { fadeDuration = 1f, image = image, CamA = camA, CamB = camB });
        game.Step();

        double start = game.World.Clock.GameTime;
        fade.SmoothTransitionToB();
        // Both times stay at -1 until their moment is seen. Clearing counts only after the switch,
        // because the alpha is 0 at the start as well.
        double switched = -1, cleared = -1;
        float alphaAtSwitch = -1f;
        while (game.World.Clock.GameTime - start < 4 && cleared < 0)
        {
            game.Step();
            double t = game.World.Clock.GameTime - start;
            if (switched < 0 && camB.ActiveSelf && !camA.ActiveSelf) { switched = t; alphaAtSwitch = image.Color.A; }
            if (switched >= 0 && image.Color.A == 0f) cleared = t;
            Assert.Equal((0.8f, 0.2f, 0.1f), (image.Color.R, image.Color.G, image.Color.B));
        }
        // With a fadeDuration of 1 the picture is fully covered and the cameras switch at 1.0 s.
        // It is clear at 2.2 s: 1 s to cover, 0.2 s held and 1 s to uncover. The last argument
        // compares to one decimal place.
        Assert.Equal(1.0, switched, 1);
        Assert.Equal(1f, alphaAtSwitch);
        Assert.Equal(2.2, cleared, 1);
    }

    [Fact]
    public void The_closing_cutscene_comes_to_the_crash_takes_the_picture_and_reports_its_end_once_per_showing()
    {
        var (game, cutscene) = OpeningCutscene(tutorialPassed: true);
        using var _ = game;
        // Ends the opening directly, so the run is under way without playing the scene or sending
        // input.
        cutscene.StartGame();
        game.Seconds(3);
        var vehicle = VehicleController.Instance!;
        var closing = vehicle.cutScene!;
        Assert.False(closing.ActiveSelf);
        var probe = closing.AddComponent<EndReportProbe>();

        // Sets up by hand what the closing scene needs: the vehicle stopped, the gameplay camera
        // off and then the cutscene object on. With the gameplay camera off, the main camera has
        // to come from the cutscene.
        VehicleController.canMove = false;
        Gameplay.Instance!.GameplayCameraObject!.SetActive(false);
        closing.SetActive(true);
        game.Step();
        // The object moves to the vehicle's position along the road when it is shown, wherever the
        // run ended.
        Assert.Equal(vehicle.Transform.Position.Z, closing.Transform.Position.Z);
        Assert.True(Camera.Main!.Transform.IsChildOf(closing.Transform));
        game.Seconds(6);
        Assert.Equal(1, probe.Reports);
        Assert.True(Camera.Main!.Transform.IsChildOf(closing.Transform)); // the last shot stays behind the panels

        // Hiding and showing it again must replay the timeline from the start, which brings the
        // total to 2.
        closing.SetActive(false);
        game.Step();
        closing.SetActive(true);
        game.Seconds(6);
        Assert.Equal(2, probe.Reports);
    }

    /// <summary>Counts the closing timeline's end event next to the real handler.</summary>
    private sealed class EndReportProbe : Behaviour
    {
        public int Reports;

        /// <summary>
        /// Nothing subscribes this method, so the event reaches it by its name; renamed, it would
        /// leave Reports at 0.
        /// </summary>
        public void OnEndingCutSceneComplete() => Reports++;
    }
}

using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Scenes;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.World;
using Laneflight.Game.World.Models;
using Laneflight.Engine.Physics;
using System.Numerics;

namespace Laneflight.Game.Scenes;

/// <summary>The main menu: title, play button, audio switches.</summary>
public static class MainMenuScene
{
    public static SceneDefinition Definition => new((int)SceneIndexs.MainMenu, nameof(SceneIndexs.MainMenu), Build);

    private static IEnumerable<float> Build()
    {
        BuildBackdrop();
        yield return 0.3f;

        var canvas = UiKit.Canvas("MenuCanvas", 10, out _);
        var menu = canvas.AddComponent<Menu>();
        UiKit.Label(canvas, "Title", UiKit.Centered(UiKit.TopCenter, 0, 150, 1000, 140), "LANEFLIGHT", 120f, ScreenPalette.HudText, bold: true, outline: 5f);
        UiKit.Label(canvas, "Tagline", UiKit.Centered(UiKit.TopCenter, 0, 240, 1000, 50), "Four lanes. No brakes.", 34f, ScreenPalette.HudText, outline: 2f);
        UiKit.Button(canvas, "PlayButton", UiKit.Centered(UiKit.BottomCenter, 0, -120, 360, 110), "PLAY",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, menu.Play, 56f);
        DailyRoadMenuButton.Build(canvas);
        yield return 0.7f;

        AudioToggleButton(canvas, "MusicToggle", AudioToggleType.music, -24 - 84);
        AudioToggleButton(canvas, "SoundToggle", AudioToggleType.SFX, -24);
        GameplayScene.ControlsToggleButton(canvas, UiKit.At(UiKit.BottomRight, -24 - 2 * 84, -34, 250, 52));
        YourDataPage.Build(canvas); // last, so the page lies over the whole menu
        yield return 1f;
    }

    /// <summary>A car cruising on the endless road by itself while the camera circles it.</summary>
    private static void BuildBackdrop()
    {
        new GameObject("RoadGenerator").AddComponent(new RoadGenerator { maxPoolSize = 12, maxPoolSizeEnv = 8 });
        new GameObject("Sky").AddComponent<DynamicSkybox>();

        // Placed as if the car stood at the road's start; it catches up on the first step.
        var respawner = RespawnTrigger.Build(0f);

        var car = RacingAICar.Build(new Vector3(RoadModels.LaneX(1), 0, 20), respawner.Transform);

        var rig = new GameObject("CameraRig");
        rig.AddComponent(new FollowAlongRoad { target = car.Transform });
        var cameraObject = new GameObject("MenuCamera");
        cameraObject.Transform.SetParent(rig.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = new Vector3(RoadModels.LaneX(1) - 22, 9, 12);
        cameraObject.AddComponent(new Camera { FieldOfView = 50f, FarClip = 600f, PostProcessing = true });
        cameraObject.AddComponent<GraphicsSettingsCamera>();
        cameraObject.AddComponent(new MenuCamera { target = car.Transform, speed = 2.5f });
    }

    private static void AudioToggleButton(GameObject canvas, string name, AudioToggleType type, float x)
    {
        var toggle = new AudioToggle { audioToggleType = type };
        var button = UiKit.IconButton(canvas, name, UiKit.At(UiKit.BottomRight, x, -24, 72, 72), type == AudioToggleType.SFX ? "sound_on" : "music_on",
            ScreenPalette.HudChip, toggle.Toggle, out var icon);
        toggle.ToggleImage = icon;
        button.GameObject.AddComponent(toggle);
    }
}

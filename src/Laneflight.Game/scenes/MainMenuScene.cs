using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Scenes;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Scenes.MainMenu;
using Laneflight.Game.World;
using Laneflight.Game.World.Models;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>
/// The main menu: the selected car cruising the road under a circling camera; the wallet top
/// left with the free-gems button under it, the missions board on the left, the upgrades on the
/// right, the game-services buttons top right, PLAY big at the bottom with the garage and the
/// daily road beside it, and the audio and controls switches in the bottom left corner. The garage swaps the board and
/// the upgrades for its own controls over a turning stand.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Top of the two side cards (the missions board and the upgrades).</summary>
    public const float SideCardsTop = 160f;

    /// <summary>
    /// Centre of the bottom row (PLAY, the garage, the daily road, and the garage's own buttons)
    /// above the window's foot: PLAY's foot clears the banner strip under it by about 20 pixels.
    /// </summary>
    public const float BottomRowY = -128f;

    /// <summary>The height of GARAGE and DAILY ROAD either side of PLAY (104): DAILY ROAD holds three lines.</summary>
    public const float SideButtonHeight = 96f;

    public static SceneDefinition Definition => new((int)SceneIndexs.MainMenu, nameof(SceneIndexs.MainMenu), Build);

    private static IEnumerable<float> Build()
    {
        var roadCar = BuildBackdrop();
        var (stand, garageCamera) = GarageStudio.Build();
        yield return 0.3f;

        var canvas = UiKit.Canvas("MenuCanvas", 10, out _);
        var menu = canvas.AddComponent(new Menu { roadCar = roadCar, carStand = stand, CarSelectionCamera = garageCamera });
        NumberPopupsView.Build(canvas, "WalletPopups", new Vector2(254, 30), () => Flow.GameManager.Gems);

        var home = UiKit.Group(canvas, "HomePanel");
        menu.HomePanel = home;
        UiKit.Label(home, "Title", UiKit.Centered(UiKit.TopCenter, 0, 56, 420, 80), "LANEFLIGHT", 60f, ScreenPalette.HudText, bold: true, outline: 4f);
        menu.Free100GemsButton = FreeGemsButton(home, menu);
        MissionsBoardPanel.Build(home, SideCardsTop);
        UpgradesPanel.Build(home, SideCardsTop);
        var garage = UiKit.Button(home, "GarageButton", UiKit.Centered(UiKit.BottomCenter, -270, BottomRowY, 190, SideButtonHeight), "", ScreenPalette.Secondary,
            ScreenPalette.PrimaryText, menu.OpenCarSelection);
        UiKit.Icon(garage.GameObject, "Icon", UiKit.At(UiKit.MiddleLeft, 14, 0, 48, 48), "car");
        // Clear of the car: in a small window the caption, grown to the smallest readable size, fills its box.
        UiKit.Label(garage.GameObject, "Caption", new UiRect().Stretch(70, 0, 8, 0), "GARAGE", 28f, ScreenPalette.PrimaryText, bold: true);
        DailyRoadMenuButton.Build(home);
        var quit = QuitButton.Build(home, canvas);
        yield return 0.6f;

        menu.CarSelectionPanel = GaragePanel.Build(canvas, menu);
        // PLAY serves both views: the garage hides it while a vehicle that is not the selected one is shown.
        menu.PlayButton = UiKit.Button(canvas, "PlayButton", UiKit.Centered(UiKit.BottomCenter, 0, BottomRowY, 320, 104), "PLAY",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, menu.PlayGame, 56f).GameObject;
        yield return 0.8f;

        AudioToggleButton(canvas, "MusicToggle", AudioToggleType.music, 24);
        AudioToggleButton(canvas, "SoundToggle", AudioToggleType.SFX, 24 + 84);
        GameplayScene.ControlsToggleButton(canvas, UiKit.At(UiKit.BottomLeft, 24, -104, 236, 44));
        ServicesBar.Build(canvas, menu);
        SettingsScreen.MenuButton(canvas, ServicesBar.IconRowTop);
        YourDataPage.Build(canvas); // late, so the page lies over the whole menu
        ServicesBar.BuildCards(canvas, menu);
        QuitButton.BuildQuestion(canvas, quit);
        yield return 1f;
    }

    /// <summary>The selected car cruising on the endless road by itself while the camera circles it; returns its body holder.</summary>
    private static MenuRoadCar BuildBackdrop()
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
        // Nothing past the fog's end can be seen, so nothing past it is drawn.
        cameraObject.AddComponent(new Camera { FieldOfView = 50f, FarClip = 460f, PostProcessing = true });
        cameraObject.AddComponent<GraphicsSettingsCamera>();
        cameraObject.AddComponent(new MenuCamera { target = car.Transform, speed = 2.5f });
        return car.GetComponent<MenuRoadCar>()!;
    }

    private static GameObject FreeGemsButton(GameObject parent, Menu menu)
    {
        var button = UiKit.Button(parent, "Free100GemsButton", UiKit.At(UiKit.TopLeft, 24, 92, 220, 52), "", ScreenPalette.Gold,
            ScreenPalette.CardText, menu.PlayFreeGemsAd);
        var badge = UiKit.Card(button.GameObject, "AdBadge", UiKit.At(UiKit.MiddleLeft, 8, 0, 38, 38), ScreenPalette.CardText, 19f);
        UiKit.Icon(badge, "Play", new UiRect().Stretch(9, 9, 9, 9), "play", ScreenPalette.Gold);
        var caption = UiKit.Label(button.GameObject, "Caption", new UiRect().Stretch(52, 0, 46, 0), "FREE 100", 22f, ScreenPalette.CardText, bold: true);
        button.GameObject.AddComponent(new RewardCooldownButton { kind = Services.RewardType.Gems100, caption = caption, readyText = "FREE 100", button = button });
        UiKit.Icon(button.GameObject, "GemIcon", UiKit.At(UiKit.MiddleRight, -12, 0, 30, 30), "gem");
        return button.GameObject;
    }

    private static void AudioToggleButton(GameObject canvas, string name, AudioToggleType type, float x)
    {
        var toggle = new AudioToggle { audioToggleType = type };
        var button = UiKit.IconButton(canvas, name, UiKit.At(UiKit.BottomLeft, x, -24, 72, 72), type == AudioToggleType.SFX ? "sound_on" : "music_on",
            ScreenPalette.HudChip, toggle.Toggle, out var icon);
        toggle.ToggleImage = icon;
        button.GameObject.AddComponent(toggle);
    }
}

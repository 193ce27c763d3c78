using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Scenes;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;
using Laneflight.Engine.Physics;

namespace Laneflight.Game.Scenes;

/// <summary>One run: the run controller, the vehicle, the camera and the run's screens.</summary>
public static class GameplayScene
{
    public static SceneDefinition Definition => new((int)SceneIndexs.Gameplay, nameof(SceneIndexs.Gameplay), Build);

    private static IEnumerable<float> Build()
    {
        var controllerObject = new GameObject("Gameplay");
        var run = controllerObject.AddComponent<Gameplay>();
        controllerObject.AddComponent<RunHotkeys>();
        controllerObject.AddComponent<KeyboardSteering>();

        new GameObject("Instantiator").AddComponent<Instantiator>();
        var vehicle = BuildVehicle();
        BuildCamera(run, vehicle);
        // The opening cutscene starts the run; the closing one waits for the crash.
        CutsceneScene.BuildOpening(vehicle, run.GameplayCameraObject!);
        vehicle.cutScene = CutsceneScene.BuildClosing();
        yield return 0.2f;

        var road = new GameObject("RoadGenerator").AddComponent(new RoadGenerator { maxPoolSize = 14, maxPoolSizeEnv = 9 });
        road.GameObject.AddComponent<DynamicSkybox>();
        yield return 0.3f;

        var canvasObject = UiKit.Canvas("HudCanvas", 10, out var canvas);
        run.canvas = canvas;
        BuildHud(canvasObject, run);
        yield return 0.6f;

        BuildCountdown(canvasObject, run);
        BuildTutorial(canvasObject, run);
        BuildPanels(canvasObject, run);
        yield return 1f;
    }

    public static readonly float[] LanePositions = { -13.5f, -4.5f, 4.5f, 13.5f };
    public const float SpawnDistance = 330f;

    // Far enough in that the road already lies under the camera behind the vehicle.
    public const float StartZ = 60f;
    public const float TopGemHeight = 31f;

    private static VehicleController BuildVehicle()
    {
        var root = new GameObject("Vehicle");
        root.Transform.Position = new Vector3(LanePositions[2], 0, StartZ);
        root.AddComponent<Rigidbody>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        var animator = root.AddComponent(new Animator());
        animator.Controller = VehicleAnimations.Lean(body.Transform);

        var respawner = new GameObject("RoadRespawner") { Tag = Tags.RoadRespawner };
        respawner.Transform.Position = new Vector3(0, 0, StartZ - 44);
        respawner.AddComponent(new BoxCollider { Size = new Vector3(240, 80, 2), IsTrigger = true });
        respawner.AddComponent<Rigidbody>();

        var anchor = new GameObject("ObjectsSpawner");
        anchor.Transform.Position = new Vector3(0, 0, StartZ + SpawnDistance);
        anchor.AddComponent(new ObjectsSpawner { topGemYPosition = TopGemHeight });

        return root.AddComponent(new VehicleController
        {
            Body = body.Transform,
            lanePositions = (float[])LanePositions.Clone(),
            acceleration = 90f,
            turnSpeed = 40f,
            goUpDownSpeed = 1.2f,
            RespawnerTransform = respawner.Transform,
            objectsSpawnerTransform = anchor.Transform,
        });
    }

    private static void BuildCamera(Gameplay run, VehicleController vehicle)
    {
        var cameraObject = new GameObject("GameplayCamera");
        cameraObject.Transform.Position = vehicle.Transform.Position + new Vector3(0, 13, -27);
        cameraObject.Transform.LocalEulerAngles = new Vector3(13, 0, 0);
        cameraObject.AddComponent(new Camera { FieldOfView = 58f, FarClip = 700f });
        var bend = cameraObject.AddComponent<WorldBendController>();
        cameraObject.AddComponent(new CameraMovement
        {
            offset = new Vector3(0, 13, -27),
            planeOffset = new Vector3(0, 44, -30),
            curvedWorld = bend,
        });
        run.GameplayCameraObject = cameraObject;
    }

    private static void BuildHud(GameObject canvas, Gameplay run)
    {
        var main = UiKit.Group(canvas, "MainPanel");
        run.MainPanel = main;

        run.scoreText = UiKit.Label(main, "Score", UiKit.Centered(UiKit.TopCenter, 0, 56, 600, 80), "0", 64f, Palette.HudText, bold: true, outline: 4f);

        var gems = UiKit.Card(main, "Gems", UiKit.At(UiKit.TopLeft, 24, 24, 200, 56), Palette.HudChip, 28f);
        UiKit.Icon(gems, "GemIcon", UiKit.At(UiKit.MiddleLeft, 10, 0, 40, 40).Pivoted(new Vector2(0, 0.5f)), "gem");
        run.collectedGemsText = UiKit.Label(gems, "CollectedGems", new UiRect().Stretch(60, 0, 16, 0), "0", 32f, Palette.HudText,
            bold: true, align: UiHorizontalAlignment.Left, outline: 2f);

        run.healthText = UiKit.Label(main, "GaugeHeading", UiKit.At(UiKit.TopLeft, 28, 90, 200, 28), "HEALTH", 22f, Palette.HudText,
            bold: true, align: UiHorizontalAlignment.Left, outline: 2f);
        var track = UiKit.Card(main, "GaugeTrack", UiKit.At(UiKit.TopLeft, 24, 120, 220, 18), Palette.HudChip, 9f);
        var fill = UiKit.Node(track, "GaugeFill", new UiRect().Stretch(3, 3, 3, 3));
        run.healthImage = fill.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle, CornerRadius = 6f, Color = Palette.Health,
            FillMethod = UiFillMethod.Horizontal, FillAmount = 1f, RaycastTarget = false,
        });

        run.magnetParent = PowerUpGauge(main, "MagnetGauge", 0, "magnet", Color.FromHex("#E53935"), out run.magnetImage);
        run.shieldParent = PowerUpGauge(main, "ShieldGauge", 1, "shield", Color.FromHex("#29B6F6"), out run.shieldImage);

        run.speedText = UiKit.Label(main, "Speed", UiKit.At(UiKit.TopRight, -112, 30, 240, 44), "0 KM/H", 32f, Palette.HudText,
            bold: true, align: UiHorizontalAlignment.Right, outline: 2f);
        UiKit.IconButton(main, "PauseButton", UiKit.At(UiKit.TopRight, -24, 24, 64, 64), "pause", Palette.HudChip, run.PauseGame, out _);

        var buttons = UiKit.Group(main, "ButtonControls");
        HoldButton(buttons, "LeftButton", UiKit.BottomLeft, 24, "arrow_left", LongClick.ButtonType.Left);
        HoldButton(buttons, "RightButton", UiKit.BottomRight, -24, "arrow_right", LongClick.ButtonType.Right);
        run.ButtonControls = buttons;
        buttons.SetActive(false);

        run.SwipeControls = main.AddComponent<SwipeDetector>();
        ControlsToggleButton(main, UiKit.At(UiKit.TopRight, -24, 100, 250, 44));
    }

    /// <summary>The pill that switches between swipes and hold buttons.</summary>
    public static void ControlsToggleButton(GameObject parent, UiRect rect)
    {
        var toggle = new ControlsToggle();
        var button = UiKit.Button(parent, "ControlsToggle", rect, "SWIPE CONTROLS", Palette.HudChip, Palette.HudText, toggle.Toggle, 20f);
        toggle.textMeshProUGUI = button.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<UiText>();
        button.GameObject.AddComponent(toggle);
    }

    private static GameObject PowerUpGauge(GameObject parent, string name, int slot, string icon, Color color, out UiImage? ring)
    {
        var root = UiKit.Node(parent, name, UiKit.At(UiKit.TopLeft, 24 + slot * 84, 156, 72, 72));
        UiKit.Box(root, Palette.HudChip, 36f);
        var fill = UiKit.Node(root, "Fill", new UiRect().Stretch(4, 4, 4, 4));
        ring = fill.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle, CornerRadius = 32f, Color = color.WithAlpha(0.85f),
            FillMethod = UiFillMethod.Radial, FillAmount = 1f, RaycastTarget = false,
        });
        UiKit.Icon(root, "Icon", new UiRect().Stretch(16, 16, 16, 16), icon);
        root.SetActive(false);
        return root;
    }

    private static void HoldButton(GameObject parent, string name, Vector2 corner, float x, string icon, LongClick.ButtonType type)
    {
        var go = UiKit.Node(parent, name, UiKit.At(corner, x, -24, 150, 150));
        var released = new Color(1, 1, 1, 0.22f);
        var image = go.AddComponent(new UiImage { Shape = UiImageShape.RoundedRectangle, CornerRadius = 75f, Color = released });
        go.AddComponent(new LongClick { buttonType = type, image = image, releasedTint = released });
        UiKit.Icon(go, "Arrow", new UiRect().Stretch(38, 38, 38, 38), icon);
    }

    private static void BuildCountdown(GameObject canvas, Gameplay run)
    {
        var panel = UiKit.Group(canvas, "CountDownPanel");
        run.StartText = UiKit.Label(panel, "StartText", UiKit.Centered(UiKit.Center, 0, -20, 600, 260), "3", 200f, Color.White, bold: true, outline: 8f);
        run.StartText.GameObject.AddComponent<CountdownPop>();
        run.CountDownPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildTutorial(GameObject canvas, Gameplay run)
    {
        var panel = UiKit.Group(canvas, "TutorialPanel");
        UiKit.Backdrop(panel, "Backdrop", Palette.Backdrop);
        var card = UiKit.Card(panel, "Card", UiKit.Centered(UiKit.Center, 0, 0, 760, 500), Palette.Card);
        UiKit.Label(card, "Title", UiKit.At(UiKit.TopCenter, 0, 32, 700, 56), "HOW TO DRIVE", 46f, Palette.CardText, bold: true);
        UiKit.Icon(card, "SwipeIcon", UiKit.Centered(UiKit.Center, 0, -70, 130, 130), "swipe", Palette.Secondary);
        UiKit.Label(card, "Body", UiKit.Centered(UiKit.Center, 0, 60, 700, 110),
            "Drag left or right to change lanes.\nArrow keys and A / D work too.\nCollect gems, dodge traffic and cones!", 28f, Palette.SubtleText);
        UiKit.Button(card, "CloseButton", UiKit.Centered(UiKit.BottomCenter, 0, -64, 320, 76), "GOT IT", Palette.Primary, Palette.PrimaryText, run.CloseTutorial, 34f);
        run.TutorialPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildPanels(GameObject canvas, Gameplay run)
    {
        var pause = UiKit.Modal(canvas, "PausePanel", 560, 420, "PAUSED");
        UiKit.Button(pause.CardObject, "ResumeButton", UiKit.Centered(UiKit.Center, 0, 10, 360, 80), "RESUME", Palette.Primary, Palette.PrimaryText, run.ResumeGame, 36f);
        UiKit.Button(pause.CardObject, "MenuButton", UiKit.Centered(UiKit.Center, 0, 110, 360, 72), "MENU", Palette.Secondary, Palette.PrimaryText, run.GoToMenu, 30f, outlined: true);

        var gameOver = UiKit.Modal(canvas, "GameOverPanel", 640, 520, "");
        run.headingText = UiKit.Label(gameOver.CardObject, "Heading", UiKit.At(UiKit.TopCenter, 0, 30, 580, 56), "GAME OVER", 44f, Palette.CardText, bold: true);
        run.gameOVerScoreText = UiKit.Label(gameOver.CardObject, "Score", UiKit.Centered(UiKit.Center, 0, -90, 580, 100), "0", 88f, Palette.CardText, bold: true);
        run.gameOverGemsCollectedText = UiKit.Label(gameOver.CardObject, "Gems", UiKit.Centered(UiKit.Center, 0, 0, 580, 50), "0", 36f, Palette.SubtleText, bold: true);
        run.gameOverDoubledGemsText = UiKit.Label(gameOver.CardObject, "DoubledGems", UiKit.Centered(UiKit.Center, 0, 50, 580, 40), "", 28f, Palette.Gold, bold: true);
        UiKit.Button(gameOver.CardObject, "MenuButton", UiKit.Centered(UiKit.BottomCenter, 0, -64, 300, 72), "MENU", Palette.Secondary, Palette.PrimaryText, run.GoToMenu, 30f, outlined: true);

        var ui = UiKit.Group(canvas, "UiAnimator");
        var animator = ui.AddComponent(new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime });
        animator.Controller = RunPanelsController(pause, gameOver);
        run.animator = animator;
    }

    /// <summary>The run's screen states: the pause panel in and out, and the game-over panel in.</summary>
    private static AnimatorController RunPanelsController(ModalPanel pause, ModalPanel gameOver)
    {
        var c = new AnimatorController("RunPanels");
        c.AddTrigger("showPause");
        c.AddTrigger("hidePause");
        c.AddTrigger("gameOver");
        var idle = c.AddState("Idle", 1f, loop: true, sampler: (_, _) => { pause.Pose(0f); gameOver.Pose(0f); });
        var pauseOpening = c.AddState("PauseOpening", PanelAnimations.Duration, sampler: (_, t) => pause.Pose(t));
        var pauseOpen = c.AddState("PauseOpen", 1f, loop: true, sampler: (_, _) => pause.Pose(1f));
        var pauseClosing = c.AddState("PauseClosing", PanelAnimations.Duration, sampler: (_, t) => pause.Pose(1f - t));
        var gameOverOpening = c.AddState("GameOverOpening", PanelAnimations.Duration, sampler: (_, t) => { pause.Pose(0f); gameOver.Pose(t); });
        var gameOverOpen = c.AddState("GameOverOpen", 1f, loop: true, sampler: (_, _) => gameOver.Pose(1f));
        c.DefaultState = idle;
        PanelAnimations.AddOpenClose(c, idle, pauseOpening, pauseOpen, pauseClosing, "showPause", "hidePause");
        c.AddAnyStateTransition(gameOverOpening).WhenTrigger("gameOver").CanTransitionToSelf = false;
        c.AddTransition(gameOverOpening, gameOverOpen).WithExitTime(1f);
        return c;
    }
}

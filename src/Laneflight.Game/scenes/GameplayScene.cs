using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Scenes;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Presentation.Media;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;
using Laneflight.Game.World.Models;
using Laneflight.Engine.Physics;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>One run: the run controller, the vehicle, the camera and the run's screens.</summary>
public static class GameplayScene
{
    public static SceneDefinition Definition => new((int)SceneIndexs.Gameplay, nameof(SceneIndexs.Gameplay), Build);

    private static IEnumerable<float> Build()
    {
        var controllerObject = new GameObject("Gameplay");
        var run = controllerObject.AddComponent<Gameplay>();
        var hud = controllerObject.AddComponent<RunHud>();
        controllerObject.AddComponent<RunHotkeys>();
        controllerObject.AddComponent<KeyboardSteering>();

        new GameObject("Instantiator").AddComponent<Instantiator>();
        var vehicle = BuildVehicle(new Vector3(RoadModels.LaneX(StartLane), 0, StartZ));
        AttachCompanions(vehicle);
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
        BuildHitFlash(canvasObject, run);
        BuildHud(canvasObject, run);
        hud.pickupLabel = BuildPickupLabel(canvasObject, run.MainPanel!.GetComponent<UnderScoreChips>());
        DailyRoadScene.Build(run);
        yield return 0.6f;

        BuildCountdown(canvasObject, run);
        BuildTutorial(canvasObject, run);
        BuildPanels(canvasObject, run);
        yield return 1f;
    }

    /// <summary>The lane a run starts in.</summary>
    public const int StartLane = 2;

    public const float SpawnDistance = 330f;

    // Far enough in that the road already lies under the camera behind the vehicle.
    public const float StartZ = 60f;
    public const float TopGemHeight = 31f;

    /// <summary>
    /// The player's vehicle standing at <paramref name="at"/> in the start lane: its body with the
    /// lean animation, the magnet's catch area and the shield bubble. Its companions on the road
    /// (the respawn trigger, the spawner's anchor) come from <see cref="AttachCompanions"/>.
    /// </summary>
    public static VehicleController BuildVehicle(Vector3 at)
    {
        // The explosions of its hits and of its crash, made with the vehicle and reused all run.
        new GameObject("ExplosionPool").AddComponent<ExplosionPool>();
        var root = new GameObject("Vehicle");
        root.Transform.Position = at;
        root.AddComponent<Rigidbody>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        var animator = root.AddComponent(new Animator());
        animator.Controller = VehicleAnimations.Lean(body.Transform);

        // The magnet's catch area, on only while the magnet runs, with its pulse ring.
        var magnet = new GameObject("MagnetTrigger") { Tag = Tags.MagnetTrigger };
        magnet.Transform.SetParent(root.Transform, worldPositionStays: false);
        var catchArea = magnet.AddComponent(new BoxCollider { Center = new Vector3(0, 8, 20), Size = new Vector3(40, 40, 60), IsTrigger = true, Enabled = false });
        var ringObject = WorldTemplates.Visual(magnet, "Ring", PickupModels.MagnetRing(), WorldTemplates.TranslucentGlow, new Vector3(0, 0.3f, 0));
        var ring = ringObject.GetComponent<MeshRenderer>()!;
        ring.Enabled = false;
        ringObject.AddComponent(new MagnetPulse { catchArea = catchArea, ring = ring });

        var shield = WorldTemplates.Visual(body, "ShieldBubble", PickupModels.ShieldBubble(), WorldTemplates.ShieldShell, new Vector3(0, 1.6f, 0));
        shield.Transform.LocalScale = new Vector3(1.05f, 0.75f, 1.75f);
        shield.SetActive(false);

        return root.AddComponent(new VehicleController
        {
            MagnetCollider = catchArea,
            shieldEffect = shield,
            Body = body.Transform,
            lanePositions = RoadModels.LanePositions(),
            currentPosition = StartLane,
            acceleration = 90f,
            turnSpeed = 40f,
            // The 29.5-unit climb takes 6.6 s, within the plane's 9 seconds; at 1 unit/s the plane
            // would reach only 9 units up before landing, far below the gems in the air (31).
            goUpDownSpeed = 4.5f,
        });
    }

    /// <summary>The respawn trigger behind the vehicle and the spawner's anchor ahead of it, carried as it drives.</summary>
    public static void AttachCompanions(VehicleController vehicle)
    {
        float z = vehicle.Transform.Position.Z;
        vehicle.RespawnerTransform = RespawnTrigger.Build(z).Transform;
        var anchor = new GameObject("ObjectsSpawner");
        anchor.Transform.Position = new Vector3(0, 0, z + SpawnDistance);
        var pickups = PickupsData.Shipped;
        anchor.AddComponent(new ObjectsSpawner { topGemYPosition = TopGemHeight, pickups = pickups, breaksBetweenPowerups = pickups.RowsBetweenPickups });
        vehicle.objectsSpawnerTransform = anchor.Transform;
    }

    private static void BuildCamera(Gameplay run, VehicleController vehicle)
    {
        var cameraObject = new GameObject("GameplayCamera");
        cameraObject.Transform.Position = vehicle.Transform.Position + new Vector3(0, 13, -27);
        cameraObject.Transform.LocalEulerAngles = new Vector3(13, 0, 0);
        // Nothing past the fog's end can be seen, so nothing past it is drawn.
        cameraObject.AddComponent(new Camera { FieldOfView = 58f, FarClip = 460f, PostProcessing = true });
        cameraObject.AddComponent<GraphicsSettingsCamera>();
        var bend = cameraObject.AddComponent<WorldBendController>();
        cameraObject.AddComponent(new CameraMovement
        {
            offset = new Vector3(0, 13, -27),
            planeOffset = new Vector3(0, 17, -30), // the camera climbs with the vehicle; a little higher still keeps the plane in view
            curvedWorld = bend,
        });
        run.GameplayCameraObject = cameraObject;
    }

    // Under the score, where the eyes already go; it rises a little and fades.
    private static PickupLabel BuildPickupLabel(GameObject canvas, UnderScoreChips? chips)
    {
        var text = UiKit.Label(canvas, "PickupLabel", UiKit.Centered(UiKit.TopCenter, 0, 150, 600, 64), "", 46f, ScreenPalette.HudText, bold: true, outline: 4f);
        var floating = text.GameObject.AddComponent(new FloatingText { DisableTime = PickupLabel.ShownSeconds, Speed = 24f });
        return text.GameObject.AddComponent(new PickupLabel { label = text, floating = floating, rect = text.GameObject.GetComponent<UiRect>(), chips = chips });
    }

    private static void BuildHud(GameObject canvas, Gameplay run)
    {
        var main = UiKit.Group(canvas, "MainPanel");
        // The keys steer during a run, so the keyboard focus leaves the HUD's buttons alone.
        main.AddComponent(new UiGroup { Navigable = false });
        run.MainPanel = main;

        run.scoreText = UiKit.Label(main, "Score", UiKit.Centered(UiKit.TopCenter, 0, 56, 520, 80), "0", 64f, ScreenPalette.HudText, bold: true, outline: 4f);

        var gems = UiKit.Card(main, "Gems", UiKit.At(UiKit.TopLeft, 24, 24, 200, 56), ScreenPalette.HudChip, 28f);
        UiKit.Icon(gems, "GemIcon", UiKit.At(UiKit.MiddleLeft, 10, 0, 40, 40).Pivoted(new Vector2(0, 0.5f)), "gem");
        run.collectedGemsText = UiKit.Label(gems, "CollectedGems", new UiRect().Stretch(60, 0, 16, 0), "0", 32f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Left, outline: 2f);
        NumberPopupsView.Build(main, "GemPopups", new Vector2(234, 32), () => run.CollectedGems, 28f, 4);

        run.healthText = UiKit.Label(main, "GaugeHeading", UiKit.At(UiKit.TopLeft, 28, 88, 240, 30), "HEALTH", 24f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Left, outline: 3f);
        // A big gauge whose losses stay visible for a moment behind it (the trail), so a hit is seen.
        var track = UiKit.Card(main, "GaugeTrack", UiKit.At(UiKit.TopLeft, 24, 120, 300, 28), ScreenPalette.HudChip, 14f);
        var trail = UiKit.Node(track, "GaugeTrail", new UiRect().Stretch(4, 4, 4, 4)).AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle, CornerRadius = 10f, Color = Color.FromHex("#FF8A80"),
            FillMethod = UiFillMethod.Horizontal, FillAmount = 1f, RaycastTarget = false,
        });
        var fill = UiKit.Node(track, "GaugeFill", new UiRect().Stretch(4, 4, 4, 4));
        run.healthImage = fill.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle, CornerRadius = 10f, Color = ScreenPalette.Health,
            FillMethod = UiFillMethod.Horizontal, FillAmount = 1f, RaycastTarget = false,
        });
        track.AddComponent(new GaugeTrail { gauge = run.healthImage, trail = trail });

        run.magnetParent = PowerUpGauge(main, "MagnetGauge", 0, "magnet", Color.FromHex("#E53935"), out run.magnetImage);
        run.shieldParent = PowerUpGauge(main, "ShieldGauge", 1, "shield", Color.FromHex("#29B6F6"), out run.shieldImage);

        run.speedText = UiKit.Label(main, "Speed", UiKit.At(UiKit.TopRight, -112, 30, 200, 44), "0 KM/H", 32f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Right, outline: 3f);
        UiKit.IconButton(main, "PauseButton", UiKit.At(UiKit.TopRight, -24, 24, 64, 64), "pause", ScreenPalette.HudChip, run.PauseGame, out _);

        var buttons = UiKit.Group(main, "ButtonControls");
        var left = HoldButton(buttons, "LeftButton", UiKit.BottomLeft, 24, "arrow_left", LongClick.ButtonType.Left);
        var right = HoldButton(buttons, "RightButton", UiKit.BottomRight, -24, "arrow_right", LongClick.ButtonType.Right);
        run.ButtonControls = buttons;
        buttons.SetActive(false);

        // The guided first run's hint, under the score where the eye already is.
        var hintChip = UiKit.Card(main, "RunGuideHint", UiKit.Centered(UiKit.TopCenter, 0, 136, 360, 56), ScreenPalette.HudChip, 28f);
        var hint = UiKit.Label(hintChip, "Text", new UiRect().Stretch(16, 0, 16, 0), "", 30f, ScreenPalette.Gold, bold: true, outline: 2f);
        main.AddComponent(new RunGuide { label = hint, chip = hintChip, holdButtons = [left, right] });
        main.AddComponent(new UnderScoreChips()).Add(hintChip.GetComponent<UiRect>()!);

        run.SwipeControls = main.AddComponent<SwipeDetector>();
        // The controls toggle sits on the pause panel, out of reach of a mis-click while driving.
    }

    /// <summary>
    /// The button that switches between swipes and hold buttons: the scheme's icon and "Controls: Swipe".
    /// On a white card it is outlined in blue; elsewhere a dark chip.
    /// </summary>
    public static void ControlsToggleButton(GameObject parent, UiRect rect, bool onCard = false)
    {
        var toggle = new ControlsToggle();
        var fill = onCard ? ScreenPalette.Secondary : ScreenPalette.HudChip;
        var text = onCard ? ScreenPalette.Secondary : ScreenPalette.HudText;
        var button = UiKit.Button(parent, "ControlsToggle", rect, "", fill, text, toggle.Toggle, outlined: onCard);
        float h = rect.Size.Y;
        toggle.icon = UiKit.Icon(button.GameObject, "Icon", UiKit.At(UiKit.MiddleLeft, h * 0.35f, 0, h * 0.7f, h * 0.7f).Pivoted(new Vector2(0, 0.5f)),
            "swipe", text);
        // The longer caption must fit the width it is given: bold text advances about 0.68 of its size per letter.
        float room = rect.Size.X - h * 1.45f;
        float size = Math.Clamp(room / (0.68f * ControlsToggle.ButtonCaption.Length), 16f, Math.Min(26f, h * 0.46f));
        toggle.textMeshProUGUI = UiKit.Label(button.GameObject, "Caption", new UiRect().Stretch(h * 1.15f, 0, h * 0.3f, 0),
            ControlsToggle.SwipeCaption, size, text, bold: true, align: UiHorizontalAlignment.Left);
        button.GameObject.AddComponent(toggle);
    }

    private static GameObject PowerUpGauge(GameObject parent, string name, int slot, string icon, Color color, out UiImage? ring)
    {
        var root = UiKit.Node(parent, name, UiKit.At(UiKit.TopLeft, 24 + slot * 84, 162, 72, 72));
        UiKit.Box(root, ScreenPalette.HudChip, 36f);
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

    private static LongClick HoldButton(GameObject parent, string name, Vector2 corner, float x, string icon, LongClick.ButtonType type)
    {
        var go = UiKit.Node(parent, name, UiKit.At(corner, x, -24, 150, 150));
        var released = new Color(1, 1, 1, 0.22f);
        var image = go.AddComponent(new UiImage { Shape = UiImageShape.RoundedRectangle, CornerRadius = 75f, Color = released });
        var hold = go.AddComponent(new LongClick { buttonType = type, image = image, releasedTint = released });
        UiKit.Icon(go, "Arrow", new UiRect().Stretch(38, 38, 38, 38), icon);
        return hold;
    }

    /// <summary>The red (or shield blue) glow at the screen's edges on a hit, under the HUD so its labels stay crisp.</summary>
    private static void BuildHitFlash(GameObject canvas, Gameplay run)
    {
        var flash = UiKit.Node(canvas, "HitFlash", new UiRect().Stretch());
        var image = flash.AddComponent(new UiImage { Shape = UiImageShape.Sprite, SpriteName = EdgeGlow.SpriteName, ClearMiddle = EdgeGlow.ClearMiddle, RaycastTarget = false, Enabled = false });
        canvas.AddComponent(new HitFeedback { edgeFlash = image, shakenCamera = run.GameplayCameraObject?.GetComponent<Camera>() });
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
        UiKit.Backdrop(panel, "Backdrop", ScreenPalette.Backdrop);
        var card = UiKit.Card(panel, "Card", UiKit.Centered(UiKit.Center, 0, 0, 760, 500), ScreenPalette.Card);
        UiKit.Label(card, "Title", UiKit.At(UiKit.TopCenter, 0, 32, 700, 56), "HOW TO DRIVE", 46f, ScreenPalette.CardText, bold: true);
        UiKit.Icon(card, "SwipeIcon", UiKit.Centered(UiKit.Center, 0, -70, 130, 130), "swipe", ScreenPalette.Secondary);
        UiKit.Label(card, "Body", UiKit.Centered(UiKit.Center, 0, 60, 700, 110),
            "Drag left or right to change lanes.\nArrow keys and A / D work too.\nCollect gems, dodge traffic and cones!", 28f, ScreenPalette.SubtleText);
        UiKit.Button(card, "CloseButton", UiKit.Centered(UiKit.BottomCenter, 0, -64, 320, 76), "GOT IT", ScreenPalette.Primary, ScreenPalette.PrimaryText, run.CloseTutorial, 34f)
            .IsCancel = true;
        panel.AddComponent<TutorialKeys>();
        run.TutorialPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildPanels(GameObject canvas, Gameplay run)
    {
        var pause = UiKit.Modal(canvas, "PausePanel", 560, 460, "PAUSED");
        UiKit.Button(pause.CardObject, "ResumeButton", UiKit.Centered(UiKit.Center, 0, -40, 360, 80), "RESUME", ScreenPalette.Primary, ScreenPalette.PrimaryText, run.ResumeGame, 36f)
            .IsCancel = true;
        SettingsScreen.PauseButton(pause.CardObject);
        ControlsToggleButton(pause.CardObject, UiKit.Centered(UiKit.Center, 0, 50, 360, 64), onCard: true);
        UiKit.Button(pause.CardObject, "MenuButton", UiKit.Centered(UiKit.Center, 0, 136, 360, 64), "MENU", ScreenPalette.Secondary, ScreenPalette.PrimaryText, run.GoToMenu, 30f, outlined: true);

        // The free-life offer: shown and hidden by the run controller, it scales in each time it comes up.
        var offer = UiKit.Modal(canvas, "FreeLifeAdPanel", 600, 520, "SECOND CHANCE?");
        // The text sits higher than the middle so it keeps clear of the FREE LIFE button and its focus ring.
        var ring = UiKit.Card(offer.CardObject, "Countdown", UiKit.Centered(UiKit.Center, 0, -100, 130, 130), ScreenPalette.Primary, 65f);
        UiKit.Icon(ring, "Heart", UiKit.Centered(UiKit.TopRight, -6, 10, 44, 44), "heart");
        run.freeLifePanelTimeText = UiKit.Label(ring, "Seconds", new UiRect().Stretch(), "10", 68f, ScreenPalette.PrimaryText, bold: true, outline: 2f);
        UiKit.Label(offer.CardObject, "Body", UiKit.Centered(UiKit.Center, 0, 8, 540, 34), "Watch a video and drive on", 26f, ScreenPalette.SubtleText);
        UiKit.Label(offer.CardObject, "Body2", UiKit.Centered(UiKit.Center, 0, 42, 540, 34), "with full health.", 26f, ScreenPalette.SubtleText);
        var freeLife = UiKit.Button(offer.CardObject, "FreeLifeButton", UiKit.Centered(UiKit.BottomCenter, 0, -140, 360, 76), "FREE LIFE",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, run.PlayFreeLifeAd, 32f);
        AdBadge(freeLife.GameObject, 76f);
        UiKit.Button(offer.CardObject, "CloseFreeLifeButton", UiKit.Centered(UiKit.BottomCenter, 0, -56, 240, 56), "NO THANKS",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, run.CloseFreeLifePanel, 24f, outlined: true).IsCancel = true;
        var offerAnimator = offer.Root.AddComponent(new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime });
        offerAnimator.Controller = PopIn("FreeLifeAdPanel", offer);
        run.FreeLifeAdPanel = offer.Root;

        var gameOver = UiKit.Modal(canvas, "GameOverPanel", 680, 600, "");
        var card = gameOver.CardObject;
        // The dark edge keeps the gold "HIGH SCORE" readable on the white card.
        run.headingText = UiKit.Label(card, "Heading", UiKit.At(UiKit.TopCenter, 0, 30, 620, 56), "GAME OVER", 44f, ScreenPalette.CardText,
            bold: true, outline: 2f, outlineColor: ScreenPalette.CardText);
        var caption = UiKit.Label(card, "ScoreCaption", UiKit.Centered(UiKit.TopCenter, 0, 0, 400, 30), "SCORE", 22f, ScreenPalette.SubtleText, bold: true);
        run.gameOVerScoreText = UiKit.Label(card, "Score", UiKit.Centered(UiKit.TopCenter, 0, 0, 620, 100), "0", 96f, ScreenPalette.CardText, bold: true);
        // The run's score counts up from about half as the card comes in.
        run.gameOVerScoreText.GameObject.AddComponent(new Laneflight.Game.Progression.TextAnimation());

        // The gem and its count are centred as one, however many digits the count has.
        var gems = UiKit.Node(card, "GemsRow", UiKit.Centered(UiKit.TopCenter, 0, 0, 560, 56));
        var gemIcon = UiKit.Icon(gems, "GemIcon", UiKit.At(UiKit.MiddleLeft, 0, 0, 48, 48).Pivoted(new Vector2(0, 0.5f)), "gem");
        run.gameOverGemsCollectedText = UiKit.Label(gems, "Gems", new UiRect().Stretch(58, 0, 0, 0), "0", 40f, ScreenPalette.CardText,
            bold: true, align: UiHorizontalAlignment.Left);
        gems.AddComponent(new IconLabelCentring { icon = gemIcon.GameObject.GetComponent<UiRect>(), label = run.gameOverGemsCollectedText });

        // The doubled gems: the label's own object carries the gold chip, so showing the label shows it all.
        var doubled = UiKit.Node(card, "DoubledGems", UiKit.Centered(UiKit.TopCenter, 0, 0, 300, 48));
        UiKit.Box(doubled, ScreenPalette.Gold, 24f);
        run.gameOverDoubledGemsText = doubled.AddComponent(new UiText
        {
            Text = "", FontSize = 30f, Bold = true, Color = ScreenPalette.CardText, HorizontalAlignment = UiHorizontalAlignment.Center,
        });
        UiKit.Icon(doubled, "GemIcon", UiKit.At(UiKit.MiddleLeft, 12, 0, 34, 34).Pivoted(new Vector2(0, 0.5f)), "gem");
        UiKit.Label(doubled, "Times2", UiKit.At(UiKit.MiddleRight, -14, 0, 60, 40).Pivoted(new Vector2(1, 0.5f)), "x2", 24f, ScreenPalette.CardText,
            bold: true, align: UiHorizontalAlignment.Right);
        doubled.SetActive(false);

        var doubleGems = UiKit.Button(card, "DoubleGemsButton", UiKit.Centered(UiKit.TopCenter, 0, 0, 380, 68), "DOUBLE GEMS",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, run.PlayDoubleRewardAd, 28f);
        AdBadge(doubleGems.GameObject, 68f);
        run.DoubleRewardAdBUtton = doubleGems.GameObject;
        doubleGems.GameObject.SetActive(false);

        // Between the heading and the two buttons: with no double-gems offer (no ad, or the reward taken) the rows close up.
        card.AddComponent(new CardRowStack
        {
            rows = [caption.GameObject.GetComponent<UiRect>()!, run.gameOVerScoreText.GameObject.GetComponent<UiRect>()!, gems.GetComponent<UiRect>()!,
                doubled.GetComponent<UiRect>()!, doubleGems.GameObject.GetComponent<UiRect>()!],
            gapsAbove = [0f, 0f, 4f, 22f, 26f],
            bandTop = 86f, // the heading's foot
            bandBottom = 498f, // the buttons' top
        });

        UiKit.Button(card, "GameOverMenuButton", UiKit.Centered(UiKit.BottomCenter, -190, -64, 200, 76), "MENU",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, run.GoToMenu, 30f, outlined: true).IsCancel = true;
        var playAgain = UiKit.Button(card, "PlayAgainButton", UiKit.Centered(UiKit.BottomCenter, 100, -64, 340, 76), "",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, run.PlayAgain);
        playAgain.IsDefaultFocus = true;
        UiKit.Label(playAgain.GameObject, "Caption", new UiRect().Stretch(0, 0, 44, 0), "PLAY AGAIN", 32f, ScreenPalette.PrimaryText, bold: true);
        // The quick restart's key, drawn as a key cap inside the button: it says R plays again too.
        var keyCap = UiKit.Node(playAgain.GameObject, "KeyCap", UiKit.At(UiKit.MiddleRight, -18, 0, 34, 34).Pivoted(new Vector2(1f, 0.5f)));
        keyCap.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle, CornerRadius = 7f, Color = Color.Clear, BorderWidth = 2f, BorderColor = ScreenPalette.PrimaryText,
            RaycastTarget = false,
        });
        UiKit.Label(keyCap, "Key", new UiRect().Stretch(), "R", 20f, ScreenPalette.PrimaryText, bold: true);
        gameOver.Root.AddComponent(new GameOverKeys { card = gameOver.Group });
        run.highScoreHeadingColor = ScreenPalette.Gold;
        GameOverProgressPanel.Build(gameOver, run);

        var ui = UiKit.Group(canvas, "UiAnimator");
        var animator = ui.AddComponent(new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime });
        animator.Controller = RunPanelsController(pause, gameOver);
        run.animator = animator;
        CrashRecapCard.Build(canvas, gameOver, run);

        // A round "watch a video" badge at the left end of a button.
        static void AdBadge(GameObject button, float height)
        {
            float size = height - 20f;
            var badge = UiKit.Card(button, "AdBadge", UiKit.At(UiKit.MiddleLeft, 10, 0, size, size).Pivoted(new Vector2(0, 0.5f)), ScreenPalette.Gold, size * 0.5f);
            UiKit.Icon(badge, "Play", new UiRect().Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f), "play", ScreenPalette.CardText);
        }

        // Scales in over a quarter of a second each time the panel is shown (the animator restarts when enabled).
        static AnimatorController PopIn(string name, ModalPanel panel)
        {
            var c = new AnimatorController(name);
            var opening = c.AddState("Opening", PanelAnimations.Duration, sampler: (_, t) => panel.Pose(Math.Max(t, 0.05f)));
            var open = c.AddState("Open", 1f, loop: true, sampler: (_, _) => panel.Pose(1f));
            c.DefaultState = opening;
            c.AddTransition(opening, open).WithExitTime(1f);
            return c;
        }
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

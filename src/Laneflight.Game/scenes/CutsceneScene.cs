using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Presentation;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World.Models;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>
/// The run's two cutscenes and their timelines. The opening one is staged on the first tiles of
/// the road, where the vehicle waits at its start; the closing one travels to the crash.
/// </summary>
public static class CutsceneScene
{
    /// <summary>Each half of a fade, in seconds.</summary>
    public const float FadeDuration = 0.6f;

    /// <summary>Above the chase camera, so a cutscene's camera draws while it plays.</summary>
    public const float CameraDepth = 10f;

    // The closing cutscene's vehicle stands in this lane's centre.
    private static readonly float CrashLaneX = RoadModels.LaneX(CrashSiteAnchor.CrashLane);

    // The second police car comes up the lane beside it.
    private static readonly float BesideCrashLaneX = RoadModels.LaneX(CrashSiteAnchor.CrashLane - 1);

    // ---- the opening's stage (world units; the road starts at z = 0, the rightmost lane is at x = 13.5) ----

    private static readonly Vector3 ParkingSpot = new(15.4f, 0f, 24f);
    private static readonly Vector3 ManStart = new(-27f, 0f, 47f);
    private static readonly Vector3 DriverDoor = new(12.3f, 0f, 25.6f);
    private static readonly Vector3 DriverSeat = new(14.6f, 0.9f, 24.6f);
    private static readonly Vector3 PoliceStart = new(12.5f, 0f, -42f);
    private static readonly Vector3 PoliceStop = new(11.8f, 0f, 17f);

    // ---- the opening's timeline, in seconds ----

    private const float EstablishingLength = 4f;
    private const float ManRunSceneAt = 0.2f;               // then the man appears one fade half later
    private const float ManShownAt = ManRunSceneAt + FadeDuration;
    private const float RunLength = 2.5f;
    private const float CutToBAt = 0.3f;                    // into the run
    private const float HopStart = 2.1f;                    // into the run: the jump into the car
    private const float CarStartLength = 2.5f;
    private const float GetawayLength = 3f;
    private const float PullOutAt = 0.2f;                   // into the getaway

    // ---- the closing's timeline ----

    private const float ClosingLength = 3f;

    /// <summary>The opening cutscene, ready to play; its camera A draws at once.</summary>
    public static StartingCutsceneEvents BuildOpening(VehicleController vehicle, GameObject gameplayCamera)
    {
        var root = new GameObject("StartingCutscene");
        var events = root.AddComponent(new StartingCutsceneEvents { fadeDuration = FadeDuration });
        root.AddComponent<PlayAudioEvent>();

        var camA = CameraObject(root, "CamA", 50f);
        var camB = CameraObject(root, "CamB", 42f);
        camB.SetActive(false);

        var car = new GameObject("ParkedCar");
        car.Transform.SetParent(root.Transform, worldPositionStays: false);
        car.Transform.Position = ParkingSpot;

        var police = CutsceneProps.PoliceCar(root, "PoliceCar", 0f);
        police.Transform.Position = PoliceStart;

        var alarm = new GameObject("Alarm");
        alarm.Transform.SetParent(car.Transform, worldPositionStays: false);
        var alarmSource = alarm.AddComponent(new AudioSource { Loop = true, Volume = 0.7f });

        var animator = root.AddComponent(new Animator());
        var man = BuildMan(root, animator, events);

        var canvasObject = new GameObject("CutsceneCanvas");
        canvasObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        canvasObject.AddComponent(new UiRect().Stretch());
        canvasObject.AddComponent(new Canvas { SortOrder = 20, ScaleMode = CanvasScaleMode.Expand });
        var fade = UiKit.Node(canvasObject, "Fade", new UiRect().Stretch(-400, -400, -400, -400));
        var image = fade.AddComponent(new UiImage { Color = new Color(0.02f, 0.03f, 0.05f, 0f), RaycastTarget = false });
        var skip = BuildSkipLayer(canvasObject, events);

        // The chase camera's framing at the start, where the getaway hands over.
        var handOver = gameplayCamera.Transform;
        var handOverFov = gameplayCamera.GetComponent<Camera>()?.FieldOfView ?? 58f;

        events.man = man;
        events.image = image;
        events.CamA = camA;
        events.CamB = camB;
        events.animator = animator;
        events.vehicleTransform = car.Transform;
        events.tapToSkipCanvas = skip;
        events.alarmAudioSource = alarmSource;

        var start = vehicle.Transform.Position;
        animator.Controller = OpeningTimeline(camA.Transform, camA.GetComponent<Camera>()!, camB.Transform, car.Transform, police.Transform,
            start, handOver.Position, handOver.Rotation, handOverFov);
        return events;
    }

    /// <summary>The closing cutscene, hidden until the vehicle shows it after the crash.</summary>
    public static GameObject BuildClosing()
    {
        var root = new GameObject("EndingCutScene");
        root.AddComponent<CrashSiteAnchor>();
        var events = root.AddComponent<EndingCutSceneEvents>();
        var camera = CameraObject(root, "CutSceneCamera", 52f);
        var first = CutsceneProps.PoliceCar(root, "PoliceCar1", 0f);
        var second = CutsceneProps.PoliceCar(root, "PoliceCar2", 0.37f);
        first.Transform.LocalPosition = new Vector3(CrashLaneX, 0f, -62f);
        second.Transform.LocalPosition = new Vector3(BesideCrashLaneX, 0f, -76f);
        var animator = root.AddComponent(new Animator());
        animator.Controller = ClosingTimeline(camera.Transform, first.Transform, second.Transform);
        events.animator = animator;
        root.SetActive(false);
        return root;
    }

    private static GameObject CameraObject(GameObject parent, string name, float fov)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent(new Camera { FieldOfView = fov, FarClip = 700f, Depth = CameraDepth, PostProcessing = true });
        go.AddComponent<GraphicsSettingsCamera>();
        return go;
    }

    private static GameObject BuildSkipLayer(GameObject canvas, StartingCutsceneEvents events)
    {
        var layer = UiKit.Group(canvas, "TapToSkip");
        var chip = UiKit.Card(layer, "Chip", UiKit.At(UiKit.BottomRight, -24, -24, 480, 54), ScreenPalette.HudChip, 27f);
        chip.GetComponent<UiImage>()!.RaycastTarget = false;
        UiKit.Label(chip, "Caption", new UiRect().Stretch(), "CLICK OR PRESS ANY KEY TO SKIP", 24f, ScreenPalette.HudText, bold: true, outline: 2f);
        layer.AddComponent(new CutsceneSkip { cutscene = events });
        layer.SetActive(false);
        return layer;
    }

    // ---- the running man ----

    private static GameObject BuildMan(GameObject root, Animator main, StartingCutsceneEvents events)
    {
        var man = new GameObject("Man");
        man.Transform.SetParent(root.Transform, worldPositionStays: false);
        man.Transform.Position = ManStart;
        var rig = RunnerRig.Build(man, CutsceneProps.Solid);
        man.AddComponent(new PlayHumanoidAnimation { mainAnimator = main, startingCutscene = events });
        var animator = man.AddComponent(new Animator());
        animator.Controller = RunTimeline(rig);
        man.SetActive(false);
        return man;
    }

    /// <summary>Where the man is <paramref name="seconds"/> into his run (before the jump into the car).</summary>
    private static Vector3 ManAt(float seconds)
    {
        // A sprint across the road that slows a little at the door.
        float u = Shots.Span(seconds, 0f, HopStart);
        float eased = u + (0.35f * u * (1f - u) * (1f - u));
        return Vector3.Lerp(ManStart, DriverDoor, eased);
    }

    private static AnimatorController RunTimeline(RunnerRig rig)
    {
        var c = new AnimatorController("RunningMan");
        var heading = Shots.Heading(DriverDoor - ManStart);
        var intoCar = Shots.Heading(DriverSeat - DriverDoor);
        const float railX = -20.1f;
        var run = c.AddState("Run", RunLength, sampler: (_, n) =>
        {
            float s = n * RunLength;
            var t = rig.Root;
            if (s < HopStart)
            {
                var p = ManAt(s);
                // A little jump over the rail at the roadside.
                float overRail = MathF.Max(0f, 1f - (MathF.Abs(p.X - railX) / 2.2f));
                t.Position = p;
                t.Rotation = heading;
                t.LocalScale = Vector3.One;
                rig.Pose(s * MathF.PI * 2f * 2.4f, 1f - (0.3f * Shots.Span(s, HopStart - 0.4f, HopStart)), 1.3f * overRail * overRail);
                return;
            }
            // The jump in through the window: up, across and folding into the seat.
            float h = Shots.Span(s, HopStart, RunLength);
            t.Position = Vector3.Lerp(DriverDoor, DriverSeat, Shots.Smooth(h)) + new Vector3(0f, 1.6f * MathF.Sin(h * MathF.PI), 0f);
            t.Rotation = Quaternion.Slerp(heading, intoCar, Shots.Smooth(h));
            t.LocalScale = new Vector3(1f - (0.45f * h));
            rig.Pose(0.6f, 0.4f * (1f - h), 0f);
        });
        run.AddEvent(CutToBAt / RunLength, nameof(PlayHumanoidAnimation.SmoothTransitionToB));
        run.AddEvent(1f, nameof(PlayHumanoidAnimation.DisableObject));
        var done = c.AddState("Done", 1f, loop: true);
        c.AddTransition(run, done).WithExitTime(1f);
        return c;
    }

    // ---- the opening timeline ----

    private static AnimatorController OpeningTimeline(Transform camA, Camera lensA, Transform camB, Transform car, Transform police,
        Vector3 start, Vector3 handOverPosition, Quaternion handOverRotation, float handOverFov)
    {
        var c = new AnimatorController("StartingCutscene");
        c.AddTrigger("CamBStart");
        c.AddTrigger("CarAnimation");
        c.AddTrigger("PoliceCar");

        // Camera A's opening shot runs on through the first two states, in seconds since the start.
        void OpeningShot(float seconds)
        {
            float u = Shots.Span(seconds, 0f, ManShownAt + CutToBAt + FadeDuration);
            var from = new Vector3(-5f, 6.5f, 5f);
            var to = new Vector3(-2f, 6f, 9f);
            // From the parked car towards the man as he comes over the rail.
            var look = Vector3.Lerp(new Vector3(9f, 2f, 30f), new Vector3(2f, 2f, 34f), Shots.Smooth(u));
            Shots.Aim(camA, Vector3.Lerp(from, to, u), look);
            lensA.FieldOfView = 50f;
        }

        void Parked()
        {
            car.Position = ParkingSpot;
            car.Rotation = Quaternion.Identity;
            police.Position = PoliceStart;
            police.Rotation = Quaternion.Identity;
        }

        // Camera B, low behind the car's left side, following the man to the door.
        void ManShot(float seconds)
        {
            var man = ManAt(seconds) + new Vector3(0f, 2.2f, 0f);
            var door = DriverDoor + new Vector3(1.5f, 2f, 0f);
            float near = Shots.Smooth(Shots.Span(seconds, 0.6f, HopStart + 0.2f));
            var look = Vector3.Lerp(Vector3.Lerp(man, door, 0.35f), door, near);
            Shots.Aim(camB, new Vector3(6.5f, 2.8f, 11f) + new Vector3(0.8f * near, 0f, 1.5f * near), look);
        }

        // Camera A waits behind the car for the police.
        var getawayFrom = new Vector3(-1.5f, 5.5f, 0f);
        var getawayFromRotation = Shots.Look(new Vector3(12f, 2f, 26f) - getawayFrom);

        var establishing = c.AddState("Establishing", EstablishingLength, sampler: (_, n) =>
        {
            OpeningShot(n * EstablishingLength);
            Parked();
        });
        establishing.AddEvent(ManRunSceneAt / EstablishingLength, nameof(StartingCutsceneEvents.ManRunScene1));

        var manRun = c.AddState("ManRun", RunLength + 1f, sampler: (_, n) =>
        {
            float s = n * (RunLength + 1f);
            OpeningShot(ManShownAt + s);
            ManShot(s);
            Parked();
        });

        var carStart = c.AddState("CarStart", CarStartLength, sampler: (_, n) =>
        {
            float s = n * CarStartLength;
            Parked();
            // The engine catches: a shudder that settles into an idle.
            float shake = (0.25f + (1.2f * MathF.Max(0f, 1f - (s * 2.5f)))) * MathF.Sin(s * 70f);
            car.Rotation = Rotations.FromEulerDegrees(-0.6f * shake, 0f, 0.8f * shake);
            var door = DriverDoor + new Vector3(1.5f, 2f, 0f);
            Shots.Aim(camB, new Vector3(7.3f, 2.8f, 12.5f) + new Vector3(0f, 0.3f * s, 0.6f * s), Vector3.Lerp(door, ParkingSpot + new Vector3(0f, 1.8f, 0f), Shots.Smooth(s)));
            camA.Position = getawayFrom;
            camA.Rotation = getawayFromRotation;
            lensA.FieldOfView = 50f;
        });
        carStart.AddEvent(0.01f, nameof(StartingCutsceneEvents.PoliceCarCutScene));

        var getaway = c.AddState("Getaway", GetawayLength, sampler: (_, n) =>
        {
            float s = n * GetawayLength;
            // The police car races in from behind the camera and skids to a stop where the car stood.
            float p = Shots.EaseOut(Shots.Span(s, 0f, 1.9f));
            police.Position = Vector3.Lerp(PoliceStart, PoliceStop, p);
            police.Rotation = Rotations.FromEulerDegrees(0f, 28f * Shots.Smooth(Shots.Span(s, 1.1f, 1.9f)), 0f);

            // The car pulls out and speeds off to where the run begins, arriving at full pace.
            float u = Shots.Span(s, PullOutAt, GetawayLength);
            float along = u * u;
            var a = ParkingSpot;
            var b = ParkingSpot + new Vector3(0f, 0f, 9f);
            var d = start;
            var cc = start - new Vector3(0f, 0f, 14f);
            car.Position = Shots.Bezier(a, b, cc, d, along);
            var tangent = Shots.BezierTangent(a, b, cc, d, MathF.Max(along, 0.001f));
            car.Rotation = Shots.Heading(tangent);

            // Camera A holds while the police pass it, then cranes up into the chase camera's place.
            float k = Shots.Span(s, 1.4f, GetawayLength);
            Shots.Blend(camA, getawayFrom, getawayFromRotation, handOverPosition, handOverRotation, k);
            lensA.FieldOfView = 50f + ((handOverFov - 50f) * Shots.Smooth(k));
        });
        getaway.AddEvent(0.02f, nameof(PlayAudioEvent.PlaySFX), AudioClipType.Police);
        getaway.AddEvent(1f, nameof(StartingCutsceneEvents.StartGame));

        c.DefaultState = establishing;
        c.AddTransition(establishing, manRun).WhenTrigger("CamBStart");
        c.AddTransition(manRun, carStart).WhenTrigger("CarAnimation");
        c.AddTransition(carStart, getaway).WhenTrigger("PoliceCar");
        return c;
    }

    // ---- the closing timeline ----

    /// <summary>Long enough that the drift never loops before the panel comes.</summary>
    private const float HoldLength = 120f;

    /// <summary>Degrees per second the camera circles the crash once it is up to speed, and how far it closes in at most.</summary>
    private const float DriftDegreesPerSecond = 3.5f;
    private const float DriftCloseIn = 5f;

    /// <summary>
    /// The camera <paramref name="seconds"/> into the hold: circling the crash and closing in a
    /// little, starting from rest so the hand-over from the last shot does not jolt.
    /// </summary>
    private static void HoldDrift(Transform camera, Vector3 from, Vector3 focus, float seconds)
    {
        float eased = seconds - (1f - MathF.Exp(-seconds)); // zero speed at the start, then steady
        float angle = -DriftDegreesPerSecond * eased * MathF.PI / 180f;
        var offset = from - focus;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        float radius = flat.Length();
        float closer = MathF.Min(DriftCloseIn, 0.25f * eased);
        float r = MathF.Max(radius - closer, radius * 0.6f);
        float start = MathF.Atan2(flat.X, flat.Z) + angle;
        var position = focus + new Vector3(MathF.Sin(start) * r, offset.Y, MathF.Cos(start) * r);
        camera.LocalPosition = position;
        camera.LocalRotation = Shots.Look(focus - position);
    }

    private static AnimatorController ClosingTimeline(Transform camera, Transform first, Transform second)
    {
        var c = new AnimatorController("EndingCutScene");
        c.AddTrigger("OnEnable");

        // Relative to the crash site: the car stands in the crash lane at z = 0.
        var firstFrom = new Vector3(CrashLaneX, 0f, -62f);
        var firstTo = new Vector3(13.2f, 0f, -13f);
        var secondFrom = new Vector3(BesideCrashLaneX, 0f, -76f);
        var secondTo = new Vector3(6.3f, 0f, -3.5f);
        var camFrom = new Vector3(CrashLaneX, 13f, -27f);
        var camFromRotation = Rotations.FromEulerDegrees(13f, 0f, 0f);
        var camTo = new Vector3(3f, 21f, -40f);
        var crashFocus = new Vector3(11f, 0f, -6f);
        var camToRotation = Shots.Look(crashFocus - camTo);

        void Pose(float s)
        {
            float a = Shots.EaseOut(Shots.Span(s, 0f, 1.9f));
            first.LocalPosition = Vector3.Lerp(firstFrom, firstTo, a);
            first.LocalRotation = Rotations.FromEulerDegrees(0f, -8f * Shots.Smooth(Shots.Span(s, 1.2f, 1.9f)), 0f);
            float b = Shots.EaseOut(Shots.Span(s, 0.3f, 2.5f));
            second.LocalPosition = Vector3.Lerp(secondFrom, secondTo, b);
            second.LocalRotation = Rotations.FromEulerDegrees(0f, 20f * Shots.Smooth(Shots.Span(s, 1.6f, 2.5f)), 0f);
            Shots.Blend(camera, camFrom, camFromRotation, camTo, camToRotation, Shots.Span(s, 0f, ClosingLength));
        }

        var idle = c.AddState("Idle", 1f, loop: true);
        var closing = c.AddState("Closing", ClosingLength, sampler: (_, n) => Pose(n * ClosingLength));
        closing.AddEvent(1f, nameof(EndingCutSceneEvents.OnEndingCutSceneComplete));
        // The last shot stays behind the offer or the game-over panel, kept alive by a slow drift
        // around the crash (the police lights flash on), so the wait never reads as a hang.
        var hold = c.AddState("Hold", HoldLength, loop: true, sampler: (_, n) =>
        {
            Pose(ClosingLength);
            HoldDrift(camera, camTo, crashFocus, n * HoldLength);
        });
        c.DefaultState = idle;
        c.AddTransition(idle, closing).WhenTrigger("OnEnable");
        c.AddTransition(closing, hold).WithExitTime(1f);
        return c;
    }
}

using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Timing;
using Laneflight.Game.Scenes;
using Laneflight.Game.World;

namespace Laneflight.Game.Recap;

/// <summary>
/// Plays the last three recorded seconds again in slow motion, from a chase camera, in the 3D
/// world: a stretch of road and roadside made from the game's own templates, set well to the side
/// of the live road so neither shows in the other, with the vehicle and the objects near it posed
/// step by step from the recording. It loops, holding a moment on the crash, until it is closed.
/// </summary>
public sealed class CrashReplay : Behaviour
{
    /// <summary>Steps replayed: the last three seconds.</summary>
    public const int ReplaySteps = 150;

    /// <summary>Where the replay's stretch of road lies, beside the live one and far past the camera's reach.</summary>
    public static readonly Vector3 StageOffset = new(4000f, 0f, 0f);

    public float slowMotion = 0.3f;
    public float holdSeconds = 1.4f;
    public Vector3 cameraOffset = new(0, 13, -27);
    public Vector3 flyingCameraOffset = new(0, 17, -30);
    public float cameraPitch = 13f;
    public float cameraFieldOfView = 58f;
    public float cameraFarClip = 460f;

    public CrashRecorder? recorder;

    /// <summary>Shown while the replay plays (the title strip and the close button).</summary>
    public GameObject? overlay;

    /// <summary>The game-over panel, set aside while the replay plays, and the animator that poses it.</summary>
    public GameObject? gameOverPanel;
    public Animator? panelAnimator;

    /// <summary>The animator's trigger that brings the panel in; the panel comes back in with it when the replay closes.</summary>
    public int panelTrigger;

    private GameObject? stage;
    private GameObject? cameraObject;
    private WorldBendController? bend;
    private Transform? playerActor;
    private MeshRenderer? playerRenderer;
    private readonly Transform[] actors = new Transform[CrashRecorder.ObjectsPerStep];
    private readonly MeshRenderer[] actorRenderers = new MeshRenderer[CrashRecorder.ObjectsPerStep];
    private float savedHorizontal, savedVertical;
    private float position;
    private float held;
    private float spin;
    private int length;
    private bool exploded;

    /// <summary>True while the replay plays.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether there is enough recorded to replay.</summary>
    public bool CanReplay => recorder is not null && recorder.Count >= 2;

    /// <summary>How far into the replayed stretch the picture is, 0 to 1.</summary>
    public float Progress => length < 2 ? 0f : Math.Clamp(position / (length - 1), 0f, 1f);

    public void Open()
    {
        if (IsPlaying || !CanReplay) return;
        length = Math.Min(ReplaySteps, recorder!.Count);
        if (stage is null) BuildStage();
        var rendering = World.Rendering();
        savedHorizontal = rendering.AppliedBendHorizontal;
        savedVertical = rendering.AppliedBendVertical;
        if (panelAnimator is not null) panelAnimator.Enabled = false;
        gameOverPanel?.SetActive(false);
        overlay?.SetActive(true);
        stage!.SetActive(true);
        cameraObject!.SetActive(true);
        position = 0f;
        held = 0f;
        exploded = false;
        IsPlaying = true;
        Pose();
    }

    public void Close()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        overlay?.SetActive(false);
        stage?.SetActive(false);
        cameraObject?.SetActive(false);
        if (bend is not null)
        {
            bend.HorizontalAmount = savedHorizontal;
            bend.VerticalAmount = savedVertical;
            bend.Apply();
        }
        // A re-enabled animator starts from its first state, so the panel is brought in again as it first came.
        if (panelAnimator is not null)
        {
            panelAnimator.Enabled = true;
            panelAnimator.SetTrigger(panelTrigger);
        }
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace))
        {
            Close();
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        spin += dt * slowMotion;
        float end = length - 1;
        if (position < end)
        {
            position = Math.Min(end, position + dt * slowMotion / (float)Clock.DefaultFixedDeltaTime);
        }
        else
        {
            if (!exploded) Explode();
            held += dt;
            if (held >= holdSeconds)
            {
                position = 0f;
                held = 0f;
                exploded = false;
            }
        }
        Pose();
    }

    /// <summary>Puts everything where the recording had it at the current point, between two steps.</summary>
    private void Pose()
    {
        var r = recorder!;
        int step = Math.Min((int)position, length - 1);
        int nextStep = Math.Min(step + 1, length - 1);
        float f = position - step;
        // Ages count back from the newest frame.
        ref readonly var a = ref r.Frame(length - 1 - step, out int aSlot);
        ref readonly var b = ref r.Frame(length - 1 - nextStep, out int bSlot);

        var player = Vector3.Lerp(a.PlayerPosition, b.PlayerPosition, f) + StageOffset;
        playerActor!.Position = player;
        playerActor.LocalRotation = Quaternion.Slerp(a.BodyRotation, b.BodyRotation, f);
        Dress(playerRenderer!, a.Body);

        for (int i = 0; i < actors.Length; i++)
        {
            if (i >= a.ObjectCount)
            {
                if (actors[i].GameObject.ActiveSelf) actors[i].GameObject.SetActive(false);
                continue;
            }
            ref readonly var o = ref r.Object(aSlot, i);
            var at = o.Position;
            for (int j = 0; j < b.ObjectCount; j++)
            {
                ref readonly var later = ref r.Object(bSlot, j);
                if (later.Subject != o.Subject) continue;
                at = Vector3.Lerp(at, later.Position, f);
                break;
            }
            var actor = actors[i];
            if (!actor.GameObject.ActiveSelf) actor.GameObject.SetActive(true);
            actor.Position = at + StageOffset;
            Dress(actorRenderers[i], o.Look);
            actorRenderers[i].Transform.LocalRotation = o.Look is { Spins: true }
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * 2.5f)
                : Quaternion.Identity;
        }

        var offset = a.Flying ? flyingCameraOffset : cameraOffset;
        cameraObject!.Transform.Position = player + offset;
        bend!.HorizontalAmount = a.BendHorizontal + (b.BendHorizontal - a.BendHorizontal) * f;
        bend.VerticalAmount = a.BendVertical + (b.BendVertical - a.BendVertical) * f;
        bend.Apply();
    }

    private static void Dress(MeshRenderer renderer, RecapLook? look)
    {
        if (look is null)
        {
            renderer.Enabled = false;
            return;
        }
        if (renderer.Mesh != look.Mesh) renderer.Mesh = look.Mesh;
        if (renderer.Material != look.Material) renderer.Material = look.Material;
        renderer.Transform.LocalPosition = look.Offset;
        renderer.Enabled = true;
    }

    private void Explode()
    {
        exploded = true;
        var explosion = MyResources.Instance?.explosionPrefab?.Instantiate();
        if (explosion is null) return;
        explosion.Transform.Position = playerActor!.Position;
        explosion.Transform.LocalScale = new Vector3(2, 2, 2);
        Destroy(explosion, 2f);
    }

    // Made once, on the first replay: the road and roadside along the replayed stretch and far enough past it for the camera's view.
    private void BuildStage()
    {
        stage = new GameObject("ReplayStage");
        stage.Transform.Position = StageOffset;
        var r = recorder!;
        float first = r.Frame(length - 1, out _).PlayerPosition.Z;
        float last = r.Frame(0, out _).PlayerPosition.Z;
        float from = first + cameraOffset.Z - 2f * WorldTemplates.TileLength;
        float to = last + cameraFarClip + WorldTemplates.TileLength;

        var resources = MyResources.Instance;
        if (resources?.roadPrefab is not null)
        {
            for (float z = MathF.Floor(from / WorldTemplates.TileLength) * WorldTemplates.TileLength; z < to; z += WorldTemplates.TileLength)
                Place(resources.roadPrefab, z);
        }
        if (resources is not null && resources.TerrainPrefabs.Length > 0)
        {
            int slot = (int)MathF.Floor(from / WorldTemplates.SlotLength);
            for (float z = slot * WorldTemplates.SlotLength; z < to; z += WorldTemplates.SlotLength, slot++)
                Place(resources.TerrainPrefabs[((slot % resources.TerrainPrefabs.Length) + resources.TerrainPrefabs.Length) % resources.TerrainPrefabs.Length], z);
        }

        playerActor = Actor("ReplayVehicle", out var renderer);
        playerRenderer = renderer;
        for (int i = 0; i < actors.Length; i++)
        {
            actors[i] = Actor("ReplayObject", out var objectRenderer);
            actorRenderers[i] = objectRenderer;
        }

        cameraObject = new GameObject("ReplayCamera");
        cameraObject.Transform.LocalEulerAngles = new Vector3(cameraPitch, 0, 0);
        // Above the run's cameras, so it draws while it is on.
        cameraObject.AddComponent(new Camera { FieldOfView = cameraFieldOfView, FarClip = cameraFarClip, Depth = 50f });
        cameraObject.AddComponent<Presentation.GraphicsSettingsCamera>(); // the same post effects as the run's camera
        bend = cameraObject.AddComponent<WorldBendController>();
        cameraObject.SetActive(false);
        stage.SetActive(false);
    }

    private void Place(Engine.Objects.Template template, float z)
    {
        var piece = template.Instantiate(stage!.Transform);
        piece.Transform.LocalPosition = new Vector3(0, 0, z);
    }

    private Transform Actor(string name, out MeshRenderer renderer)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(stage!.Transform, worldPositionStays: false);
        var visual = new GameObject("Visual");
        visual.Transform.SetParent(root.Transform, worldPositionStays: false);
        renderer = visual.AddComponent(new MeshRenderer { Enabled = false });
        return root.Transform;
    }
}

using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;

namespace Laneflight.Game.Recap;

/// <summary>
/// Keeps the last four seconds of the run, one frame per moving physics step: the vehicle, the
/// objects near it and the world's bend, in a ring that is allocated once. It also notes what
/// each hit was, so the game-over panel can say what ended the run and replay its last seconds.
/// A free life simply goes on recording.
/// </summary>
public sealed class CrashRecorder : Behaviour
{
    /// <summary>Steps kept: four seconds of 0.02 s steps.</summary>
    public const int StepsKept = 200;

    /// <summary>Objects kept per step, the nearest first come first served; more than the road ever holds in range.</summary>
    public const int ObjectsPerStep = 48;

    /// <summary>Tracked objects at most: the pools' copies and the few pickups on the road.</summary>
    private const int MaxSubjects = 160;


    /// <summary>How far behind and ahead of the vehicle objects are recorded.</summary>
    public float behind = 40f;
    public float ahead = 280f;

    private readonly RecapFrame[] frames = new RecapFrame[StepsKept];
    private readonly RecapObject[] objects = new RecapObject[StepsKept * ObjectsPerStep];
    private readonly GameObject?[] subjects = new GameObject?[MaxSubjects];
    private readonly MeshRenderer?[] subjectRenderers = new MeshRenderer?[MaxSubjects];
    private readonly RecapLook?[] subjectLooks = new RecapLook?[MaxSubjects];
    private readonly Dictionary<GameObject, RecapLook> looks = new(256);
    private bool lookedAtPools;
    private int subjectCount;
    private int next;
    private Action<GameObject, int>? onPlaced;
    private ObjectsSpawner? spawner;
    private VehicleController? vehicle;
    private GameObject? lastBody;
    private readonly Dictionary<GameObject, RecapLook?> bodyLooks = new(16);
    private RecapLook? lastBodyLook;
    private bool started;
    private float startZ;

    public static CrashRecorder? Instance => SingleInstance.Find<CrashRecorder>();

    /// <summary>Steps recorded, up to <see cref="StepsKept"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Physics steps the run has moved in, across free lives.</summary>
    public long MovingSteps { get; private set; }

    /// <summary>Units driven since the run first moved.</summary>
    public float Distance { get; private set; }

    /// <summary>Seconds the run has moved.</summary>
    public float DrivingSeconds => MovingSteps * (float)Clock.DefaultFixedDeltaTime;

    /// <summary>The last hit that cost health (the crash, once the run has ended), if any.</summary>
    public CrashCause? LastHit { get; private set; }

    protected override void Start()
    {
        vehicle = VehicleController.Instance;
        spawner = ObjectsSpawner.Instance;
        onPlaced = Track;
        if (spawner is not null) spawner.Placed += onPlaced;
    }

    // The pools are filled by the spawner's start; their copies' looks are worked out once here,
    // before the run moves, so recording the road while driving makes nothing.
    protected override void Update()
    {
        if (!VehicleController.canMove) LookAtBodies();
        if (lookedAtPools) return;
        lookedAtPools = true;
        var copies = new List<PooledObject>(256);
        World.FindObjectsOfType(copies, includeInactive: true);
        foreach (var copy in copies)
            if (!looks.ContainsKey(copy.GameObject)) looks[copy.GameObject] = RecapLook.Of(copy.GameObject, out _);
    }

    // Every body the run can change into is made at its start (switched off); their looks are
    // worked out while the run stands still, so a change of form while driving makes nothing.
    private void LookAtBodies()
    {
        var v = vehicle ??= VehicleController.Instance;
        if (v is null) return;
        // The opening cutscene carries the current body away from the others for a while.
        if (v.VehicleMesh is { } current) LookAtBody(current);
        if (v.Body is null) return;
        var children = v.Body.Children;
        for (int i = 0; i < children.Count; i++) LookAtBody(children[i].GameObject);
    }

    private void LookAtBody(GameObject body)
    {
        if (!bodyLooks.ContainsKey(body)) bodyLooks[body] = RecapLook.Of(body, out _);
    }

    protected override void OnDestroy()
    {
        if (spawner is not null && onPlaced is not null) spawner.Placed -= onPlaced;
    }

    /// <summary>Starts following an object the spawner has just placed.</summary>
    public void Track(GameObject subject, int lane)
    {
        for (int i = 0; i < subjectCount; i++)
            if (subjects[i] == subject) return;
        if (subjectCount == MaxSubjects) return;
        if (!looks.TryGetValue(subject, out var look))
        {
            look = RecapLook.Of(subject, out _);
            looks[subject] = look;
        }
        subjects[subjectCount] = subject;
        subjectRenderers[subjectCount] = subject.GetComponent<MeshRenderer>() ?? subject.GetComponentInChildren<MeshRenderer>(true);
        subjectLooks[subjectCount] = look;
        subjectCount++;
    }

    /// <summary>The vehicle hit <paramref name="other"/>: how it was driving then.</summary>
    public void NoteHit(GameObject other)
    {
        var v = vehicle ?? VehicleController.Instance;
        if (v is null || v.ShieldActive) return;
        var kind = other.GetComponent<TrafficVehicle>() is not null ? RecapSubjectKind.Traffic : RecapSubjectKind.Obstacle;
        LastHit = new CrashCause(other.Name, kind, v.currentPosition, v.isMovingLeft || v.isMovingRight, !v.isVehicle || v.isVehicleUp, v.acceleration);
    }

    protected override void FixedUpdate()
    {
        if (!VehicleController.canMove) return;
        var v = vehicle ??= VehicleController.Instance;
        if (v is null) return;
        var position = v.Transform.Position;
        if (!started)
        {
            started = true;
            startZ = position.Z;
        }
        MovingSteps++;
        Distance = position.Z - startZ;

        int slot = next;
        ref var frame = ref frames[slot];
        frame.PlayerPosition = position;
        frame.BodyRotation = v.Body?.LocalRotation ?? Quaternion.Identity;
        frame.Body = BodyLook(v);
        frame.Lane = v.currentPosition;
        frame.Flying = !v.isVehicle || v.isVehicleUp;
        frame.ChangingLanes = v.isMovingLeft || v.isMovingRight;
        frame.Speed = v.acceleration;
        var rendering = World.Rendering();
        frame.BendHorizontal = rendering.AppliedBendHorizontal;
        frame.BendVertical = rendering.AppliedBendVertical;
        frame.ObjectCount = RecordObjects(slot * ObjectsPerStep, position.Z);

        next = (next + 1) % StepsKept;
        if (Count < StepsKept) Count++;
    }

    private int RecordObjects(int first, float z)
    {
        int count = 0;
        for (int i = subjectCount - 1; i >= 0; i--)
        {
            var subject = subjects[i];
            if (subject is null || subject.IsDestroyed || !subject.ActiveInHierarchy)
            {
                Forget(i);
                continue;
            }
            var renderer = subjectRenderers[i];
            if (renderer is null || !renderer.Enabled || !renderer.GameObject.ActiveInHierarchy) continue; // a collected gem, say
            var p = subject.Transform.Position;
            if (p.Z < z - behind || p.Z > z + ahead || count == ObjectsPerStep) continue;
            ref var o = ref objects[first + count];
            o.Subject = subject;
            o.Look = subjectLooks[i];
            o.Position = p;
            count++;
        }
        return count;
    }

    // Swap-remove: the order of subjects does not matter.
    private void Forget(int i)
    {
        // A copy made outside the pools (a pickup past its pool's copies) takes its look with it; pooled copies come back and keep theirs.
        var gone = subjects[i];
        if (gone is not null && gone.IsDestroyed) looks.Remove(gone);
        int last = subjectCount - 1;
        subjects[i] = subjects[last];
        subjectRenderers[i] = subjectRenderers[last];
        subjectLooks[i] = subjectLooks[last];
        subjects[last] = null;
        subjectRenderers[last] = null;
        subjectLooks[last] = null;
        subjectCount--;
    }

    private RecapLook? BodyLook(VehicleController v)
    {
        var body = v.VehicleMesh;
        if (body is null) return lastBodyLook;
        if (body != lastBody)
        {
            lastBody = body;
            // The run's bodies are made once at its start; each look is worked out once.
            if (!bodyLooks.TryGetValue(body, out lastBodyLook))
            {
                lastBodyLook = RecapLook.Of(body, out _);
                bodyLooks[body] = lastBodyLook;
            }
        }
        return lastBodyLook;
    }

    /// <summary>The <paramref name="age"/>-th most recent frame (0 the newest).</summary>
    public ref readonly RecapFrame Frame(int age, out int objectSlot)
    {
        if ((uint)age >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(age));
        int slot = ((next - 1 - age) % StepsKept + StepsKept) % StepsKept;
        objectSlot = slot * ObjectsPerStep;
        return ref frames[slot];
    }

    /// <summary>An object of a frame, by the slot <see cref="Frame"/> gave and its index in the frame.</summary>
    public ref readonly RecapObject Object(int objectSlot, int index) => ref objects[objectSlot + index];
}

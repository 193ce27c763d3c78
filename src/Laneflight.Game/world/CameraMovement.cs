/*
 * Keeps the camera at the target's position plus an offset and, while the vehicle may move,
 * wanders the road's bend from one direction to the next. LateUpdate places the camera first, then
 * has BendStep change the bend amounts, and last sets the strength and applies them. The amounts
 * themselves live in curvedWorld: BendStep reads both, eases one towards its goal and writes them
 * back, while turnDirection and currentStraightTime carry the choice of bend across frames.
 * Without a target LateUpdate does nothing, so the bend stands still too.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.World;

/// <summary>The chase camera: follows the vehicle, rises while it flies, and bends the world while the run moves.</summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>The bend the road is in or heading for.</summary>
    public enum TurnDirection
    {
        /// <summary>
        /// The numbers matter: drawn integers are cast straight to this type, so adding or
        /// renumbering a bend means changing the bounds of both draws.
        /// </summary>
        Straight = 0,
        Left = 1,
        Right = 2,
        Top = 3,
        Bottom = 4,
    }

    public Transform? target;
    public float smooth = 5f;
    public Vector3 offset;
    public Vector3 planeOffset;
    public float changeOffsetSpeed = 2f;
    public Vector3 currentOffset;
    public WorldBendController? curvedWorld;
    public float minHorizontalCurve = -0.25f;
    public float maxHorizontalCurve = 0.25f;
    public float minVerticalCurve = -0.15f;
    public float maxVerticalCurve = 0.15f;
    public float changeCurveSpeed = 0.5f;
    public float minimumErrorMargin = 0.02f;
    public TurnDirection turnDirection = TurnDirection.Straight;
    public float straightTime = 5f;
    public float currentStraightTime;

    /// <summary>Where the bends draw from: none means the global generator; the daily road sets a seeded stream.</summary>
    public RandomStream? bendRandom;

    public static CameraMovement? Instance => SingleInstance.Find<CameraMovement>();

    protected override void Start() => currentOffset = offset;

    private static float Ease(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    protected override void LateUpdate()
    {
        if (target is null) return;
        float dt = Time.DeltaTime;
        bool up = VehicleController.Instance?.isVehicleUp ?? false;
        // Only the height is eased between the ground and flying offsets; X and Z come straight
        // from offset, so those of planeOffset have no effect here. Without a vehicle the ground
        // height applies.
        currentOffset = new Vector3(offset.X, Ease(currentOffset.Y, up ? planeOffset.Y : offset.Y, changeOffsetSpeed * dt), offset.Z);
        var position = Transform.Position;
        var place = target.Position + currentOffset;
        // A share of the remaining distance per frame, not scaled by the frame time: 0.5 halves
        // the gap, and 1 or more closes it at once.
        Transform.Position = position + (place - position) * Math.Clamp(smooth, 0f, 1f);
        if (!VehicleController.canMove || curvedWorld is null) return;
        BendStep(dt);
        curvedWorld.Strength = GameSettings.MotionScale;
        curvedWorld.Apply();
    }

    /// <summary>Shows the bend at the strength the motion setting asks for, also while the run stands still.</summary>
    public void ApplyMotionSetting()
    {
        if (curvedWorld is null) return;
        curvedWorld.Strength = GameSettings.MotionScale;
        curvedWorld.Apply();
    }

    /// <summary>Moves the bend amounts one frame on and picks the next bend when one is reached.</summary>
    public void BendStep(float dt)
    {
        if (curvedWorld is null) return;
        float t = changeCurveSpeed * dt;
        float m = minimumErrorMargin;
        float h = curvedWorld.HorizontalAmount;
        float v = curvedWorld.VerticalAmount;
        switch (turnDirection)
        {
            case TurnDirection.Straight:
                h = Ease(h, 0f, t);
                currentStraightTime += dt;
                // Both must hold: the straight has lasted long enough and the horizontal bend has
                // flattened to within the margin. The vertical amount is not eased here and keeps
                // its last value.
                if (currentStraightTime >= straightTime && h >= -m && h <= m)
                {
                    currentStraightTime = 0f;
                    turnDirection = (TurnDirection)RoadRandom.Range(bendRandom, 1, 5);
                }
                break;
            case TurnDirection.Left:
                h = Ease(h, minHorizontalCurve, t);
                // Easing covers a share of what is left and so only creeps up on the limit; the
                // margin lets the bend count as reached. With the defaults, -0.25 + 0.02 ends it
                // at -0.23.
                if (h <= minHorizontalCurve + m) turnDirection = NextAfter(TurnDirection.Left);
                break;
            case TurnDirection.Right:
                h = Ease(h, maxHorizontalCurve, t);
                if (h >= maxHorizontalCurve - m) turnDirection = NextAfter(TurnDirection.Right);
                break;
            case TurnDirection.Top:
                v = Ease(v, maxVerticalCurve, t);
                if (v >= maxVerticalCurve - m) turnDirection = NextAfter(TurnDirection.Top);
                break;
            case TurnDirection.Bottom:
                v = Ease(v, minVerticalCurve, t);
                if (v <= minVerticalCurve + m) turnDirection = NextAfter(TurnDirection.Bottom);
                break;
        }
        curvedWorld.HorizontalAmount = h;
        curvedWorld.VerticalAmount = v;
    }

    private TurnDirection NextAfter(TurnDirection bend)
    {
        int e = RoadRandom.Range(bendRandom, 0, 5);
        // Drawing the bend just finished gives Straight instead, so no bend directly follows
        // itself.
        return e == (int)bend ? TurnDirection.Straight : (TurnDirection)e;
    }
}

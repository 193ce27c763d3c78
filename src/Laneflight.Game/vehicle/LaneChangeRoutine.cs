using System.Collections;
using System.Numerics;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;

namespace Laneflight.Game.Vehicle;

/// <summary>
/// The lane-change routine, written out as a step machine so that one object serves every lane
/// change of a run (an iterator method would make a new one each time). Each step slides the
/// vehicle towards the next lane at its turn speed until it is there; like an iterator, a stopped
/// routine started again goes on where it stood, and once ended or disposed it does nothing more.
/// </summary>
internal sealed class LaneChangeRoutine : IEnumerator<Wait>
{
    private const int Starting = 0, MovingLeft = 1, MovingRight = 2, Ended = 3;

    private readonly VehicleController vehicle;
    private int state = Ended;

    public LaneChangeRoutine(VehicleController vehicle) => this.vehicle = vehicle;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Makes it a fresh lane change, to run from the vehicle's pending command.</summary>
    public void Restart() => state = Starting;

    public bool MoveNext()
    {
        var v = vehicle;
        switch (state)
        {
            case Starting:
                if (v.moveLeft)
                {
                    v.moveLeft = false;
                    if (v.currentPosition > 0)
                    {
                        v.isMovingLeft = true;
                        state = MovingLeft;
                        return StepLeft();
                    }
                }
                else if (v.moveRight)
                {
                    v.moveRight = false;
                    if (v.currentPosition + 1 < v.lanePositions.Length)
                    {
                        v.isMovingRight = true;
                        state = MovingRight;
                        return StepRight();
                    }
                }
                else
                {
                    v.ClearTurnBools();
                }
                return End();
            case MovingLeft:
                return StepLeft();
            case MovingRight:
                return StepRight();
            default:
                return false;
        }
    }

    private bool StepLeft()
    {
        var v = vehicle;
        if (v.Transform.Position.X > v.lanePositions[v.currentPosition - 1])
        {
            v.animator?.SetBool(v.BOOL_TURN_LEFT, true);
            v.animator?.SetBool(v.BOOL_TURN_RIGHT, false);
            v.Transform.Position -= new Vector3(v.turnSpeed * Time.DeltaTime, 0, 0);
            Current = Wait.NextFixedStep;
            return true;
        }
        v.isMovingLeft = false;
        v.currentPosition--;
        v.ClearTurnBools();
        return End();
    }

    private bool StepRight()
    {
        var v = vehicle;
        if (v.Transform.Position.X < v.lanePositions[v.currentPosition + 1])
        {
            v.animator?.SetBool(v.BOOL_TURN_LEFT, false);
            v.animator?.SetBool(v.BOOL_TURN_RIGHT, true);
            v.Transform.Position += new Vector3(v.turnSpeed * Time.DeltaTime, 0, 0);
            Current = Wait.NextFixedStep;
            return true;
        }
        v.currentPosition++;
        v.isMovingRight = false;
        v.ClearTurnBools();
        return End();
    }

    private bool End()
    {
        state = Ended;
        vehicle.OnLaneChangeEnded();
        return false;
    }

    public void Dispose() => state = Ended;

    public void Reset() => throw new NotSupportedException("Restart it instead.");
}

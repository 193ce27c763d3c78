using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;

namespace Laneflight.Game.Vehicle;

/// <summary>
/// One timed effect of the vehicle (plane, magnet or shield) as a reusable step routine: its
/// start, a draining gauge on physics steps that holds while the run stands still, its end. One
/// object per effect serves every pickup of the run, so collecting one allocates nothing.
/// </summary>
internal sealed class TimedEffectRoutine
{
    private const int Starting = 0, AfterStep = 1, AfterHold = 2;

    private readonly VehicleController vehicle;
    // Made with the routine at the run's start: as a static field, the type's first use (the
    // session's first magnet, while driving) would have made it.
    private readonly Func<bool> mayMove;
    private readonly RunEffect effect;
    private RunHud? hud;
    private float total;
    private float remaining;
    private int phase;

    public TimedEffectRoutine(VehicleController vehicle, RunEffect effect)
    {
        this.vehicle = vehicle;
        this.effect = effect;
        mayMove = static () => VehicleController.canMove;
        Routine = new StepRoutine(vehicle, Step);
    }

    public StepRoutine Routine { get; }

    /// <summary>Starts the effect from its full time (a running one begins again).</summary>
    public Routine Start()
    {
        phase = Starting;
        return vehicle.StartRoutine(Routine);
    }

    private bool Step(out Wait next)
    {
        next = Wait.NextFixedStep;
        switch (phase)
        {
            case Starting:
                hud = RunHud.Instance;
                total = effect switch
                {
                    RunEffect.Plane => GameManager.PlanePowerUpTime,
                    RunEffect.Magnet => GameManager.MagnetPowerUpTime,
                    _ => GameManager.ShieldPowerUpTime,
                };
                remaining = total;
                switch (effect)
                {
                    case RunEffect.Magnet:
                        if (vehicle.MagnetCollider is not null) vehicle.MagnetCollider.Enabled = true;
                        break;
                    case RunEffect.Shield:
                        vehicle.ShieldActive = true;
                        vehicle.shieldEffect?.SetActive(true);
                        break;
                }
                hud?.ShowEffect(effect, true);
                return NextStepOrEnd(out next);
            case AfterStep:
                remaining -= Time.DeltaTime;
                hud?.ShowGauge(effect, remaining / total);
                // The magnet waits for the run after every step; the others only when it stands still.
                if (effect == RunEffect.Magnet || !VehicleController.canMove)
                {
                    phase = AfterHold;
                    next = Wait.Until(mayMove);
                    return true;
                }
                return NextStepOrEnd(out next);
            default:
                return NextStepOrEnd(out next);
        }
    }

    private bool NextStepOrEnd(out Wait next)
    {
        next = Wait.NextFixedStep;
        if (remaining > 0f)
        {
            phase = AfterStep;
            return true;
        }
        hud?.ShowEffect(effect, false);
        switch (effect)
        {
            case RunEffect.Plane:
                vehicle.GoUp(false);
                hud?.ShowLanding();
                break;
            case RunEffect.Magnet:
                if (vehicle.MagnetCollider is not null) vehicle.MagnetCollider.Enabled = false;
                break;
            case RunEffect.Shield:
                vehicle.ShieldActive = false;
                vehicle.shieldEffect?.SetActive(false);
                break;
        }
        return false;
    }
}

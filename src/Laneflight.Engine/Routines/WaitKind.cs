/*
 * Picks the scheduler's resume test; zero makes default(Wait) mean NextFrame.
 */
namespace Laneflight.Engine.Routines;

public enum WaitKind
{
    NextFrame = 0,
    NextFixedStep,
    GameSeconds,
    RealSeconds,
    Until,
    Routine,
}

using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Presentation;

/// <summary>The running man's timeline handlers: the cut to camera B, and getting into the car.</summary>
public sealed class PlayHumanoidAnimation : Behaviour
{
    public Animator? mainAnimator;
    public StartingCutsceneEvents? startingCutscene;

    public readonly int CAR_ANIMATION = Animator.StringToHash("CarAnimation");

    public void SmoothTransitionToB()
    {
        if (startingCutscene is null) return;
        startingCutscene.transitionToB = true;
        // The fade belongs to the cutscene's object, so it outlives the man being hidden.
        startingCutscene.StartRoutine(startingCutscene.SmoothTransition());
    }

    public void DisableObject()
    {
        mainAnimator?.SetTrigger(CAR_ANIMATION);
        GameObject.SetActive(false);
    }
}

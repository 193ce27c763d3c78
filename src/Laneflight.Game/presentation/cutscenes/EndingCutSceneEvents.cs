using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Presentation;

/// <summary>The closing cutscene: starts its timeline when shown and reports the timeline's end to the run.</summary>
public sealed class EndingCutSceneEvents : Behaviour
{
    public Animator? animator;

    public readonly int ON_ENABLE = Animator.StringToHash("OnEnable");

    protected override void OnEnable() => animator?.SetTrigger(ON_ENABLE);

    public void OnEndingCutSceneComplete() => Gameplay.Instance?.OnGameOverCutSceneComplete();
}

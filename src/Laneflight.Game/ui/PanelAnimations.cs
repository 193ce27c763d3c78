using Laneflight.Engine.Animation;

namespace Laneflight.Game.Ui;

/// <summary>Animator set-ups for panels that open and close (a quarter of a second each way, in real time).</summary>
public static class PanelAnimations
{
    public const float Duration = 0.25f;

    /// <summary>States Closed, Opening, Open, Closing driven by two triggers.</summary>
    public static AnimatorController OpenClose(string name, ModalPanel panel, string openTrigger, string closeTrigger)
    {
        var c = new AnimatorController(name);
        c.AddTrigger(openTrigger);
        c.AddTrigger(closeTrigger);
        var closed = c.AddState("Closed", 1f, loop: true, sampler: (_, _) => panel.Pose(0f));
        var opening = c.AddState("Opening", Duration, sampler: (_, t) => panel.Pose(t));
        var open = c.AddState("Open", 1f, loop: true, sampler: (_, _) => panel.Pose(1f));
        var closing = c.AddState("Closing", Duration, sampler: (_, t) => panel.Pose(1f - t));
        c.DefaultState = closed;
        AddOpenClose(c, closed, opening, open, closing, openTrigger, closeTrigger);
        return c;
    }

    /// <summary>Wires the four states of one panel into <paramref name="c"/>.</summary>
    public static void AddOpenClose(AnimatorController c, AnimatorState closed, AnimatorState opening, AnimatorState open,
        AnimatorState closing, string openTrigger, string? closeTrigger)
    {
        c.AddTransition(closed, opening).WhenTrigger(openTrigger);
        c.AddTransition(closing, opening).WhenTrigger(openTrigger);
        c.AddTransition(opening, open).WithExitTime(1f);
        if (closeTrigger is not null)
        {
            c.AddTransition(open, closing).WhenTrigger(closeTrigger);
            c.AddTransition(opening, closing).WhenTrigger(closeTrigger);
        }
        c.AddTransition(closing, closed).WithExitTime(1f);
    }
}

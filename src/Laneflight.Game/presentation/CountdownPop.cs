/*
 * Compares the text's version counter with the last one seen on each update, and a change picks
 * the colour and restarts the timer that drives the rect's scale.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Presentation;

/// <summary>Makes each new countdown number pop: it starts large and settles; "GO!" shows in yellow.</summary>
public sealed class CountdownPop : Behaviour
{
    private const float Duration = 0.3f;
    private const float StartScale = 1.4f;

    public Color NumberColor = Color.White;
    public Color GoColor = Color.FromHex("#FFD23F");

    private UiText? text;
    private UiRect? rect;
    private int seenVersion = -1;
    private float age = Duration;

    protected override void Awake()
    {
        text = GetComponent<UiText>();
        rect = GetComponent<UiRect>();
    }

    protected override void Update()
    {
        if (text is null || rect is null) return;
        if (text.Version != seenVersion)
        {
            seenVersion = text.Version;
            age = 0f;
            text.Color = text.Text == "GO!" ? GoColor : NumberColor;
        }
        // Skips settled frames; if the scale is not one while the timer is full, the code below
        // sets it back.
        if (age >= Duration && rect.LocalScale == Vector2.One) return;
        age = Math.Min(age + Time.DeltaTime, Duration);
        float t = age / Duration;
        // Cubic ease-out, fastest at first: halfway, t = 0.5 gives 0.875, so the scale is already
        // down to 1.05.
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        float s = StartScale + (1f - StartScale) * eased;
        rect.LocalScale = new Vector2(s, s);
    }
}

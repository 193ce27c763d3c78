using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.World;

namespace Laneflight.Game.Presentation;

/// <summary>
/// Watches a number (the wallet, the run's gems) and floats its change beside it: "+1" for a gem,
/// "-250" for a purchase. A few labels are made once and used in turn.
/// </summary>
public sealed class NumberPopups : Behaviour
{
    public Func<int>? source;
    public FloatingText[] popups = Array.Empty<FloatingText>();
    public Vector2 start;
    public Color gainColor = ScreenPalette.Gold;
    public Color lossColor = Color.FromHex("#FF7A6B");

    /// <summary>Changes this close together add up on one label ("+1", "+2", "+3" for a row of gems).</summary>
    public float mergeSeconds = 0.45f;

    private int last;
    private bool seen;
    private int next;
    private FloatingText? current;
    private long streak;
    private float shownAt = float.NegativeInfinity;

    // The labels are built switched off, so they would wake at their first change, while driving;
    // wake them now instead.
    protected override void Start()
    {
        for (int i = 0; i < popups.Length; i++)
        {
            var go = popups[i].GameObject;
            if (go.ActiveSelf) continue;
            go.SetActive(true);
            go.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (source is null) return;
        int value = source();
        if (!seen)
        {
            seen = true;
            last = value;
            return;
        }
        if (value == last) return;
        Show(value - (long)last);
        last = value;
    }

    private void Show(long delta)
    {
        if (popups.Length == 0) return;
        float now = Time.RealtimeSinceStartup;
        if (current is not null && current.GameObject.ActiveSelf && now - shownAt < mergeSeconds && (streak > 0) == (delta > 0))
        {
            streak += delta;
            shownAt = now;
            Write(current, streak);
            current.Float(); // a fresh lease of life for the label that is adding up
            return;
        }
        var popup = popups[next];
        next = (next + 1) % popups.Length;
        var go = popup.GameObject;
        go.SetActive(false);
        streak = delta;
        shownAt = now;
        current = popup;
        Write(popup, delta);
        var rect = go.GetComponent<UiRect>();
        if (rect is not null) rect.AnchoredPosition = start;
        go.SetActive(true);
        popup.Float();
    }

    private void Write(FloatingText popup, long delta)
    {
        var label = popup.label ?? popup.GameObject.GetComponent<UiText>();
        if (label is null) return;
        label.SetChange(delta);
        label.Color = delta > 0 ? gainColor : lossColor;
    }
}

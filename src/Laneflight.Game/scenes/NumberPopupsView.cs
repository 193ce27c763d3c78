/*
 * Makes the whole set of floating labels up front, so later popups reuse these objects. One holder
 * carries the NumberPopups component, which receives the number's source, the start point and the
 * array of labels.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Presentation;
using Laneflight.Game.World;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>Builds the floating "+1" / "-250" labels beside a number.</summary>
public static class NumberPopupsView
{
    /// <summary>Popups under <paramref name="parent"/>, rising from <paramref name="start"/> (top-left anchored, reference pixels).</summary>
    public static NumberPopups Build(GameObject parent, string name, Vector2 start, Func<int> source, float fontSize = 30f, int count = 4)
    {
        var holder = UiKit.Group(parent, name);
        // The array has its full length here but its slots stay null until the loop below fills
        // them, one per label, so the component is complete only when Build returns.
        var popups = holder.AddComponent(new NumberPopups { source = source, start = start, popups = new FloatingText[count] });
        for (int i = 0; i < count; i++)
        {
            var label = UiKit.Label(holder, "Popup", UiKit.At(UiKit.TopLeft, start.X, start.Y, 160, 40), "", fontSize, ScreenPalette.Gold,
                bold: true, align: UiHorizontalAlignment.Left, outline: 2f);
            popups.popups[i] = label.GameObject.AddComponent(new FloatingText { DisableTime = 1.1f, Speed = 34f });
            // Switched off only after its FloatingText is attached and stored; an empty label
            // waits hidden.
            label.GameObject.SetActive(false);
        }
        return popups;
    }

}

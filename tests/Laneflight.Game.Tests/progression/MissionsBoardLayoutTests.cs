/*
 * Rebinds one board row to each mission in turn and compares measured text widths with the canvas
 * rectangles of the skip buttons and the gem icon. Rect reads an object's rectangle, and Child
 * finds a nested part by name. A mission whose heading or cost is too long for the row fails with
 * its id in the message.
 */
using Laneflight.Engine.Ui;
using Laneflight.Game.Progression;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Progression;

public class MissionsBoardLayoutTests
{
    private static UiBounds Rect(Engine.Objects.GameObject go) => go.GetComponent<UiRect>()!.CanvasRect;

    private static Engine.Objects.GameObject Child(Engine.Objects.GameObject parent, string name) =>
        Find(parent, name) ?? throw new InvalidOperationException($"no {name} under {parent.Name}");

    /// <summary>
    /// Searches depth first and returns the first match. The parent itself is not tested, and null
    /// means no descendant has the name, which Child turns into an exception.
    /// </summary>
    private static Engine.Objects.GameObject? Find(Engine.Objects.GameObject parent, string name)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject;
            if (c.Name == name) return c;
            if (Find(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    [Fact]
    public void Every_mission_heading_ends_short_of_the_skip_control_and_no_cost_runs_under_its_gem()
    {
        using var g = new MenuGame();
        var row = g.Board.InstantiatedMissionButtons.Values.First();
        var measure = TextMeasure.For(g.Game.World);
        var missions = MissionsScriptable.Instance!;
        for (int id = 0; id < missions.Count; id++)
        {
            row.Init(id);
            g.Game.Step();
            var heading = row.descriptionText!;
            // The text's right edge is its rectangle's left edge plus the measured width, since
            // the rectangle alone does not tell how far the words reach.
            float textRight = Rect(heading.GameObject).Left + measure.Width(heading.Chars, heading.FontSize, heading.Bold);
            Assert.True(heading.FontSize >= MissionButton.SmallestHeadingSize, $"mission {id}");
            foreach (var skip in new[] { row.skipWithAdButton!, row.skipWithGemsButton! })
            {
                // A hidden control needs no room, so a mission with neither skip control is
                // checked for its font size only.
                if (!skip.ActiveSelf) continue;
                Assert.True(textRight + 4 <= Rect(skip).Left, $"mission {id}: '{heading.Text}' runs to {textRight}, the skip starts at {Rect(skip).Left}");
            }
            if (row.skipWithGemsButton!.ActiveSelf)
            {
                var gem = Rect(Child(row.skipWithGemsButton, "GemIcon"));
                var cost = row.ADSkipCost!;
                Assert.True(gem.Right <= Rect(cost.GameObject).Left, $"mission {id}: the cost {cost.Text} starts under the gem");
                float costRight = Rect(cost.GameObject).Left + measure.Width(cost.Chars, cost.FontSize, cost.Bold);
                Assert.True(costRight <= Rect(row.skipWithGemsButton).Right, $"mission {id}: the cost {cost.Text} leaves its button");
            }
        }
    }
}

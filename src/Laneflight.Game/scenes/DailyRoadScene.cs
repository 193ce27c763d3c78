using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Daily;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.World.Models;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>What a run on the day's road adds to the gameplay scene: the day's run, its ghost recorder, the ghost car and the gap chip under the score.</summary>
public static class DailyRoadScene
{
    private static readonly Material GhostGlass = new("Ghost", new Color(0.85f, 0.95f, 1f, 0.45f)) { Emissive = new Color(0.22f, 0.32f, 0.42f) };

    // The board's leader drives in gold glass, so it is never taken for the player's own best.
    private static readonly Material LeaderGlass = new("LeaderGhost", new Color(1f, 0.86f, 0.42f, 0.45f)) { Emissive = new Color(0.42f, 0.32f, 0.08f) };

    /// <summary>Adds the day's run when the menu chose it; a normal run gets nothing from here.</summary>
    public static void Build(Gameplay run)
    {
        if (!DailyRoadChoice.Of(run.World).Chosen) return;
        var root = new GameObject("DailyRun");
        var recorder = root.AddComponent<GhostRecorder>();

        var ghostObject = new GameObject("Ghost");
        var visual = new GameObject("GhostBody");
        visual.Transform.SetParent(ghostObject.Transform, worldPositionStays: false);
        var body = visual.AddComponent(new MeshRenderer { Material = GhostGlass, Enabled = false });
        var ghost = ghostObject.AddComponent(new GhostCar { lanePositions = RoadModels.LanePositions(), body = body });

        var chip = UiKit.Card(run.MainPanel!, "GhostGap", UiKit.Centered(UiKit.TopCenter, 0, 124, 340, 40), ScreenPalette.HudChip, 20f);
        var caption = UiKit.Label(chip, "Caption", UiKit.At(UiKit.MiddleLeft, 16, 0, 210, 30).Pivoted(new Vector2(0, 0.5f)), "", 18f,
            ScreenPalette.HudText, bold: true, align: UiHorizontalAlignment.Left);
        var value = UiKit.Label(chip, "Gap", UiKit.At(UiKit.MiddleRight, -16, 0, 110, 34).Pivoted(new Vector2(1, 0.5f)), "", 24f,
            ScreenPalette.Gold, bold: true, align: UiHorizontalAlignment.Right, outline: 2f);
        run.MainPanel!.GetComponent<UnderScoreChips>()?.AddFirst(chip.GetComponent<UiRect>()!);

        run.dailyRun = root.AddComponent(new DailyRun { recorder = recorder, ghost = ghost, gapCaption = caption, gapValue = value, leaderGlass = LeaderGlass });
    }
}

/*
 * Checks what the player is told and shown after a crash. The theories feed fixed values to the
 * pure text helpers: the crash sentence, the distance and time formats, and the line wrap. The
 * long test drives a real run through two crashes with a free life between them, then compares the
 * recap card and the slow-motion replay with what CrashRecorder holds. ObstacleAhead causes each
 * crash, and OpenToAHit says when the vehicle can be crashed at all, so the run waits for it
 * first.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Recap;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.Game.Content;

namespace Laneflight.Game.Tests.Recap;

public class CrashRecapTests
{
    /// <summary>
    /// Lanes count from 0 in the data and from 1 in the text, and speed is multiplied by 1.5: lane
    /// 2 at 191.4 gives "lane 3 at 287 KM/H". Flying takes precedence over changing lanes, and a
    /// lane change leaves out both lane and speed. A name without a word of its own falls back on
    /// its kind, "a car" for traffic and "an obstacle" otherwise.
    /// </summary>
    [Theory]
    [InlineData("TrafficVan", RecapSubjectKind.Traffic, 2, false, false, 191.4f, "Hit a van in lane 3 at 287 KM/H")]
    [InlineData("Cone", RecapSubjectKind.Obstacle, 0, false, false, 100f, "Hit a cone in lane 1 at 150 KM/H")]
    [InlineData("Barrier", RecapSubjectKind.Obstacle, 1, true, false, 120f, "Hit a barrier while changing lanes")]
    [InlineData("TrafficTruck", RecapSubjectKind.Traffic, 3, false, true, 200f, "Flew into a truck at 300 KM/H")]
    [InlineData("TrafficTruck", RecapSubjectKind.Traffic, 3, true, true, 200f, "Flew into a truck at 300 KM/H")]
    [InlineData("SomethingNew", RecapSubjectKind.Traffic, 1, false, false, 100f, "Hit a car in lane 2 at 150 KM/H")]
    [InlineData("SomethingNew", RecapSubjectKind.Obstacle, 1, false, false, 100f, "Hit an obstacle in lane 2 at 150 KM/H")]
    public void The_sentence_says_what_was_hit_and_how(string name, RecapSubjectKind kind, int lane, bool changing, bool flying, float speed, string expected) =>
        Assert.Equal(expected, CrashSentence.For(new CrashCause(name, kind, lane, changing, flying, speed)));

    /// <summary>
    /// 2.4 units make a metre, so 2400 units read as 1,000 m, and a negative distance reads as 0 m.
    /// Seconds are cut, not rounded: 83.9 gives 1:23.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 m", 0f, "0:00")]
    [InlineData(2400f, "1,000 m", 83.9f, "1:23")]
    [InlineData(-5f, "0 m", 601f, "10:01")]
    public void Distance_and_time_read_as_metres_and_minutes(float units, string metres, float seconds, string time)
    {
        Assert.Equal(metres, CrashRecapView.Metres(units));
        Assert.Equal(time, CrashRecapView.Duration(seconds));
    }

    /// <summary>
    /// The width is 20 characters. "Flew into a truck at" fills it exactly and stays on one line.
    /// "Hit a sedan in lane" would fit with 19, but the break comes before "lane" so that the
    /// number is not parted from it.
    /// </summary>
    [Theory]
    [InlineData("Hit a barrier while changing lanes", "Hit a barrier while\nchanging lanes")]
    [InlineData("Hit a sedan in lane 3 at 153 KM/H", "Hit a sedan in\nlane 3 at 153 KM/H")]
    [InlineData("Flew into a truck at 300 KM/H", "Flew into a truck at\n300 KM/H")]
    public void Long_sentences_break_at_spaces_keeping_lanes_and_speeds_whole(string sentence, string lines) =>
        Assert.Equal(lines, Laneflight.Game.Core.TextWrap.Wrap(sentence, 20));

    /// <summary>Puts an obstacle of the game's own kind just ahead of the vehicle, in its lane.</summary>
    private static GameObject ObstacleAhead(string template)
    {
        // Taking the vehicle's own position and adding 6 along Z keeps the copy in its lane and at
        // its height, so the vehicle drives into it without steering.
        var vehicle = VehicleController.Instance!;
        var copy = ContentLibrary.Template(template)!.Instantiate();
        copy.Transform.Position = vehicle.Transform.Position + new Vector3(0, 0, 6);
        return copy;
    }

    /// <summary>
    /// Each condition rules out a state in which the hit could be missed or come out differently:
    /// in the air, shielded or between lanes. The 0.01 allows for small float differences in the
    /// resting height.
    /// </summary>
    private static bool OpenToAHit(VehicleController vehicle) =>
        vehicle.isVehicle && !vehicle.isVehicleUp && !vehicle.ShieldActive && !vehicle.isMovingLeft && !vehicle.isMovingRight
        && vehicle.Transform.Position.Y <= vehicle.bottomYPosition + 0.01f;

    [Fact]
    public void A_free_life_goes_on_recording_and_the_card_and_replay_show_the_last_crash()
    {
        using var r = new AdRun(rewardedReady: true);
        var recorder = CrashRecorder.Instance!;
        var vehicle = VehicleController.Instance!;
        r.Game.Seconds(4.5);
        // By now the recorder has filled up to the number of steps it keeps, so the replay has its
        // full length to draw on.
        Assert.Equal(CrashRecorder.StepsKept, recorder.Count);

        // Pickups lie on the road at random: wait for a car on the ground without a shield, so the hit crashes it.
        r.Game.Until(() => OpenToAHit(vehicle), 20, "a car on the ground without a shield");
        // With no health left, the next hit ends the run instead of only costing health.
        vehicle.CurrentHealth = 0;
        ObstacleAhead("Barrier");
        r.Game.Until(() => !VehicleController.canMove, 2, "the crash");
        Assert.Equal("Barrier", recorder.LastHit!.Value.ObjectName);
        // Kept to prove after the free life that the recorder went on from these totals and did
        // not start again.
        float firstDistance = recorder.Distance;
        long firstSteps = recorder.MovingSteps;

        r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 20, "the offer");
        r.Game.Seconds(0.3);
        r.Game.Click("FreeLifeButton");
        r.Game.Until(() => VehicleController.canMove, 8, "the run to move again");
        r.Game.Seconds(1);
        Assert.True(recorder.MovingSteps > firstSteps);
        Assert.True(recorder.Distance > firstDistance);

        r.Game.Until(() => OpenToAHit(vehicle), 20, "a car on the ground without a shield");
        vehicle.CurrentHealth = 0;
        // A different obstacle from the first crash, so a card still showing the barrier would
        // fail the check below.
        ObstacleAhead("TrafficVan");
        r.Game.Until(() => !VehicleController.canMove, 2, "the second crash");
        r.Game.Until(() => r.Game.IsShown("CrashRecapCard"), 20, "the game-over panel");
        var card = r.Game.Find("CrashRecapCard")!.GetComponent<CrashRecapView>()!;
        // The speed at the hit varies, so only the start of the sentence is compared. The card's
        // text is wrapped, hence the line breaks turned back into spaces.
        Assert.StartsWith("Hit a van in lane 3 at ", card.sentenceText!.Text.Replace('\n', ' '));
        Assert.Equal(CrashRecapView.Metres(recorder.Distance), card.distanceText!.Text);
        Assert.Equal(CrashRecapView.Duration(recorder.DrivingSeconds), card.timeText!.Text);

        // The rectangles below are screen positions, which are only final once the panel's opening
        // animation has ended.
        r.Game.Until(() => r.Run.animator!.IsInState("GameOverOpen"), 2, "the panel fully in");
        r.Game.Step();
        // The card stands in the panel's right column, clear of the panel's other cards and inside the screen's margin.
        var recap = r.Game.Find("CrashRecapCard")!.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        var panelRoot = r.Game.Find("GameOverPanel")!.Transform;
        for (int i = 0; i < panelRoot.ChildCount; i++)
        {
            var child = panelRoot.GetChild(i);
            if (child.GameObject.Name is "Backdrop" or "CrashRecapCard") continue;
            var rect = child.GameObject.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
            Assert.True(rect.X + rect.Width <= recap.X, $"{child.GameObject.Name} reaches under the recap card");
        }
        Assert.True(recap.X + recap.Width <= 1280 - 23, "the recap card crosses the screen's margin");
        var rendering = r.Game.World.Rendering();
        // The replay may change the bend of the road, so the value is noted here and must be back
        // after closing.
        float bendBefore = rendering.AppliedBendHorizontal;
        r.Game.Click("ReplayButton");
        var replay = recorder.GetComponent<CrashReplay>()!;
        Assert.True(replay.IsPlaying);
        Assert.True(r.Game.IsShown("ReplayOverlay"));
        Assert.False(r.Game.IsShown("GameOverPanel"));
        Assert.Equal("ReplayCamera", rendering.MainCamera!.GameObject.Name);
        // The replayed vehicle starts where the recording had it three seconds before the crash (the click took two frames), beside the live road.
        var actor = r.Game.Find("ReplayVehicle")!;
        // Frame 0 is the crash itself and higher numbers lie further back, so ReplaySteps - 1 is
        // the oldest step replayed. StageOffset moves the replay away from the live road.
        var start = recorder.Frame(CrashReplay.ReplaySteps - 1, out _).PlayerPosition + CrashReplay.StageOffset;
        Assert.Equal(start.X, actor.Transform.Position.X);
        Assert.InRange(actor.Transform.Position.Z, start.Z, recorder.Frame(CrashReplay.ReplaySteps - 3, out _).PlayerPosition.Z);

        // Slow motion: three recorded seconds take ten; then a hold on the crash; then it starts again.
        r.Game.Seconds(5);
        // Five of the ten seconds have passed, so progress is near 0.5. The next wait brings it to
        // 10.2 seconds, inside the hold at 1, and 1.5 seconds more must have brought the restart.
        Assert.InRange(replay.Progress, 0.45f, 0.55f);
        r.Game.Seconds(5.2);
        Assert.Equal(1f, replay.Progress);
        Assert.Equal(recorder.Frame(0, out _).PlayerPosition + CrashReplay.StageOffset, actor.Transform.Position);
        r.Game.Seconds(1.5);
        Assert.InRange(replay.Progress, 0f, 0.1f);
        Assert.True(replay.IsPlaying);

        // Missions finished by the run announce themselves over the replay, one message at a time; the player reads them first.
        for (int messages = 0; messages < 4 && r.Game.IsShown("InformationPanel"); messages++)
        {
            r.Game.Click("CloseButton");
            r.Game.Seconds(1);
        }
        r.Game.Click("CloseReplayButton");
        Assert.False(replay.IsPlaying);
        Assert.False(r.Game.IsShown("ReplayOverlay"));
        r.Game.Step(2);
        Assert.True(r.Game.IsShown("GameOverPanel"));
        Assert.True(r.Game.IsShown("PlayAgainButton"));
        Assert.NotEqual("ReplayCamera", rendering.MainCamera?.GameObject.Name);
        // Closing has to hand back both the camera and the road's bend, or the panel would stand
        // in front of a view left over from the replay.
        Assert.Equal(bendBefore, rendering.AppliedBendHorizontal);
    }
}

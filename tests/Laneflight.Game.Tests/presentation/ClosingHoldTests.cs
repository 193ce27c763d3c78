/*
 * Checks that the picture stays alive after a crash, between the closing cutscene and the
 * game-over panel. It samples the cutscene camera's position and the state of the red lights every
 * 0.2 seconds, then compares the samples.
 */
using Laneflight.Engine.Objects;
using Laneflight.Game.Presentation;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Presentation;

public class ClosingHoldTests
{
    [Fact]
    public void Between_the_closing_cutscene_and_the_panel_the_shot_keeps_moving_and_the_lights_keep_flashing()
    {
        using var r = new AdRun(rewardedReady: false);
        r.Crash();
        var ending = GameObject.FindObjectOfType<EndingCutSceneEvents>()!;
        var camera = ending.Transform.Find("CutSceneCamera")!;
        var lights = new List<FlashingLights>();
        ending.GameObject.GetComponentsInChildren(lights);
        Assert.NotEmpty(lights);
        var positions = new List<System.Numerics.Vector3>();
        var litPatterns = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            r.Game.Seconds(0.2);
            // Fails only if the panel is up in the first six samples, that is within 1.2 seconds.
            // The last two may overlap with it.
            Assert.False(r.Game.IsShown("GameOverPanel") && i < 6); // the panel is 2 s away
            positions.Add(camera.Position);
            litPatterns.Add(string.Join(",", Array.ConvertAll(lights[0].red, m => m.Enabled)));
        }
        for (int i = 1; i < positions.Count; i++) Assert.NotEqual(positions[i - 1], positions[i]);
        Assert.True(litPatterns.Count > 1);
    }
}

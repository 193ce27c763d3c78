/*
 * Checks scene loading, both at once and spread over frames. A SceneDefinition wraps Build, an
 * iterator that makes one object per piece and yields progress, so the loader can pause between
 * pieces. Tests register definitions by index, load them, step the host until the operation is
 * done, and look for Marker objects to see which scene is present. They also check which objects
 * outlive a load, when the new objects wake, and how a time budget spreads the work.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Scenes;
using Laneflight.Engine.Tests.Support;

namespace Laneflight.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Carries the name of the scene that built the object, so a lookup by type shows which scene's
    /// objects are alive.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public string Of = "";
    }

    private static SceneDefinition Definition(int index, string name, int pieces, List<string>? journal = null) =>
        new(index, name, () => Build(name, pieces, journal));

    /// <summary>
    /// Runs lazily: a piece is made only when the loader asks for the next value. Four pieces yield
    /// 0.25, 0.5, 0.75 and 1. Without a journal no Recorder is added.
    /// </summary>
    private static IEnumerable<float> Build(string name, int pieces, List<string>? journal)
    {
        for (int i = 0; i < pieces; i++)
        {
            var go = new GameObject($"{name}-{i}");
            go.AddComponent(new Marker { Of = name });
            if (journal is not null) go.AddComponent(new Recorder { Journal = journal, Label = $"{name}{i}", RecordFrames = false });
            yield return (i + 1f) / pieces;
        }
    }

    [Fact]
    public void An_async_load_reports_rising_progress_over_several_frames_then_replaces_the_scene()
    {
        using var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register(Definition(0, "Persistent", 1));
        scenes.Register(Definition(1, "MainMenu", 4));
        scenes.LoadScene(0);
        // The loaded scene has a single piece, so the one Marker found is its object. Marked to be
        // kept, it must survive the next load, while the stray object must not.
        var manager = GameObject.FindObjectOfType<Marker>()!.GameObject;
        GameObject.DontDestroyOnLoad(manager);
        var stray = new GameObject("stray");

        var journal = new List<string>();
        // Registering index 1 again replaces the earlier definition; the load then uses the one
        // that writes to the journal.
        scenes.Register(Definition(1, "MainMenu", 4, journal));
        var op = scenes.LoadSceneAsync(1);
        var progress = new List<float> { op.Progress };
        while (!op.IsDone)
        {
            host.Step();
            progress.Add(op.Progress);
            // Stops the loop if the load never finishes.
            Assert.True(progress.Count < 20);
            if (!op.IsDone) Assert.Empty(journal); // nothing in the new scene wakes before it is active
        }

        Assert.True(progress.Count > 3);
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(1, scenes.ActiveSceneIndex);
        Assert.False(stray.IsAlive());
        Assert.True(manager.IsAlive());
        Assert.Contains("MainMenu0:Awake", journal);
        // Awake has been reported by the time the load is done, but Start needs a further step.
        host.Step();
        Assert.Contains("MainMenu3:Start", journal);
    }

    [Fact]
    public void New_objects_join_the_active_scene_and_a_second_load_clears_them()
    {
        using var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register(Definition(1, "MainMenu", 1));
        scenes.Register(Definition(2, "Gameplay", 1));
        scenes.LoadScene(1);
        var menuObject = new GameObject("spawned in menu");
        // Belonging to the menu scene is what makes the object go when scene 2 is loaded.
        Assert.Equal(1, menuObject.Scene.BuildIndex);
        scenes.LoadScene(2);
        Assert.False(menuObject.IsAlive());
        Assert.Equal("Gameplay", GameObject.FindObjectOfType<Marker>()!.Of);
    }

    [Theory]
    [InlineData(0.0, 5)] // each piece uses up the budget: one a frame, and the last step activates
    [InlineData(1.0, 2)] // a piece takes 0.25 of the clock: four fit in the first frame, the last step the next
    public void A_build_budget_builds_as_many_pieces_in_a_frame_as_fit(double budget, int frames)
    {
        using var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register(Definition(1, "MainMenu", 4));
        Assert.Equal((0, 0), (scenes.LoadsBegun, scenes.LoadsFinished));
        double now = 0;
        // A made-up clock that moves on 0.25 each time it is read, so the frame counts do not
        // depend on the machine's speed.
        scenes.SetBuildBudget(() => now += 0.25, budget);
        var op = scenes.LoadSceneAsync(1);
        int steps = 0;
        // The cap of 10 turns a load that never ends into a failed assertion instead of a hang.
        while (!op.IsDone && steps < 10)
        {
            host.Step();
            steps++;
        }
        Assert.Equal(frames, steps);
        Assert.Equal(1, scenes.ActiveSceneIndex);
        Assert.Equal((1, 1), (scenes.LoadsBegun, scenes.LoadsFinished)); // seen even when a load fits in one frame
        Assert.Equal("MainMenu", GameObject.FindObjectOfType<Marker>()!.Of);
    }

    [Fact]
    public void A_second_async_request_while_loading_is_refused()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register(Definition(1, "MainMenu", 3));
        host.World.Scenes.LoadSceneAsync(1);
        // No step has run since the first request, so it is still pending. The last line asks for
        // an index that was not registered, which is refused with a different exception.
        Assert.Throws<InvalidOperationException>(() => host.World.Scenes.LoadSceneAsync(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Scenes.LoadScene(7));
    }
}

using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Scenes;

/// <summary>
/// Scenes by build index. Loading in single mode replaces every object that is not kept across
/// loads. New objects belong to the active scene, or to the scene being built while its builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld world;
    private readonly Dictionary<int, SceneDefinition> definitions = new();
    private readonly List<Scene> loaded = new();
    private readonly List<GameObject> scratch = new();
    private SceneLoadOperation? pending;
    private Scene? buildingScene;
    private Func<double>? budgetClock;
    private double budgetSeconds;

    internal SceneManager(GameWorld world)
    {
        this.world = world;
        KeptScene = new Scene(-1, "Kept");
        KeptScene.IsLoaded = true;
        ActiveScene = new Scene(-2, "Untitled");
        ActiveScene.IsLoaded = true;
        loaded.Add(ActiveScene);
    }

    /// <summary>The scene that objects kept across loads move to.</summary>
    public Scene KeptScene { get; }

    public Scene ActiveScene { get; private set; }

    public int ActiveSceneIndex => ActiveScene.BuildIndex;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public bool IsLoading => pending is not null;

    /// <summary>Loads begun and finished so far, synchronous ones included: a host sees a load that began and ended within one frame.</summary>
    public int LoadsBegun { get; private set; }

    public int LoadsFinished { get; private set; }

    public void Register(SceneDefinition definition) => definitions[definition.BuildIndex] = definition;

    /// <summary>
    /// Lets an asynchronous load build further pieces in the same frame while the pieces built in
    /// it so far took less than <paramref name="seconds"/> by <paramref name="clock"/> (seconds from
    /// any origin): at a frame cap the new scene then arrives in fewer frames. Without a clock
    /// (the default, and what tests get), one piece a frame.
    /// </summary>
    public void SetBuildBudget(Func<double>? clock, double seconds)
    {
        budgetClock = clock;
        budgetSeconds = seconds;
    }

    public bool IsRegistered(int buildIndex) => definitions.ContainsKey(buildIndex);

    internal Scene ActiveSceneForNewObjects() => buildingScene ?? ActiveScene;

    internal bool IsBuilding => buildingScene is not null;

    internal void MarkPersistent(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        SetScene(root, KeptScene);
    }

    private static void SetScene(GameObject gameObject, Scene scene)
    {
        gameObject.Scene = scene;
        var children = gameObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetScene(children[i].GameObject, scene);
    }

    /// <summary>Loads a scene within this call, replacing the current one.</summary>
    public void LoadScene(int buildIndex)
    {
        var op = Begin(buildIndex);
        while (!op.IsDone) Step(op, wholeScene: true);
    }

    /// <summary>Starts loading a scene over the coming frames (one build piece per frame).</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (pending is not null)
            throw new InvalidOperationException($"Scene {pending.Definition.Name} is still loading.");
        pending = Begin(buildIndex);
        return pending;
    }

    private SceneLoadOperation Begin(int buildIndex)
    {
        if (!definitions.TryGetValue(buildIndex, out var definition))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        var scene = new Scene(buildIndex, definition.Name);
        var op = new SceneLoadOperation(definition, scene);
        LoadsBegun++;
        op.Steps = definition.Build().GetEnumerator();
        return op;
    }

    /// <summary>Called by the world at the end of each frame.</summary>
    internal void EndOfFrame()
    {
        var op = pending;
        if (op is null) return;
        var clock = budgetClock;
        double start = clock?.Invoke() ?? 0;
        do
        {
            Step(op, wholeScene: false);
        } while (!op.IsDone && clock is not null && clock() - start < budgetSeconds);
        if (op.IsDone) pending = null;
    }

    private void Step(SceneLoadOperation op, bool wholeScene)
    {
        var steps = op.Steps!;
        bool more;
        buildingScene = op.Scene;
        try
        {
            do
            {
                more = steps.MoveNext();
                if (more) op.Progress = Math.Clamp(steps.Current, 0f, 1f) * 0.9f;
            } while (more && wholeScene);
        }
        finally
        {
            buildingScene = null;
        }
        if (more) return;

        steps.Dispose();
        Activate(op.Scene);
        op.Progress = 1f;
        op.IsDone = true;
        LoadsFinished++;
    }

    /// <summary>Replaces the loaded scenes by <paramref name="scene"/> and wakes its objects.</summary>
    private void Activate(Scene scene)
    {
        scratch.Clear();
        world.CollectObjectsOutside(KeptScene, scene, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            if (scratch[i].Transform.Parent is null) world.DestroyNow(scratch[i]);
        }
        scratch.Clear();
        for (int i = 0; i < loaded.Count; i++) loaded[i].IsLoaded = false;
        loaded.Clear();
        scene.IsLoaded = true;
        loaded.Add(scene);
        ActiveScene = scene;
        world.WakeDormant(scene);
    }
}

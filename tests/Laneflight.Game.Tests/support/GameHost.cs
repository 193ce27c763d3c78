using System.Numerics;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Scenes;

namespace Laneflight.Game.Tests.Support;

/// <summary>The whole game on the headless host, with scripted input and recorded audio.</summary>
public sealed class GameHost : IDisposable
{
    public GameHost(string? dataDirectory = null, Action<GameWorld>? beforeStart = null, bool autoplay = false, double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost(frameSeconds, dataDirectory);
        Input = new ScriptedInputSource();
        InputSystem.Install(Host.World, Input);
        UiEventSystem.Install(Host.World);
        Audio = RecordingAudioBackend.Install(Host.World);
        beforeStart?.Invoke(Host.World);
        GameSetup.Install(Host.World, autoplay);
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public ScriptedInputSource Input { get; }
    public RecordingAudioBackend Audio { get; }

    public int ActiveScene => World.Scenes.ActiveSceneIndex;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    public void Until(Func<bool> condition, double maxSeconds = 20, string? what = null) =>
        Assert.True(Host.RunUntil(condition, maxSeconds), $"timed out waiting for {what ?? "the condition"}");

    /// <summary>The active object with this name (searched through every loaded scene).</summary>
    public GameObject? Find(string name)
    {
        var all = new List<Engine.Objects.Transform>();
        World.FindObjectsOfType(all, includeInactive: true);
        foreach (var t in all)
            if (t.GameObject.Name == name && t.GameObject.ActiveInHierarchy) return t.GameObject;
        return null;
    }

    public bool IsShown(string name) => Find(name) is not null;

    /// <summary>Presses and releases the pointer over the named button, as a player would.</summary>
    public void Click(string name, Action? withRelease = null) => Click(Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'."), withRelease);

    /// <summary>
    /// Presses and releases the pointer over the middle of <paramref name="target"/>, once its
    /// button has been shown long enough to take a press (as a player's click comes after they saw it).
    /// <paramref name="withRelease"/> sends more input in the release's frame (a key struck with the click).
    /// </summary>
    public void Click(GameObject target, Action? withRelease = null)
    {
        var button = target.GetComponentInParent<UiButton>();
        var events = World.GetService<UiEventSystem>()!;
        if (button is not null) Host.RunUntil(() => events.TakesPresses(button), maxSeconds: 1);
        var rect = target.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        int finger = Input.BeginTouch(centre);
        Step();
        Input.EndTouch(finger);
        withRelease?.Invoke();
        Step();
    }

    /// <summary>
    /// Presses and releases a key once the focused control takes keys (as a player's key comes
    /// after they saw the screen it is meant for).
    /// </summary>
    public void TapKey(Key key)
    {
        Step();
        if (World.GetService<Engine.Ui.Focus.UiFocusSystem>() is { } focus) Host.RunUntil(() => focus.TakesKeys, maxSeconds: 1);
        Input.PressKey(key);
        Step();
        Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Whether the two named elements cover any of the same window pixels.</summary>
    public bool Overlap(string a, string b)
    {
        var ra = Find(a)!.GetComponent<UiRect>()!.ScreenRect;
        var rb = Find(b)!.GetComponent<UiRect>()!.ScreenRect;
        return ra.Left < rb.Right && rb.Left < ra.Right && ra.Top < rb.Bottom && rb.Top < ra.Bottom;
    }

    public void Dispose() => Host.Dispose();
}

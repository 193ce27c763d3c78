using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Engine.Tests.UiTests;

/// <summary>Records the pointer events an object gets, in order, into a shared log.</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log = new();
    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}.down");
    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}.up");
    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}.click");
}

/// <summary>A host with scripted input, the event system and helpers to build a canvas tree.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ScriptedInputSource Source = new();
    public readonly UiEventSystem Events;
    public readonly List<string> Log = new();

    public UiFixture()
    {
        InputSystem.Install(Host.World, Source);
        Events = UiEventSystem.Install(Host.World);
    }

    public static Canvas Canvas(string name = "canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with its top-left corner at (x, y) of the parent and an image that takes the pointer.</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        go.AddComponent<UiImage>();
        return go;
    }

    public UiButton Button(GameObject parent, string name, float x, float y, float w, float h)
    {
        var button = Box(parent, name, x, y, w, h).AddComponent<UiButton>();
        button.AddClickListener(() => Log.Add($"{name}.onClick"));
        return button;
    }

    public PointerProbe Probe(GameObject go)
    {
        var probe = go.AddComponent<PointerProbe>();
        probe.Log = Log;
        return probe;
    }

    /// <summary>Lets what was just built stand long enough to take presses, as a player's click would come after it showed.</summary>
    public void Settle() => Host.RunSeconds(UiEventSystem.FreshControlSeconds);

    /// <summary>After the screen has settled, touches down at one window point, optionally moves, and lifts.</summary>
    public void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        Settle();
        int id = Source.BeginTouch(at);
        Host.Step();
        if (releaseAt is { } r)
        {
            Source.MoveTouch(id, r);
            Host.Step();
        }
        Source.EndTouch(id);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

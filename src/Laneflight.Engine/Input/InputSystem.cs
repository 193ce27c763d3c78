using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Input;

/// <summary>
/// Polls the input source once at the start of every frame into <see cref="State"/>. Installed on
/// a world as both a system and a service; without a source the state stays empty.
/// </summary>
public sealed class InputSystem : IWorldSystem
{
    private readonly GameWorld world;
    private readonly InputFrame frame = new();
    private long polledFrame = -1;

    private InputSystem(GameWorld world, IInputSource? source)
    {
        this.world = world;
        Source = source;
    }

    public IInputSource? Source { get; set; }
    public InputState State { get; } = new();

    /// <summary>The world's input system, created and registered on first use.</summary>
    public static InputSystem Install(GameWorld world, IInputSource? source = null)
    {
        var existing = world.GetService<InputSystem>();
        if (existing is not null)
        {
            if (source is not null) existing.Source = source;
            return existing;
        }
        var system = new InputSystem(world, source);
        world.SetService(system);
        world.AddSystem(system);
        return system;
    }

    void IWorldSystem.OnFrameStart() => EnsurePolled();

    /// <summary>Polls once per frame, whichever system asks first.</summary>
    public void EnsurePolled()
    {
        long now = world.Clock.FrameCount;
        if (polledFrame == now) return;
        polledFrame = now;
        frame.BeginPoll();
        Source?.Poll(frame);
        State.Apply(frame);
    }
}

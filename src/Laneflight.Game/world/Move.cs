using System.Numerics;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;

namespace Laneflight.Game.World;

/// <summary>A prop that slides sideways by fixed steps: D aims one step towards -x, A one step towards +x; it glides to its aim.</summary>
public sealed class Move : Behaviour
{
    public float speed = 1.5f;
    public float spacing = 1f;
    public Vector3 pos;

    protected override void Start() => pos = Transform.Position;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.D)) pos.X -= spacing;
        if (Input.GetKeyDown(Key.A)) pos.X += spacing;
        var here = Transform.Position;
        var to = pos - here;
        float step = speed * Time.DeltaTime;
        float distance = to.Length();
        Transform.Position = distance <= step || distance < 1e-6f ? pos : here + to / distance * step;
    }
}

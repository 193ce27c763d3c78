using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Desktop.Demo;

/// <summary>Weaves the demo's own car across the two middle lanes.</summary>
internal sealed class DemoWeave : Behaviour
{
    protected override void Update()
    {
        float t = (float)World.Clock.GameTime;
        Vector3 p = Transform.LocalPosition;
        p.X = -4.5f + (9f * MathF.Sin(t * 0.8f));
        Transform.LocalPosition = p;
    }
}

using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Desktop.Demo;

/// <summary>Spins a gem about the vertical and lets it bob a little above its place.</summary>
internal sealed class DemoGemSpin : Behaviour
{
    public float Phase { get; set; }

    protected override void Update()
    {
        float t = (float)World.Clock.GameTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Phase + (t * 2.5f));
        Transform.LocalPosition = new Vector3(0f, 0.5f * MathF.Sin((t * 3f) + Phase), 0f);
    }
}

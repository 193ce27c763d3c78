using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Timing;

namespace Laneflight.Game.Presentation;

/// <summary>A faint ring that pulses around the vehicle while its magnet catch area is on.</summary>
public sealed class MagnetPulse : Behaviour
{
    public BoxCollider? catchArea;
    public MeshRenderer? ring;
    private float phase;

    protected override void Update()
    {
        bool on = catchArea is { Enabled: true };
        if (ring is not null && ring.Enabled != on) ring.Enabled = on;
        if (!on) return;
        phase = (phase + Time.DeltaTime * 1.6f) % 1f;
        float s = 0.6f + 0.9f * phase;
        Transform.LocalScale = new Vector3(s, 1f, s);
    }
}

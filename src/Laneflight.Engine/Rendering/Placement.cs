using System.Numerics;

namespace Laneflight.Engine.Rendering;

/// <summary>Where a part goes inside a composed mesh: scaled first, then rotated, then offset.</summary>
public readonly struct Placement
{
    public Placement(Vector3 offset)
        : this(offset, Quaternion.Identity, Vector3.One)
    {
    }

    public Placement(Vector3 offset, Quaternion rotation)
        : this(offset, rotation, Vector3.One)
    {
    }

    public Placement(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Offset = offset;
        this.rotation = rotation;
        this.scale = scale;
        set = true;
    }

    // default(Placement) must mean "as built", not a zero rotation and a zero scale.
    private readonly Quaternion rotation;
    private readonly Vector3 scale;
    private readonly bool set;

    public Vector3 Offset { get; }

    public Quaternion Rotation => set ? this.rotation : Quaternion.Identity;

    public Vector3 Scale => set ? this.scale : Vector3.One;

    public static Placement Origin => new(Vector3.Zero);

    /// <summary>Rotation from yaw (about y), pitch (about x) and roll (about z), in degrees.</summary>
    public static Placement At(Vector3 offset, float yawDeg, float pitchDeg = 0f, float rollDeg = 0f) =>
        new(offset, Quaternion.CreateFromYawPitchRoll(
            yawDeg * MathF.PI / 180f, pitchDeg * MathF.PI / 180f, rollDeg * MathF.PI / 180f));

    public static implicit operator Placement(Vector3 offset) => new(offset);

    public Vector3 Apply(Vector3 p) => Vector3.Transform(p * Scale, Rotation) + Offset;

    /// <summary>A negative scale turns the part inside out; the builder then flips its triangles.</summary>
    public bool Mirrors => Scale.X * Scale.Y * Scale.Z < 0f;
}

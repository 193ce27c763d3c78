using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Game.World.Models;

namespace Laneflight.Game.Presentation;

/// <summary>
/// The running man of the opening cutscene, jointed so that his timeline can swing the legs and
/// arms and bob the body: hips, torso with head, two legs and two arms, about 4.2 tall.
/// </summary>
public sealed class RunnerRig
{
    private const float DegToRad = MathF.PI / 180f;
    private static readonly Vector3 HipHeight = new(0f, 2.0f, 0f);

    private static readonly Color Jacket = Color.FromHex("#37474F");
    private static readonly Color Jeans = Color.FromHex("#3D5A80");
    private static readonly Color Hat = Color.FromHex("#212121");

    private RunnerRig(Transform root, Transform hips, Transform legL, Transform legR, Transform armL, Transform armR)
    {
        Root = root;
        Hips = hips;
        LegL = legL;
        LegR = legR;
        ArmL = armL;
        ArmR = armR;
    }

    public Transform Root { get; }
    public Transform Hips { get; }
    public Transform LegL { get; }
    public Transform LegR { get; }
    public Transform ArmL { get; }
    public Transform ArmR { get; }

    public static RunnerRig Build(GameObject root, Material material)
    {
        var hips = Part(root.Transform, "Hips", HipHeight, null, material);
        Part(hips, "Torso", Vector3.Zero, Torso(), material);
        var legL = Part(hips, "LegL", new Vector3(-0.38f, 0f, 0f), Limb("runner_leg", new Vector3(0.6f, 1.95f, 0.6f), Jeans, Color.White), material);
        var legR = Part(hips, "LegR", new Vector3(0.38f, 0f, 0f), Limb("runner_leg", new Vector3(0.6f, 1.95f, 0.6f), Jeans, Color.White), material);
        var armL = Part(hips, "ArmL", new Vector3(-0.95f, 1.3f, 0.12f), Limb("runner_arm", new Vector3(0.42f, 1.35f, 0.42f), Jacket, ModelPalette.Skin), material);
        var armR = Part(hips, "ArmR", new Vector3(0.95f, 1.3f, 0.12f), Limb("runner_arm", new Vector3(0.42f, 1.35f, 0.42f), Jacket, ModelPalette.Skin), material);
        return new RunnerRig(root.Transform, hips, legL, legR, armL, armR);
    }

    /// <summary>
    /// One moment of the run: <paramref name="stride"/> in radians (a full stride is 2 pi),
    /// <paramref name="amount"/> 0 (standing) to 1 (sprinting), and an extra lift of the body.
    /// </summary>
    public void Pose(float stride, float amount, float lift)
    {
        float s = MathF.Sin(stride);
        float legSwing = 38f * amount * s;
        float armSwing = 45f * amount * s;
        LegL.LocalRotation = Swing(legSwing);
        LegR.LocalRotation = Swing(-legSwing);
        ArmL.LocalRotation = Swing(-armSwing);
        ArmR.LocalRotation = Swing(armSwing);
        // Two bounces per stride, highest as the legs pass each other.
        float bob = 0.28f * amount * MathF.Abs(MathF.Cos(stride));
        Hips.LocalPosition = HipHeight + new Vector3(0f, bob + lift, 0f);
        Hips.LocalRotation = Rotations.FromEulerDegrees(10f * amount, 0f, 0f);
    }

    private static Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * DegToRad);

    private static Transform Part(Transform parent, string name, Vector3 at, Mesh? mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        if (mesh is not null) go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return go.Transform;
    }

    // Torso, head and hat above the hips' pivot.
    private static Mesh Torso() => ModelCache.Get("runner_torso", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.72f, 0f), new Vector3(1.45f, 1.45f, 0.8f), Jacket);
        b.AddBox(new Vector3(0f, 1.72f, 0.02f), new Vector3(0.75f, 0.75f, 0.75f), ModelPalette.Skin);
        b.AddBox(new Vector3(0f, 2.14f, 0.02f), new Vector3(0.82f, 0.22f, 0.82f), Hat);
        b.AddBox(new Vector3(0f, 2.05f, 0.42f), new Vector3(0.8f, 0.08f, 0.35f), Hat);
        return b.Build("runner_torso");
    });

    // A limb hanging down from its pivot, with a shoe or a hand at its end.
    private static Mesh Limb(string key, Vector3 size, Color color, Color end) => ModelCache.Get(key, () =>
    {
        var b = new MeshBuilder();
        float endLength = size.Y * 0.18f;
        b.AddBox(new Vector3(0f, -(size.Y - endLength) * 0.5f, 0f), size with { Y = size.Y - endLength }, color);
        b.AddBox(new Vector3(0f, -(size.Y - (endLength * 0.5f)), size.Z * 0.1f), new Vector3(size.X, endLength, size.Z * 1.3f), end);
        return b.Build(key);
    });
}

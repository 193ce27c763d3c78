using System.Numerics;

namespace Laneflight.Desktop.Rendering;

/// <summary>A perspective camera: where it is, what it looks at, its vertical field of view and clip range.</summary>
public readonly struct CameraView
{
    public CameraView(Vector3 position, Vector3 target, Vector3 up, float fovYDegrees = 60f, float near = 0.5f, float far = 1000f)
    {
        Position = position;
        Target = target;
        Up = up;
        FovYDegrees = fovYDegrees;
        Near = near;
        Far = far;
    }

    /// <summary>
    /// From an orientation: the camera looks along the rotated +z axis (an object's forward)
    /// with the rotated +y as up.
    /// </summary>
    public static CameraView FromRotation(Vector3 position, Quaternion rotation, float fovYDegrees = 60f, float near = 0.5f, float far = 1000f) =>
        new(position, position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation), fovYDegrees, near, far);

    public Vector3 Position { get; }
    public Vector3 Target { get; }
    public Vector3 Up { get; }
    public float FovYDegrees { get; }
    public float Near { get; }
    public float Far { get; }

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Target, Up);

    /// <summary>OpenGL-style projection (depth -1..1), in the System.Numerics row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FovYDegrees * MathF.PI / 360f);
        float n = Near;
        float fa = Far;
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (fa + n) / (n - fa);
        m.M34 = -1f;
        m.M43 = 2f * fa * n / (n - fa);
        return m;
    }
}

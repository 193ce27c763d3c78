using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Presentation;

/// <summary>Small maths for the cutscenes' camera moves and paths.</summary>
public static class Shots
{
    private const float RadToDeg = 180f / MathF.PI;

    /// <summary>The rotation that looks along <paramref name="direction"/> with no roll.</summary>
    public static Quaternion Look(Vector3 direction)
    {
        float flat = MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z));
        float yaw = MathF.Atan2(direction.X, direction.Z) * RadToDeg;
        float pitch = MathF.Atan2(-direction.Y, flat) * RadToDeg; // positive looks down
        return Rotations.FromEulerDegrees(pitch, yaw, 0f);
    }

    /// <summary>Puts a camera at <paramref name="position"/> looking at <paramref name="target"/>, both in its parent's space.</summary>
    public static void Aim(Transform camera, Vector3 position, Vector3 target)
    {
        camera.LocalPosition = position;
        camera.LocalRotation = Look(target - position);
    }

    /// <summary>Blends between two camera placements in its parent's space: smooth in and out.</summary>
    public static void Blend(Transform camera, Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation, float t)
    {
        float s = Smooth(t);
        camera.LocalPosition = Vector3.Lerp(fromPosition, toPosition, s);
        camera.LocalRotation = Quaternion.Slerp(fromRotation, toRotation, s);
    }

    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Fast at first, gently to a stop: a car braking into place.</summary>
    public static float EaseOut(float t)
    {
        t = 1f - Math.Clamp(t, 0f, 1f);
        return 1f - (t * t);
    }

    /// <summary>The 0..1 share of [start, end] that <paramref name="t"/> has reached.</summary>
    public static float Span(float t, float start, float end) => end > start ? Math.Clamp((t - start) / (end - start), 0f, 1f) : (t >= end ? 1f : 0f);

    public static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1f - t;
        return (u * u * u * a) + (3f * u * u * t * b) + (3f * u * t * t * c) + (t * t * t * d);
    }

    public static Vector3 BezierTangent(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1f - t;
        return (3f * u * u * (b - a)) + (6f * u * t * (c - b)) + (3f * t * t * (d - c));
    }

    /// <summary>Turns a transform to face along <paramref name="direction"/> on the ground.</summary>
    public static Quaternion Heading(Vector3 direction) =>
        Rotations.FromEulerDegrees(0f, MathF.Atan2(direction.X, direction.Z) * RadToDeg, 0f);
}

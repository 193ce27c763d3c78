using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Rendering;

/// <summary>A perspective view from its object's place, looking along the object's forward (+z).</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Of the enabled cameras, the one with the highest depth draws the world.</summary>
    public float Depth { get; set; }

    /// <summary>Post effects (the graphics quality switches these); the desktop draws a light bloom on glowing things and a vignette when on.</summary>
    public bool PostProcessing { get; set; }

    /// <summary>
    /// Null (the usual): each frame starts from the sky colour. Otherwise the colour of a flat
    /// ground the frame starts from instead, lit as a face turned up is: a ground of that colour
    /// under everything else need not be drawn (on a software renderer each of its pixels costs as
    /// much as a drawn object's), and what shows the sky is drawn instead. It is not fogged, so it
    /// stands only for ground nearer than the fog's start.
    /// </summary>
    public Color? GroundColor { get; set; }

    /// <summary>
    /// Moves the eye for drawing only (a screen shake), in world units: the camera object stays
    /// where its own rule puts it, so nothing that follows or reads it is shaken.
    /// </summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The camera that draws the world: the enabled one with the highest depth.</summary>
    public static Camera? Main => Hosting.GameWorld.Current.Rendering().MainCamera;

    public Vector3 Position => Transform.Position;
    public Vector3 Forward => Transform.Forward;
    public Vector3 Up => Transform.Up;

    protected internal override void OnEnable() => World.Rendering().AddCamera(this);

    protected internal override void OnDisable() => World.Rendering().RemoveCamera(this);
}

using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Desktop.Demo;

/// <summary>
/// Carries the demo's road, scenery and traffic towards the fixed camera and wraps each piece
/// around a stretch of road, so a short world reads as an endless drive. One behaviour moves all
/// pieces: the list is walked once a frame without allocating.
/// </summary>
internal sealed class DemoTrack : Behaviour
{
    public const float LoopLength = 480f;
    public const float LoopStart = -40f;
    public const float CameraSpeed = 60f;

    private readonly List<Piece> pieces = new();

    /// <summary>Metres driven so far (for the HUD).</summary>
    public float Travelled { get; private set; }

    /// <summary>Adds a piece that stays at <paramref name="start"/> in the road's frame; traffic drives on at <paramref name="speed"/>.</summary>
    public void Add(Transform piece, Vector3 start, float speed = 0f)
    {
        pieces.Add(new Piece(piece, start, speed));
        piece.LocalPosition = new Vector3(start.X, start.Y, Wrap(start.Z));
    }

    public int PieceCount => pieces.Count;

    protected override void Update()
    {
        float time = (float)World.Clock.GameTime;
        Travelled = time * CameraSpeed;
        for (int i = 0; i < pieces.Count; i++)
        {
            Piece p = pieces[i];
            Vector3 at = p.Start;
            at.Z = Wrap(p.Start.Z - (time * (CameraSpeed - p.Speed)));
            p.Transform.LocalPosition = at;
        }
    }

    public static float Wrap(float z)
    {
        float r = (z - LoopStart) % LoopLength;
        if (r < 0f)
        {
            r += LoopLength;
        }
        return r + LoopStart;
    }

    private readonly record struct Piece(Transform Transform, Vector3 Start, float Speed);
}

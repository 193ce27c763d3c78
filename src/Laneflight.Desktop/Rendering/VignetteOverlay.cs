using System.Numerics;
using Raylib_cs;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// The vignette without an off-screen picture: blended black over the screen's edges, its alpha
/// the post effects' darkening worked out for each pixel from where it lies, drawn only outside
/// the clear middle, so that costs nothing. For software rasterisers, where copying the whole
/// picture through a composite pass costs more than the world's own pixels.
/// </summary>
public sealed unsafe class VignetteOverlay : IDisposable
{
    // The composite pass's curve on the pixel's place: no varyings to interpolate, and the shape
    // drawn can be coarse, since the curve does not come from its corners.
    private const string FragmentSource = """
        #version 330
        uniform vec2 size;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec2 d = gl_FragCoord.xy / size - 0.5;
            float t = clamp((dot(d, d) * 2.0 - 0.25) / 0.5, 0.0, 1.0);
            finalColor = vec4(0.0, 0.0, 0.0, strength * t * t * (3.0 - 2.0 * t));
        }
        """;

    /// <summary>
    /// Inside this distance from the centre (in the picture's 0..1 coordinates) the darkening is
    /// under half a step of 8-bit colour, so no pixel there would change: the overlay leaves it out
    /// (the curve itself starts at 0.354, and the ring between is 3.5 % of the screen).
    /// </summary>
    public const float ClearRadius = 0.369f;

    // The clear middle's outline, a polygon inside the clear ellipse with a corner at each 45
    // degrees (which, in the picture's 0..1 coordinates, point at the screen's corners). Every
    // edge across the screen costs a row of part-covered blocks on a software rasteriser, so the
    // shape is a fan from each screen corner: six triangles a quarter.
    private const int Sides = 16;
    private const int PerQuarter = Sides / 4;

    /// <summary>Corners of the triangles drawn, three a triangle.</summary>
    public const int VertexCount = 4 * (PerQuarter + 2) * 3;

    private readonly float strength;
    private readonly Vector2[] vertices = new Vector2[VertexCount];
    private int width = -1;
    private int height = -1;
    private Shader shader; // compiled on the first draw, when a GL context surely exists
    private int locSize = -1;
    private int locStrength = -1;

    /// <param name="strength">The darkening in the corners, 0..1.</param>
    public VignetteOverlay(float strength)
    {
        this.strength = Math.Clamp(strength, 0f, 1f);
    }

    /// <summary>
    /// How much a point at <paramref name="radius"/> from the centre (in the picture's 0..1
    /// coordinates) darkens: none inside <see cref="ClearRadius"/>, <paramref name="strength"/> at the corners.
    /// </summary>
    public static float Darkening(float radius, float strength)
    {
        float t = Math.Clamp(((radius * radius * 2f) - 0.25f) / 0.5f, 0f, 1f);
        return strength * t * t * (3f - (2f * t));
    }

    /// <summary>Darkens the edges of a target of <paramref name="w"/> x <paramref name="h"/> pixels (2D drawing, screen pixels).</summary>
    public void Draw(int w, int h)
    {
        if (w != width || h != height)
        {
            Layout(w, h, vertices);
            width = w;
            height = h;
        }
        if (shader.Id == 0)
        {
            shader = Raylib.LoadShaderFromMemory(ScreenVertexShader.Source, FragmentSource);
            locSize = Raylib.GetShaderLocation(shader, "size");
            locStrength = Raylib.GetShaderLocation(shader, "strength");
        }
        Raylib.BeginShaderMode(shader);
        var size = new Vector2(w, h);
        float s = strength;
        Raylib.SetShaderValue(shader, locSize, &size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locStrength, &s, ShaderUniformDataType.Float);
        // What is under the ring only darkens: the blend scales it and adds nothing, so the
        // software rasteriser leaves out the source half of the usual blend.
        Rlgl.SetBlendFactors(Rlgl.ZERO, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Rlgl.Begin(DrawMode.Triangles);
        foreach (Vector2 v in vertices) Rlgl.Vertex2f(v.X, v.Y);
        Rlgl.End();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        // raylib hands back its default shader when a compile fails; that one is not ours to unload.
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        shader = default;
    }

    // Quarter q runs from angle q * 90 degrees (x right, y down) to the next; its corner of the screen.
    private static Vector2 Corner(int q, int w, int h) => (q % 4) switch
    {
        0 => new Vector2(w, h),
        1 => new Vector2(0, h),
        2 => new Vector2(0, 0),
        _ => new Vector2(w, 0),
    };

    // Where the line at angle q * 90 degrees meets the screen's edge.
    private static Vector2 SideMiddle(int q, int w, int h) => (q % 4) switch
    {
        0 => new Vector2(w, h * 0.5f),
        1 => new Vector2(w * 0.5f, h),
        2 => new Vector2(0, h * 0.5f),
        _ => new Vector2(w * 0.5f, 0),
    };

    /// <summary>
    /// The triangles that cover a target of <paramref name="w"/> x <paramref name="h"/> pixels
    /// outside the clear middle's outline, turned as raylib's 2D triangles are (clockwise in y-down
    /// pixels), into <paramref name="into"/> (<see cref="VertexCount"/> corners).
    /// </summary>
    public static void Layout(int w, int h, Span<Vector2> into)
    {
        Span<Vector2> inner = stackalloc Vector2[Sides];
        for (int s = 0; s < Sides; s++)
        {
            float angle = s * MathF.Tau / Sides;
            inner[s] = new Vector2(w * (0.5f + (ClearRadius * MathF.Cos(angle))), h * (0.5f + (ClearRadius * MathF.Sin(angle))));
        }
        int n = 0;
        for (int q = 0; q < 4; q++)
        {
            int first = q * PerQuarter;
            Vector2 corner = Corner(q, w, h);
            // From the side's middle in, round the clear middle's quarter, out to the next side's middle.
            Triangle(into, ref n, corner, SideMiddle(q, w, h), inner[first]);
            for (int k = 0; k < PerQuarter; k++)
            {
                Triangle(into, ref n, corner, inner[first + k], inner[(first + k + 1) % Sides]);
            }
            Triangle(into, ref n, corner, inner[(first + PerQuarter) % Sides], SideMiddle(q + 1, w, h));
        }
    }

    private static void Triangle(Span<Vector2> into, ref int n, Vector2 a, Vector2 b, Vector2 c)
    {
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f) (b, c) = (c, b);
        into[n++] = a;
        into[n++] = b;
        into[n++] = c;
    }
}

using Raylib_cs;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// The vignette without an off-screen picture: a ring of blended black over the screen's edges
/// whose alpha follows the post effects' darkening, drawn only where there is any, so the clear
/// middle of the screen costs nothing. For software rasterisers, where copying the whole picture
/// through a composite pass costs more than the world's own pixels.
/// </summary>
public sealed class VignetteOverlay : IDisposable
{
    // Colour only: the 2D batch's own shader reads its white texture for every pixel, which on a
    // software rasteriser costs more than the blend itself over the 60 % of the screen the ring covers.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Rings in the picture's 0..1 coordinates from its centre: darkening starts at the first and is
    // full past the last (which reaches beyond the corners, 0.707). Few, since on a software
    // rasteriser every edge across the screen costs a row of part-covered blocks, yet close enough
    // that the straight blend between two follows the smooth curve (starting the ring further out,
    // where the darkening is still under 2 %, left a visible edge on a clear sky).
    private static readonly float[] Rings = [0.354f, 0.42f, 0.48f, 0.54f, 0.60f, 0.66f, 0.72f];
    private const int Sides = 32;

    private readonly float strength;
    private readonly float[] x = new float[Rings.Length * Sides];
    private readonly float[] y = new float[Rings.Length * Sides];
    private readonly byte[] alpha = new byte[Rings.Length];
    private int width = -1;
    private int height = -1;
    private Shader shader; // compiled with the first ring, when a GL context surely exists

    /// <param name="strength">The darkening in the corners, 0..1.</param>
    public VignetteOverlay(float strength)
    {
        this.strength = Math.Clamp(strength, 0f, 1f);
        for (int r = 0; r < Rings.Length; r++)
        {
            alpha[r] = (byte)MathF.Round(Darkening(Rings[r], this.strength) * 255f);
        }
    }

    /// <summary>
    /// How much a point at <paramref name="radius"/> from the centre (in the picture's 0..1
    /// coordinates) darkens: none inside 0.354, <paramref name="strength"/> at the corners.
    /// </summary>
    public static float Darkening(float radius, float strength)
    {
        float t = Math.Clamp(((radius * radius * 2f) - 0.25f) / 0.5f, 0f, 1f);
        return strength * t * t * (3f - (2f * t));
    }

    /// <summary>Darkens the edges of a target of <paramref name="w"/> x <paramref name="h"/> pixels (2D drawing, screen pixels).</summary>
    public void Draw(int w, int h)
    {
        if (w != width || h != height) Layout(w, h);
        if (shader.Id == 0) shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Triangles);
        for (int r = 0; r + 1 < Rings.Length; r++)
        {
            int inner = r * Sides;
            int outer = inner + Sides;
            for (int s = 0; s < Sides; s++)
            {
                int next = (s + 1) % Sides;
                // Clockwise in y-down screen pixels, as raylib's 2D triangles are.
                Corner(inner + s, alpha[r]);
                Corner(inner + next, alpha[r]);
                Corner(outer + s, alpha[r + 1]);
                Corner(inner + next, alpha[r]);
                Corner(outer + next, alpha[r + 1]);
                Corner(outer + s, alpha[r + 1]);
            }
        }
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        // raylib hands back its default shader when a compile fails; that one is not ours to unload.
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        shader = default;
    }

    private void Corner(int i, byte a)
    {
        Rlgl.Color4ub(0, 0, 0, a);
        Rlgl.Vertex2f(x[i], y[i]);
    }

    private void Layout(int w, int h)
    {
        width = w;
        height = h;
        for (int r = 0; r < Rings.Length; r++)
        {
            for (int s = 0; s < Sides; s++)
            {
                float angle = s * MathF.Tau / Sides;
                x[(r * Sides) + s] = w * (0.5f + (Rings[r] * MathF.Cos(angle)));
                y[(r * Sides) + s] = h * (0.5f + (Rings[r] * MathF.Sin(angle)));
            }
        }
    }
}

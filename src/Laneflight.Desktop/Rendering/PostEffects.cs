/*
 * Blooms and darkens an off-screen scene picture on its way to the screen. Apply runs four draws
 * in a fixed order: a bright pass into a small target, a blur along x, a blur along y, and a
 * composite that reads the full-size scene together with the blurred glow. The caller must have
 * left texture mode on the scene first, since each small pass opens and closes its own. The two
 * small targets and three shaders belong to the instance until Dispose, while the scene stays the
 * caller's. Ensure and Blit are static, so WorldCompositor also uses them when no effects are
 * wanted.
 */
using System.Numerics;
using Raylib_cs;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// The post-processing passes: a light bloom from the glow the world shader wrote into alpha
/// (gems, pickups, lamps; the sky never blooms), blurred at a quarter of the size where it is
/// cheap, then added to the picture with a soft vignette on the way to the screen.
/// </summary>
public sealed unsafe class PostEffects : IDisposable
{
    /// <summary>
    /// Divides each side, so a 1280 x 720 scene blooms at 320 x 180, a sixteenth of the pixels. The
    /// bright pass's four taps cover exactly a 4 x 4 block, so the two must change together.
    /// </summary>
    private const int BloomDivisor = 4;
    private const float BloomStrength = 1.1f;
    /// <summary>How much the corners darken.</summary>
    public const float VignetteStrength = 0.32f;

    /// <summary>
    /// The attribute names and mvp are the ones raylib binds by default; renaming them would leave
    /// the quad without its data. The vertex colour is not passed on, so a draw tint has no effect
    /// in these passes.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Four bilinear taps cover a 4 x 4 block of the picture; only the glowing share passes.
    private const string BrightSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 glowAt(vec2 uv)
        {
            vec4 c = texture(texture0, uv);
            return c.rgb * (1.0 - c.a);
        }
        void main()
        {
            vec3 sum = glowAt(fragTexCoord + texel * vec2(-1.0, -1.0)) + glowAt(fragTexCoord + texel * vec2(1.0, -1.0))
                     + glowAt(fragTexCoord + texel * vec2(-1.0, 1.0)) + glowAt(fragTexCoord + texel * vec2(1.0, 1.0));
            finalColor = vec4(sum * 0.25, 1.0);
        }
        """;

    // Nine-tap Gaussian along one axis, five fetches through bilinear filtering.
    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227;
            c += texture(texture0, fragTexCoord + step * 1.385).rgb * 0.316;
            c += texture(texture0, fragTexCoord - step * 1.385).rgb * 0.316;
            c += texture(texture0, fragTexCoord + step * 3.231).rgb * 0.070;
            c += texture(texture0, fragTexCoord - step * 3.231).rgb * 0.070;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The vignette follows the squared distance from the centre: a corner gives 1 and keeps 1 -
    /// 0.32 = 0.68 of its colour, while the middle of a side gives 0.5, half way up the curve, and
    /// keeps 0.84.
    /// </summary>
    private const string CompositeSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloom;
        uniform float bloomStrength;
        uniform float vignette;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb + texture(bloom, fragTexCoord).rgb * bloomStrength;
            vec2 d = fragTexCoord - 0.5;
            c *= 1.0 - vignette * smoothstep(0.25, 0.75, dot(d, d) * 2.0);
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly Shader bright;
    private readonly Shader blur;
    private readonly Shader composite;
    private readonly int locTexel;
    private readonly int locStep;
    private readonly int locBloom;
    private readonly int locBloomStrength;
    private readonly int locVignette;
    /// <summary>
    /// The blur needs two targets because a pass cannot read the texture it draws into. Both have
    /// Id 0 until the first Apply.
    /// </summary>
    private RenderTexture2D bloomA;
    private RenderTexture2D bloomB;
    private bool disposed;

    public PostEffects()
    {
        bright = Load(BrightSource, "bright pass");
        blur = Load(BlurSource, "blur");
        composite = Load(CompositeSource, "composite");
        locTexel = Raylib.GetShaderLocation(bright, "texel");
        locStep = Raylib.GetShaderLocation(blur, "step");
        locBloom = Raylib.GetShaderLocation(composite, "bloom");
        locBloomStrength = Raylib.GetShaderLocation(composite, "bloomStrength");
        locVignette = Raylib.GetShaderLocation(composite, "vignette");
    }

    /// <summary>From the drawn picture (its alpha the glow) to the screen at <paramref name="screenWidth"/> x <paramref name="screenHeight"/> pixels.</summary>
    public void Apply(in RenderTexture2D scene, int screenWidth, int screenHeight)
    {
        // Integer division drops the remainder (1283 gives 320), and the floor of 1 keeps a tiny
        // scene from asking for an empty target.
        int w = Math.Max(scene.Texture.Width / BloomDivisor, 1);
        int h = Math.Max(scene.Texture.Height / BloomDivisor, 1);
        Ensure(ref bloomA, w, h);
        Ensure(ref bloomB, w, h);

        var texel = new Vector2(1f / scene.Texture.Width, 1f / scene.Texture.Height);
        // The glow let through is colour times one minus alpha, so alpha 1 blooms nothing and
        // alpha 0 blooms fully.
        Pass(scene.Texture, bloomA, bright, locTexel, texel);
        Pass(bloomA.Texture, bloomB, blur, locStep, new Vector2(1f / w, 0f));
        // This overwrites the bright picture, which the pass before has already read, so the
        // finished bloom ends in bloomA.
        Pass(bloomB.Texture, bloomA, blur, locStep, new Vector2(0f, 1f / h));

        Raylib.BeginShaderMode(composite);
        float strength = BloomStrength;
        float vignette = VignetteStrength;
        Raylib.SetShaderValue(composite, locBloomStrength, &strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, locVignette, &vignette, ShaderUniformDataType.Float);
        // raylib keeps an extra sampler only until the next batch flush, so it is set after
        // BeginShaderMode and before the quad is drawn.
        Raylib.SetShaderValueTexture(composite, locBloom, bloomA.Texture);
        Blit(scene.Texture, screenWidth, screenHeight);
        Raylib.EndShaderMode();
    }

    /// <summary>Draws a render texture upright over a target of the given size (render textures are stored upside down).</summary>
    public static void Blit(in Texture2D texture, int width, int height) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);

    /// <summary>A colour target with depth, filtered smoothly when scaled; remade when the size changes.</summary>
    public static void Ensure(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        // The bright and blur taps fall between texels and rely on bilinear filtering; clamping
        // stops taps past an edge from fetching glow from the opposite side.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (bloomA.Id != 0) Raylib.UnloadRenderTexture(bloomA);
        if (bloomB.Id != 0) Raylib.UnloadRenderTexture(bloomB);
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(composite);
    }

    /// <summary>
    /// No clear is needed: the quad covers the target and the shaders write alpha 1, so ordinary
    /// blending replaces the old contents.
    /// </summary>
    private static void Pass(in Texture2D source, in RenderTexture2D target, in Shader shader, int location, Vector2 value)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec2);
        Blit(source, target.Texture.Width, target.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static Shader Load(string fragment, string what)
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        // raylib hands back its default shader when a compile fails, so testing for Id 0 alone
        // would miss it.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {what} shader did not compile; see the raylib warnings above.");
        }
        return shader;
    }
}

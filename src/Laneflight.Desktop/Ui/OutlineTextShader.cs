using System.Numerics;
using Raylib_cs;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// Draws text from an <see cref="OutlineAtlas"/> (the distances) and its glyph atlas (the
/// coverage, in alpha): the fill in the vertex colour over an outline of the given colour and
/// width (in atlas pixels), composed in one pass.
/// </summary>
internal sealed class OutlineTextShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D coverage;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;
        void main()
        {
            float fill = texture(coverage, fragTexCoord).a;
            float outside = texture(texture0, fragTexCoord).r * 8.0;
            float ring = max(fill, clamp(outlineWidth + 1.0 - outside, 0.0, 1.0));
            float fa = fill * fragColor.a;
            float oa = ring * outlineColor.a * (1.0 - fa);
            float a = fa + oa;
            if (a <= 0.0) { finalColor = vec4(0.0); return; }
            finalColor = vec4((fragColor.rgb * fa + outlineColor.rgb * oa) / a, a);
        }
        """;

    private readonly Shader shader;
    private readonly int colorLocation;
    private readonly int widthLocation;
    private readonly int coverageLocation;

    public OutlineTextShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsAvailable = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        colorLocation = Raylib.GetShaderLocation(shader, "outlineColor");
        widthLocation = Raylib.GetShaderLocation(shader, "outlineWidth");
        coverageLocation = Raylib.GetShaderLocation(shader, "coverage");
    }

    /// <summary>False where the shader did not compile; text is then outlined the old way.</summary>
    public bool IsAvailable { get; }

    /// <summary>Starts drawing outlined text from the glyph atlas <paramref name="glyphs"/>; the batch before it is flushed.</summary>
    public void Begin(Vector4 outlineColor, float widthInAtlasPixels, Texture2D glyphs)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, colorLocation, outlineColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, widthLocation, widthInAtlasPixels, ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(shader, coverageLocation, glyphs);
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (IsAvailable) Raylib.UnloadShader(shader);
    }
}

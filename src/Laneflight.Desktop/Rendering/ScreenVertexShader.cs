namespace Laneflight.Desktop.Rendering;

/// <summary>
/// The vertex stage of the passes drawn flat on the screen whose colour comes from the pixel's
/// place alone (the UI picture laid over the world, the vignette): position only, no varyings.
/// </summary>
internal static class ScreenVertexShader
{
    public const string Source = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}

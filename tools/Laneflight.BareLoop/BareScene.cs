/*
 * Draws a raylib frame whose load comes from BareOptions: spheres and their triangles, text lines
 * and their glyphs, and rectangles. The constructor prepares one shared sphere mesh, a material,
 * and each sphere's transform and tint once, so that Draw mostly issues draw calls. It needs an
 * open window, because the mesh and shader go to the GPU, and Dispose has to run before that
 * window closes.
 */
using System.Numerics;
using Raylib_cs;

namespace Laneflight.BareLoop;

/// <summary>
/// The content of one frame, drawn the plain raylib way: one sphere mesh drawn once per mesh
/// with DrawMesh, rows of them receding from the camera, then text with the default font and
/// filled rectangles over the top.
/// </summary>
public sealed unsafe class BareScene : IDisposable
{
    // Per vertex like any small lit scene: sun plus sky ambient on the normal, distance fog.
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 eye;
        out vec4 fragColor;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float sun = max(dot(n, normalize(vec3(0.45, 0.85, -0.35))), 0.0);
            vec3 color = colDiffuse.rgb * (vec3(0.42, 0.5, 0.56) + vec3(0.6, 0.58, 0.5) * sun);
            float fog = clamp((length(world - eye) - 160.0) / 260.0, 0.0, 1.0);
            fragColor = vec4(mix(color, vec3(0.8, 0.92, 0.97), fog), 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// The 1.5 in the constructor is the middle of columns 0 to 3, so it has to change with this
    /// count to keep the rows centred.
    /// </summary>
    private const int Columns = 4;

    private readonly BareOptions options;
    private readonly Mesh mesh;
    private readonly Material material;
    private readonly Shader shader;
    /// <summary>
    /// Stays -1 when the scene is unlit, and Draw then skips the eye uniform.
    /// </summary>
    private readonly int eyeLocation = -1;
    private readonly Matrix4x4[] transforms;
    private readonly string[] texts;
    private readonly Color[] tints;
    private bool disposed;

    public BareScene(BareOptions options)
    {
        this.options = options;
        int perMesh = options.Meshes == 0 ? 0 : options.Triangles / options.Meshes;
        // A parametric sphere of r rings and s slices has 2 r s triangles; about twice as many slices as rings.
        int rings = Math.Max(3, (int)MathF.Round(MathF.Sqrt(perMesh / 4f)));
        // Working from the rounded ring count makes up for part of its rounding: 1600 triangles
        // per mesh give 20 rings and 40 slices, and 2 * 20 * 40 is 1600 again. With no meshes both
        // counts fall to the minimum of 3.
        int slices = Math.Max(3, (int)MathF.Round(perMesh / (2f * rings)));
        mesh = Raylib.GenMeshSphere(options.Radius, rings, slices);
        material = Raylib.LoadMaterialDefault();
        if (options.Lit)
        {
            shader = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
            eyeLocation = Raylib.GetShaderLocation(shader, "eye");
            material.Shader = shader;
        }
        else
        {
            shader = material.Shader;
        }

        transforms = new Matrix4x4[options.Meshes];
        tints = new Color[options.Meshes];
        float r = options.Radius;
        for (int i = 0; i < options.Meshes; i++)
        {
            int column = i % Columns;
            int row = i / Columns;
            // Sphere 5 is column 1, row 1, so it sits at x = -1.5r, z = 8r. A height of r rests it
            // on y = 0.
            var at = new Vector3((column - 1.5f) * 3f * r, r, 4f * r + row * 4f * r);
            // raylib takes column-vector matrices.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at));
            tints[i] = new Color((byte)(90 + (i * 37 % 140)), (byte)(120 + (i * 53 % 110)), (byte)(100 + (i * 71 % 130)), (byte)255);
        }

        texts = new string[options.Texts];
        int left = options.Glyphs;
        for (int i = 0; i < options.Texts; i++)
        {
            // Dividing what is left by the lines still to fill uses up the remainder: 10 glyphs
            // over 3 texts give 3, 3 and 4. The minimum of 1 means 2 glyphs over 4 texts still
            // draw 4.
            int length = Math.Max(1, left / (options.Texts - i));
            left -= length;
            texts[i] = new string('8', length);
        }
        TrianglesPerFrame = mesh.TriangleCount * options.Meshes;
    }

    public int TrianglesPerFrame { get; }

    public void Draw()
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        float scale = MathF.Min(width / 1280f, height / 720f);
        float r = options.Radius;
        var camera = new Camera3D
        {
            Position = new Vector3(0f, 2f + 2f * r, -4f * r),
            Target = new Vector3(0f, r, 12f * r),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(158, 216, 245, 255));
        Raylib.BeginMode3D(camera);
        if (eyeLocation >= 0)
        {
            Vector3 eye = camera.Position;
            Raylib.SetShaderValue(shader, eyeLocation, &eye, ShaderUniformDataType.Vec3);
        }
        for (int i = 0; i < transforms.Length; i++)
        {
            // This copies only the struct; Maps is a pointer, so the tint lands in the map shared
            // by all the spheres. That works because DrawMesh reads the colour during the call, so
            // each tint must be set just before its own draw.
            Material m = material;
            m.Maps[(int)MaterialMapIndex.Albedo].Color = tints[i];
            Raylib.DrawMesh(mesh, m, transforms[i]);
        }
        Raylib.EndMode3D();

        int fontSize = (int)(30 * scale);
        for (int i = 0; i < texts.Length; i++)
        {
            // The remainder wraps lines that would run off the bottom back to the top, and
            // Math.Max keeps the divisor above zero in a tiny window.
            Raylib.DrawText(texts[i], (int)(24 * scale), (int)((24 + i * 40) * scale) % Math.Max(height - fontSize, 1), fontSize, Color.White);
        }
        int shapeWidth = (int)(160 * scale);
        int shapeHeight = (int)(48 * scale);
        int perRow = Math.Max(1, width / (shapeWidth + 8));
        for (int i = 0; i < options.Shapes; i++)
        {
            int x = width - (1 + i % perRow) * (shapeWidth + 8);
            // Rectangles fill from the right edge leftwards, then down. At 1280 x 720 a row holds
            // 7, and row 12 would start at 680, which wraps to 8 and overlaps row 0.
            int y = (8 + (i / perRow) * (shapeHeight + 8)) % Math.Max(height - shapeHeight, 1);
            Raylib.DrawRectangle(x, y, shapeWidth, shapeHeight, new Color(20, 30, 50, 170));
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(mesh);
        // An unlit scene holds the default material's shader, which raylib owns, so only a shader
        // loaded here is unloaded.
        if (options.Lit) Raylib.UnloadShader(shader);
    }
}

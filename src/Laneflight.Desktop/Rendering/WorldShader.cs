using System.Numerics;
using Raylib_cs;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// The world's shader in one compiled form (<see cref="WorldShaderVariant"/>): a sun and a
/// sky-tinted ambient on flat face normals, vertex colour times tint plus glow, distance fog, and
/// the world bend applied in view space.
/// </summary>
public sealed unsafe class WorldShader : IDisposable
{
    // Faces are flat, so lighting per vertex equals lighting per pixel. Fog is done per vertex
    // too: meshes are small or split into short tiles, so its linear interpolation is not
    // visible, and the fragment stage (the expensive one on software GL) is left with nothing.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModelView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        // Offset per squared unit of depth, sideways and up; already scaled.
        uniform vec2 bend;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        // World height of a view-space point: dot(ground.xyz, p) + ground.w.
        uniform vec4 ground;
        // 0..1: how much the sides of things near the ground darken.
        uniform float contact;
        // 1 while drawing for the post effects: alpha then carries the glow (1 - glow) for the bloom.
        uniform float glowToAlpha;
        // A shell round the origin drawn by its outline: faces turned to the eye by more than this
        // cosine are dropped, the rest fade in towards the outline.
        uniform float rim;
        // The view's rotation back to world space (normals are in world space).
        uniform mat4 matViewToWorld;

        out vec4 fragColor;

        void main()
        {
            vec4 view = matModelView * vec4(vertexPosition, 1.0);
        #ifdef CONTACT
            float height = dot(ground.xyz, view.xyz) + ground.w;
        #endif
            // Fog follows the true distance, not the bent one.
            float distance = length(view.xyz);
            float d = max(-view.z, 0.0);
            view.xy += bend * (d * d);

            vec4 baseColor = vertexColor * colDiffuse;
        #if defined(LIT) || defined(RIM)
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
        #endif
        #ifdef RIM
            // One direction to the eye for the whole shell, so the three corners of a flat face
            // agree: a face turned to the eye goes outside the clip space and costs no pixel.
            vec3 centre = (matModelView * vec4(0.0, 0.0, 0.0, 1.0)).xyz;
            vec3 toEye = normalize(mat3(matViewToWorld) * -centre);
            float facing = dot(n, toEye);
            if (facing > rim)
            {
                gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
                fragColor = vec4(0.0);
                return;
            }
            // The fade follows the round shell (the corner's direction from the centre), so it runs
            // smoothly to the outline, except that a face near the hole fades by its own facing:
            // it is all but clear, and the hole's edge never shows.
            vec3 round = normalize(mat3(matNormal) * vertexPosition);
            float inward = clamp(max(dot(round, toEye), facing) / rim, 0.0, 1.0);
            baseColor.a *= 1.8 * (1.0 - inward);
        #endif
        #ifdef LIT
            vec3 shade = ambientColor + lightColor * max(dot(n, lightDir), 0.0);
        #ifdef CONTACT
            // Faces that do not look up, low over the ground, take less of the sky: things sit on the road.
            float low = 1.0 - smoothstep(0.0, 2.5, height);
            shade *= 1.0 - contact * 0.45 * low * (1.0 - clamp(n.y, 0.0, 1.0));
        #endif
            vec3 color = baseColor.rgb * shade + emissive;
        #else
            vec3 color = baseColor.rgb + emissive;
        #endif
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            float glow = clamp(max(max(emissive.r, emissive.g), emissive.b) * 1.6, 0.0, 1.0) * (1.0 - fog);
            float alpha = colDiffuse.a * vertexColor.a < 0.999 ? min(baseColor.a, 1.0) : 1.0 - glowToAlpha * glow;
            fragColor = vec4(mix(color, fogColor, fog), alpha);
            gl_Position = matProjection * view;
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

    private readonly int locModelView;
    private readonly int locProjection;
    private readonly int locNormal;
    private readonly int locBend;
    private readonly int locTint;
    private readonly int locEmissive;
    private readonly int locLightDir;
    private readonly int locLightColor;
    private readonly int locAmbient;
    private readonly int locFogColor;
    private readonly int locFogRange;
    private readonly int locGround;
    private readonly int locContact;
    private readonly int locGlowToAlpha;
    private readonly int locRim;
    private readonly int locViewToWorld;
    private bool disposed;

    public WorldShader(WorldShaderVariant variant = WorldShaderVariant.Lit | WorldShaderVariant.Contact)
    {
        Variant = variant;
        Shader = Raylib.LoadShaderFromMemory(Header(variant) + VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The world shader ({variant}) did not compile; see the raylib warnings above.");
        }
        locModelView = Location("matModelView");
        locProjection = Location("matProjection");
        locNormal = Location("matNormal");
        locBend = Location("bend");
        locTint = Location("colDiffuse");
        locEmissive = Location("emissive");
        locLightDir = Location("lightDir");
        locLightColor = Location("lightColor");
        locAmbient = Location("ambientColor");
        locFogColor = Location("fogColor");
        locFogRange = Location("fogRange");
        locGround = Location("ground");
        locContact = Location("contact");
        locGlowToAlpha = Location("glowToAlpha");
        locRim = Location("rim");
        locViewToWorld = Location("matViewToWorld");
    }

    public Shader Shader { get; }

    public WorldShaderVariant Variant { get; }

    /// <summary>The frame whose uniforms this program holds (the renderer sets them on a program's first draw of a frame).</summary>
    public long FrameStamp { get; set; } = -1;

    public uint Id => Shader.Id;

    /// <summary>Makes this the current program; the setters below then act on it.</summary>
    public void Enable() => Rlgl.EnableShader(Shader.Id);

    public void SetProjection(in Matrix4x4 projection) => SetMatrix(locProjection, projection);

    public void SetFrame(Vector3 towardsLight, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd, Vector2 bend)
    {
        SetVec3(locLightDir, Vector3.Normalize(towardsLight));
        SetVec3(locLightColor, lightColor);
        SetVec3(locAmbient, ambient);
        SetVec3(locFogColor, fogColor);
        SetVec2(locFogRange, new Vector2(fogStart, fogEnd));
        SetVec2(locBend, bend);
    }

    /// <summary>
    /// Per frame, for the quality's extras: the view-to-world matrix (for heights over the ground),
    /// the strength of the contact darkening, and whether alpha carries the glow for the bloom.
    /// </summary>
    public void SetQuality(in Matrix4x4 viewToWorld, float contact, bool glowToAlpha)
    {
        // Row-vector convention: world y = p.x * M12 + p.y * M22 + p.z * M32 + M42.
        var ground = new Vector4(viewToWorld.M12, viewToWorld.M22, viewToWorld.M32, viewToWorld.M42);
        Rlgl.SetUniform(locGround, &ground, (int)ShaderUniformDataType.Vec4, 1);
        SetFloat(locContact, contact);
        SetFloat(locGlowToAlpha, glowToAlpha ? 1f : 0f);
        SetMatrix(locViewToWorld, viewToWorld);
    }

    /// <summary>Model-view and normal matrices in the System.Numerics convention (p * M).</summary>
    public void SetObject(in Matrix4x4 modelView, in Matrix4x4 normalWorld)
    {
        SetMatrix(locModelView, modelView);
        SetMatrix(locNormal, normalWorld);
    }

    /// <summary>A material's colours, the bend it follows (zero for straight ones) and its rim (for the rim form).</summary>
    public void SetMaterial(Vector4 tint, Vector3 emissive, Vector2 bend, float rim = 0f)
    {
        SetFloat(locRim, rim);
        Rlgl.SetUniform(locTint, &tint, (int)ShaderUniformDataType.Vec4, 1);
        SetVec3(locEmissive, emissive);
        SetVec2(locBend, bend);
    }

    /// <summary>The form a material needs: lit unless unlit, the contact shading where the quality asks for it, the rim for a shell.</summary>
    public static WorldShaderVariant VariantFor(bool unlit, float rim, bool contact)
    {
        WorldShaderVariant v = unlit ? WorldShaderVariant.Unlit : WorldShaderVariant.Lit;
        if (!unlit && contact) v |= WorldShaderVariant.Contact;
        if (rim > 0f) v |= WorldShaderVariant.Rim;
        return v;
    }

    private static string Header(WorldShaderVariant variant)
    {
        string header = "#version 330\n";
        if ((variant & WorldShaderVariant.Lit) != 0) header += "#define LIT\n";
        if ((variant & WorldShaderVariant.Contact) != 0 && (variant & WorldShaderVariant.Lit) != 0) header += "#define CONTACT\n";
        if ((variant & WorldShaderVariant.Rim) != 0) header += "#define RIM\n";
        return header;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.UnloadShader(Shader);
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private static void SetMatrix(int location, in Matrix4x4 m)
    {
        if (location >= 0)
        {
            // rlgl expects column-vector matrices; System.Numerics uses row vectors.
            Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));
        }
    }

    private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetFloat(int location, float v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);

    private static void SetVec2(int location, Vector2 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);
}

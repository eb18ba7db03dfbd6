using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>The scene's one surface shader: wrapped diffuse with a sky-tinted ambient, a soft highlight, a gentle rim and glow.</summary>
/// <remarks>
/// Vertices arrive in world space with their colour and surface, so one draw carries many parts (see <see cref="GeometryBatch"/>).
/// The lighting runs for every pixel, or for every vertex with the colour blended across each triangle: on a renderer that
/// draws on the CPU the per-pixel work is the largest share of a frame, and the board's wide flat pieces light the same
/// either way.
/// </remarks>
internal sealed unsafe class LitShader : IDisposable
{
    // World space here is the game's own (left-handed); only the view matrix mirrors it for OpenGL.
    // Surface: x gloss, y emission; a negative gloss asks for the flat colour (outlines).
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 eyePos;
        vec4 shade(vec3 world, vec3 normal, vec4 baseColor, vec2 surface)
        {
            if (surface.x < 0.0)
            {
                return baseColor;
            }
            float gloss = surface.x;
            vec3 n = normalize(normal);
            vec3 l = -lightDir;
            vec3 v = normalize(eyePos - world);
            float ndl = dot(n, l);
            float wrap = clamp((ndl + 0.45) / 1.45, 0.0, 1.0);
            float sky = n.y * 0.5 + 0.5;
            vec3 albedo = baseColor.rgb;
            vec3 col = albedo * (ambient * mix(0.62, 1.0, sky) + lightColor * wrap * 0.58);
            vec3 h = normalize(l + v);
            float shine = mix(10.0, 80.0, gloss);
            float highlight = pow(max(dot(n, h), 0.0), shine) * gloss * 0.45 * smoothstep(-0.1, 0.3, ndl);
            col += lightColor * highlight;
            float rim = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            col += (albedo * 0.6 + 0.4) * (rim * rim * rim) * 0.16;
            col = mix(col, albedo * 1.15 + 0.08, clamp(surface.y, 0.0, 1.0));
            return vec4(col, baseColor.a);
        }
        """;

    private const string PixelVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out vec2 vSurface;
        void main()
        {
            vWorld = vertexPosition;
            vNormal = vertexNormal;
            vColor = vertexColor;
            vSurface = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PixelFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColor;
        in vec2 vSurface;
        out vec4 finalColor;

        """ + Lighting + """

        void main()
        {
            finalColor = shade(vWorld, vNormal, vColor, vSurface);
        }
        """;

    private const string VertexVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec4 vColor;

        """ + Lighting + """

        void main()
        {
            vColor = shade(vertexPosition, vertexNormal, vertexColor, vertexTexCoord);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexFragment = """
        #version 330
        in vec4 vColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vColor;
        }
        """;

    private readonly int m_Mvp;
    private readonly int m_LightDir;
    private readonly int m_LightColor;
    private readonly int m_Ambient;
    private readonly int m_EyePos;

    /// <summary>Compiles the shader, lighting every vertex when <paramref name="perVertex"/> and every pixel otherwise.</summary>
    public LitShader(bool perVertex = false)
    {
        PerVertex = perVertex;
        Shader = perVertex ? Raylib.LoadShaderFromMemory(VertexVertex, VertexFragment) : Raylib.LoadShaderFromMemory(PixelVertex, PixelFragment);
        m_Mvp = Raylib.GetShaderLocation(Shader, "mvp");
        m_LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        m_LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        m_EyePos = Raylib.GetShaderLocation(Shader, "eyePos");
    }

    /// <summary>Whether the lighting runs per vertex.</summary>
    public bool PerVertex { get; }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Whether the shader compiled.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Binds the shader and sets the light, the viewer and the view-projection (row vectors) for the frame's draws.</summary>
    public void Begin(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 eye, Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(m_Mvp, GlSpace.ForGl(viewProjection));
        Vec3(m_LightDir, lightDir);
        Vec3(m_LightColor, lightColor);
        Vec3(m_Ambient, ambient);
        Vec3(m_EyePos, eye);
    }

    /// <summary>Unbinds the shader and the last vertex array.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <inheritdoc />
    public void Dispose() => Raylib.UnloadShader(Shader);

    private static void Vec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
}

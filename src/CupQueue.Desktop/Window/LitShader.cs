using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>The scene's one surface shader: wrapped diffuse with a sky-tinted ambient, a soft highlight, a gentle rim and glow.</summary>
/// <remarks>Parts are drawn straight through rlgl with a handful of uniforms each, which is much cheaper per draw than DrawMesh.</remarks>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 vWorld;
        out vec3 vNormal;
        void main()
        {
            vWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // World space here is the game's own (left-handed); only the view matrix mirrors it for OpenGL.
    // surface: x gloss, y emission, z 1 for a flat colour (outlines).
    private const string Fragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        uniform vec4 baseColor;
        uniform vec4 surface;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 eyePos;
        out vec4 finalColor;
        void main()
        {
            if (surface.z > 0.5)
            {
                finalColor = baseColor;
                return;
            }
            float gloss = surface.x;
            vec3 n = normalize(vNormal);
            vec3 l = -lightDir;
            vec3 v = normalize(eyePos - vWorld);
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
            finalColor = vec4(col, baseColor.a);
        }
        """;

    private readonly int m_Mvp;
    private readonly int m_Model;
    private readonly int m_Normal;
    private readonly int m_BaseColor;
    private readonly int m_Surface;
    private readonly int m_LightDir;
    private readonly int m_LightColor;
    private readonly int m_Ambient;
    private readonly int m_EyePos;

    /// <summary>Compiles the shader.</summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        m_Mvp = Raylib.GetShaderLocation(Shader, "mvp");
        m_Model = Raylib.GetShaderLocation(Shader, "matModel");
        m_Normal = Raylib.GetShaderLocation(Shader, "matNormal");
        m_BaseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        m_Surface = Raylib.GetShaderLocation(Shader, "surface");
        m_LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        m_LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        m_EyePos = Raylib.GetShaderLocation(Shader, "eyePos");
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Whether the shader compiled.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Binds the shader and sets the light and the viewer for the frame's draws.</summary>
    public void Begin(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 eye)
    {
        Rlgl.EnableShader(Shader.Id);
        Vec3(m_LightDir, lightDir);
        Vec3(m_LightColor, lightColor);
        Vec3(m_Ambient, ambient);
        Vec3(m_EyePos, eye);
    }

    /// <summary>Sets the surface of the next draws.</summary>
    public void SetSurface(Vector4 color, float gloss, float emission, bool unlit)
    {
        Vec4(m_BaseColor, color);
        Vec4(m_Surface, new Vector4(gloss, emission, unlit ? 1f : 0f, 0f));
    }

    /// <summary>Draws a mesh with a model matrix and the frame's view-projection, both row-vector matrices.</summary>
    public void Draw(Mesh mesh, Matrix4x4 model, Matrix4x4 viewProjection)
    {
        Rlgl.SetUniformMatrix(m_Mvp, GlSpace.ForGl(model * viewProjection));
        Rlgl.SetUniformMatrix(m_Model, GlSpace.ForGl(model));
        // The normal matrix is the inverse transpose of the model matrix; transposing for GL cancels the transpose.
        Matrix4x4.Invert(model, out var inverse);
        Rlgl.SetUniformMatrix(m_Normal, inverse);
        DrawCounter.Mesh(mesh.TriangleCount);
        if (Rlgl.EnableVertexArray(mesh.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
    }

    /// <summary>Unbinds the shader and the last mesh.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <inheritdoc />
    public void Dispose() => Raylib.UnloadShader(Shader);

    private static void Vec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void Vec4(int location, Vector4 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
}

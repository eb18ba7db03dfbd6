namespace CupQueue.BareScene;

/// <summary>A plain lit shader, per vertex or per pixel: wrapped diffuse and ambient, with the flat colour for a negative gloss (outlines).</summary>
internal static class PlainShaders
{
    /// <summary>Lit per vertex: the fragment stage only passes the colour on.</summary>
    public const string VertexLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 vColor;
        void main()
        {
            if (vertexTexCoord.x < 0.0)
            {
                vColor = vertexColor;
            }
            else
            {
                float wrap = clamp((dot(normalize(vertexNormal), -lightDir) + 0.45) / 1.45, 0.0, 1.0);
                vColor = vec4(vertexColor.rgb * (ambient + lightColor * wrap * 0.58), vertexColor.a);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage of <see cref="VertexLitVertex"/>.</summary>
    public const string VertexLitFragment = """
        #version 330
        in vec4 vColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vColor;
        }
        """;

    /// <summary>Lit per pixel: the vertex stage hands the normal and surface on.</summary>
    public const string PixelLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec3 vNormal;
        out vec4 vColor;
        out vec2 vSurface;
        void main()
        {
            vNormal = vertexNormal;
            vColor = vertexColor;
            vSurface = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage of <see cref="PixelLitVertex"/>.</summary>
    public const string PixelLitFragment = """
        #version 330
        in vec3 vNormal;
        in vec4 vColor;
        in vec2 vSurface;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            if (vSurface.x < 0.0)
            {
                finalColor = vColor;
                return;
            }
            float wrap = clamp((dot(normalize(vNormal), -lightDir) + 0.45) / 1.45, 0.0, 1.0);
            finalColor = vec4(vColor.rgb * (ambient + lightColor * wrap * 0.58), vColor.a);
        }
        """;
}

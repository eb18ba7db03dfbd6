using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace CupQueue.Desktop.Rendering;

/// <summary>Records, for one frame, every batch of scene triangles as it is sent, with the state it is drawn in (see <see cref="SceneCaptureFile"/>).</summary>
/// <remarks>
/// The drawing code calls in at the moment it hands a batch to the renderer, so what is recorded is exactly what was
/// drawn, already culled and placed in world space; the pass and the render state are read from OpenGL itself rather
/// than told, so the recording needs no knowledge of how the scene is put together. Between captures every call is one
/// test of a null field.
/// </remarks>
internal static unsafe class SceneCapture
{
    private static SceneCaptureFile? s_File;
    private static bool s_PixelShading;
    private static uint s_SceneProgram;
    private static bool s_InScene;
    private static Matrix4x4 s_SceneProjection;

    /// <summary>Starts recording the next scene drawn into a window of <paramref name="width"/> by <paramref name="height"/>; <paramref name="pixelShading"/> when the scene is lit per pixel throughout.</summary>
    /// <returns>False where OpenGL's state cannot be read on this system.</returns>
    public static bool Begin(int width, int height, Color background, bool pixelShading)
    {
        if (!GlState.Available)
        {
            return false;
        }
        s_File = new SceneCaptureFile { WindowWidth = width, WindowHeight = height, Background = (background.R, background.G, background.B, background.A) };
        s_PixelShading = pixelShading;
        s_SceneProgram = 0;
        s_InScene = false;
        return true;
    }

    /// <summary>Stops recording and hands over what was recorded (null when nothing was).</summary>
    public static SceneCaptureFile? End()
    {
        var file = s_File;
        s_File = null;
        return file;
    }

    /// <summary>Records a mesh draw of the scene's lit batch: the first <paramref name="vertices"/> vertices and <paramref name="indices"/> indices of <paramref name="mesh"/>; <paramref name="faces"/> is -1 for outline hulls.</summary>
    public static void Mesh(in Mesh mesh, int vertices, int indices, int faces)
    {
        if (s_File is null)
        {
            return;
        }
        uint program = GlState.Program();
        if (!s_InScene)
        {
            // The first lit draw carries the camera and the light; the shadows and marks drawn after it share its matrices.
            s_InScene = true;
            s_SceneProgram = program;
            s_SceneProjection = Rlgl.GetMatrixProjection();
            ReadCamera(program);
        }
        var state = RenderState();
        // The scene's own shader lights per vertex or per pixel as chosen; any other one is the per-pixel shader kept
        // for rings when the rest is lit per vertex.
        if (s_PixelShading || program != s_SceneProgram)
        {
            state |= SceneCaptureFile.State.PixelLit;
        }
        var pass = faces < 0 ? SceneCaptureFile.Pass.Outline
            : (state & SceneCaptureFile.State.DepthWrite) == 0 ? SceneCaptureFile.Pass.Translucent
            : SceneCaptureFile.Pass.Opaque;
        var b = new SceneCaptureFile.Batch(pass, state, vertices, indices);
        var p = (Vector3*)mesh.Vertices;
        var n = (Vector3*)mesh.Normals;
        var c = (uint*)mesh.Colors;
        var s = (Vector2*)mesh.TexCoords;
        for (int i = 0; i < vertices; i++)
        {
            b.Positions[i] = p[i];
            b.Normals[i] = n[i];
            b.Colors[i] = c[i];
            b.Surfaces[i] = s[i];
        }
        for (int i = 0; i < indices; i++)
        {
            b.Indices[i] = mesh.Indices[i];
        }
        s_File.Batches.Add(b);
    }

    /// <summary>Records what rlgl's immediate-mode batch holds, just before it is drawn, if it is drawn into the scene: textured quads are the ground shadows, the rest marks.</summary>
    public static void Immediate()
    {
        // The interface is drawn through the same batch, with its own flat projection.
        if (s_File is null || !s_InScene || Rlgl.GetMatrixProjection() != s_SceneProjection)
        {
            return;
        }
        var batch = DrawCounter.Batch;
        if (batch == null)
        {
            return;
        }
        var buffer = batch->VertexBuffer[batch->CurrentBuffer];
        uint plain = Rlgl.GetTextureIdDefault();
        int offset = 0;
        for (int d = 0; d < batch->DrawCounter; d++)
        {
            var call = batch->Draws[d];
            int start = offset;
            offset += call.VertexCount + call.VertexAlignment;
            if (call.VertexCount <= 0 || (call.Mode != DrawMode.Quads && call.Mode != DrawMode.Triangles))
            {
                continue;
            }
            bool textured = call.TextureId != plain;
            var state = RenderState() | (textured ? SceneCaptureFile.State.Textured : 0);
            var pass = textured ? SceneCaptureFile.Pass.Shadow : SceneCaptureFile.Pass.Mark;
            int vertices = call.VertexCount;
            bool quads = call.Mode == DrawMode.Quads;
            int indices = quads ? vertices / 4 * 6 : vertices / 3 * 3;
            var b = new SceneCaptureFile.Batch(pass, state, vertices, indices);
            for (int i = 0; i < vertices; i++)
            {
                int v = start + i;
                b.Positions[i] = new Vector3(buffer.Vertices[v * 3], buffer.Vertices[v * 3 + 1], buffer.Vertices[v * 3 + 2]);
                b.Normals[i] = Vector3.UnitY;
                b.Colors[i] = ((uint*)buffer.Colors)[v];
                b.Surfaces[i] = new Vector2(buffer.TexCoords[v * 2], buffer.TexCoords[v * 2 + 1]);
            }
            if (quads)
            {
                // rlgl draws a quad as the triangles 0 1 2 and 0 2 3.
                for (int q = 0, t = 0; t < indices; q += 4)
                {
                    b.Indices[t++] = q;
                    b.Indices[t++] = q + 1;
                    b.Indices[t++] = q + 2;
                    b.Indices[t++] = q;
                    b.Indices[t++] = q + 2;
                    b.Indices[t++] = q + 3;
                }
            }
            else
            {
                for (int t = 0; t < indices; t++)
                {
                    b.Indices[t] = t;
                }
            }
            if (textured)
            {
                b.Texture = ReadTexture(call.TextureId);
            }
            s_File.Batches.Add(b);
        }
    }

    private static SceneCaptureFile.State RenderState()
    {
        var state = SceneCaptureFile.State.None;
        if (GlState.IsEnabled(GlState.Blend))
        {
            state |= SceneCaptureFile.State.Blended;
        }
        if (GlState.DepthWrite())
        {
            state |= SceneCaptureFile.State.DepthWrite;
        }
        if (GlState.IsEnabled(GlState.CullFace))
        {
            state |= SceneCaptureFile.State.Culled | (GlState.CullsFront() ? SceneCaptureFile.State.CullsGlFront : 0);
        }
        return state;
    }

    private static void ReadCamera(uint program)
    {
        var file = s_File!;
        file.Viewport = GlState.Viewport();
        Span<float> m = stackalloc float[16];
        if (GlState.Uniform(program, "mvp", m))
        {
            // GLSL keeps a matrix column by column, which read row by row is the same matrix for row vectors.
            file.ViewProjection = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
        }
        file.LightDirection = Vector(program, "lightDir");
        file.LightColor = Vector(program, "lightColor");
        file.Ambient = Vector(program, "ambient");
        file.Eye = Vector(program, "eyePos");
    }

    private static Vector3 Vector(uint program, string name)
    {
        Span<float> v = stackalloc float[3];
        return GlState.Uniform(program, name, v) ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
    }

    private static (int Width, int Height, byte[] Pixels) ReadTexture(uint id)
    {
        var (w, h) = GlState.TextureSize(id);
        if (w <= 0 || h <= 0)
        {
            return (1, 1, new byte[] { 255, 255, 255, 255 });
        }
        var pixels = (byte*)Rlgl.ReadTexturePixels(id, w, h, PixelFormat.UncompressedR8G8B8A8);
        var copy = new ReadOnlySpan<byte>(pixels, w * h * 4).ToArray();
        Raylib.MemFree(pixels);
        return (w, h, copy);
    }
}

/*
 * Turns the batches of one captured frame into GPU meshes and replays them with each batch's own
 * blend, depth and cull state. The constructor filters the batches by pass, uploads each mesh,
 * chooses its shader and texture and appends it to one list, which Draw walks, the counters sum
 * and Dispose releases. The list keeps the capture's order, since a blended result depends on what
 * was drawn before it. A raylib window must be open from construction through Dispose, and Draw
 * uses whatever projection and model-view matrices the caller has set.
 */
using System.Numerics;
using CupQueue.Desktop.Rendering;
using Raylib_cs;

namespace CupQueue.BareScene;

/// <summary>A capture's batches as raylib meshes, each with the material and render state it was drawn with, drawn in the captured order.</summary>
internal sealed unsafe class SceneMeshes : IDisposable
{
    private readonly List<(Mesh Mesh, Material Material, SceneCaptureFile.State State, SceneCaptureFile.Batch Source)> m_Draws = new();
    private readonly Shader m_VertexLit;
    private readonly Shader m_PixelLit;
    private readonly List<Texture2D> m_Textures = new();

    /// <summary>Uploads the batches of <paramref name="capture"/> whose pass is in <paramref name="passes"/>; <paramref name="dynamic"/> keeps the buffers for sending again every frame.</summary>
    public SceneMeshes(SceneCaptureFile capture, IReadOnlySet<SceneCaptureFile.Pass> passes, bool dynamic)
    {
        m_VertexLit = Raylib.LoadShaderFromMemory(PlainShaders.VertexLitVertex, PlainShaders.VertexLitFragment);
        m_PixelLit = Raylib.LoadShaderFromMemory(PlainShaders.PixelLitVertex, PlainShaders.PixelLitFragment);
        // Uniform values stay with the shader program, so setting them once here serves every
        // later frame.
        foreach (var shader in new[] { m_VertexLit, m_PixelLit })
        {
            Vec3(shader, "lightDir", capture.LightDirection);
            Vec3(shader, "lightColor", capture.LightColor);
            Vec3(shader, "ambient", capture.Ambient);
        }
        foreach (var b in capture.Batches)
        {
            if (!passes.Contains(b.Kind) || b.Indices.Length == 0)
            {
                continue;
            }
            // Indices are 16-bit: 65536 vertices still fit, as the highest index is 65535, but
            // index 65536 would wrap to 0 in Fill.
            if (b.Positions.Length > ushort.MaxValue + 1)
            {
                throw new InvalidDataException($"a batch of {b.Positions.Length} vertices is more than one raylib mesh holds");
            }
            var mesh = new Mesh(b.Positions.Length, b.Indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            Fill(mesh, b);
            // The upload reads the arrays Fill has just written and stores the buffer ids in the
            // struct, so the mesh is copied into the list only afterwards.
            Raylib.UploadMesh(ref mesh, dynamic);
            var material = Raylib.LoadMaterialDefault();
            // Shadow and mark batches keep raylib's default shader, which multiplies texture by
            // vertex colour without light. The two lit shaders sample no texture.
            bool lit = b.Kind is SceneCaptureFile.Pass.Outline or SceneCaptureFile.Pass.Opaque or SceneCaptureFile.Pass.Translucent;
            if (lit)
            {
                material.Shader = (b.Flags & SceneCaptureFile.State.PixelLit) != 0 ? m_PixelLit : m_VertexLit;
            }
            if ((b.Flags & SceneCaptureFile.State.Textured) != 0)
            {
                var texture = Texture(b.Texture);
                Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, texture);
            }
            m_Draws.Add((mesh, material, b.Flags, b));
        }
    }

    /// <summary>Triangles drawn a frame.</summary>
    public int Triangles
    {
        get
        {
            int n = 0;
            foreach (var d in m_Draws)
            {
                n += d.Mesh.TriangleCount;
            }
            return n;
        }
    }

    /// <summary>Draw calls and triangles a frame of one pass.</summary>
    public (int Draws, int Triangles) Of(SceneCaptureFile.Pass pass)
    {
        int draws = 0;
        int triangles = 0;
        foreach (var d in m_Draws)
        {
            // A pass left out at construction has no entries here and gives (0, 0).
            if (d.Source.Kind == pass)
            {
                draws++;
                triangles += d.Mesh.TriangleCount;
            }
        }
        return (draws, triangles);
    }

    /// <summary>Draw calls a frame.</summary>
    public int Draws => m_Draws.Count;

    /// <summary>Draws every batch in order, in its captured state; <paramref name="upload"/> sends every buffer again first, as the game does each frame.</summary>
    public void Draw(bool upload)
    {
        Rlgl.EnableDepthTest();
        foreach (var (mesh, material, state, _) in m_Draws)
        {
            if (upload)
            {
                Upload(mesh);
            }
            // This state is global and outlasts a draw, so both branches set it; otherwise a batch
            // would inherit the previous one's setting.
            if ((state & SceneCaptureFile.State.Blended) != 0)
            {
                Rlgl.EnableColorBlend();
            }
            else
            {
                Rlgl.DisableColorBlend();
            }
            if ((state & SceneCaptureFile.State.DepthWrite) != 0)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }
            if ((state & SceneCaptureFile.State.Culled) != 0)
            {
                Rlgl.EnableBackfaceCulling();
                // For rlgl, 0 culls front faces and 1 back faces.
                Rlgl.SetCullFace((state & SceneCaptureFile.State.CullsGlFront) != 0 ? 0 : 1);
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
        // Puts back the state raylib's own drawing expects. Depth writes matter for the next frame
        // too: with the mask off, a clear leaves the depth buffer untouched.
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (mesh, _, _, _) in m_Draws)
        {
            Raylib.UnloadMesh(mesh);
        }
        // The counters read this list and drop to zero from here, so callers take their figures
        // before disposing.
        m_Draws.Clear();
        foreach (var t in m_Textures)
        {
            Raylib.UnloadTexture(t);
        }
        Raylib.UnloadShader(m_VertexLit);
        Raylib.UnloadShader(m_PixelLit);
    }

    /// <summary>
    /// The mesh is passed by value, but its pointers lead to the same native arrays, so the writes
    /// reach the caller's mesh.
    /// </summary>
    private static void Fill(Mesh mesh, SceneCaptureFile.Batch b)
    {
        var p = (Vector3*)mesh.Vertices;
        var n = (Vector3*)mesh.Normals;
        var c = (uint*)mesh.Colors;
        var s = (Vector2*)mesh.TexCoords;
        for (int i = 0; i < b.Positions.Length; i++)
        {
            p[i] = b.Positions[i];
            n[i] = b.Normals[i];
            c[i] = b.Colors[i];
            // The surface pair travels as the texture coordinate; in the lit shaders an x of -1
            // gives the flat vertex colour, while 0.3 is lit.
            s[i] = b.Surfaces[i];
        }
        for (int i = 0; i < b.Indices.Length; i++)
        {
            mesh.Indices[i] = (ushort)b.Indices[i];
        }
    }

    /// <summary>
    /// Resends each whole buffer from the unchanged native arrays; 100 vertices make 1200 bytes of
    /// positions and 400 of colours.
    /// </summary>
    private static void Upload(Mesh mesh)
    {
        int v = mesh.VertexCount;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, v * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, v * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, v * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, v * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), 0);
    }

    private Texture2D Texture((int Width, int Height, byte[] Pixels) source)
    {
        // Pixels are four bytes each, so 64 by 32 takes 8192. The copy lives in raylib's own
        // memory because UnloadImage frees it.
        var image = new Image
        {
            Width = source.Width,
            Height = source.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)source.Pixels.Length),
        };
        source.Pixels.CopyTo(new Span<byte>(image.Data, source.Pixels.Length));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        m_Textures.Add(texture);
        return texture;
    }

    private static void Vec3(Shader shader, string name, Vector3 v)
    {
        int location = Raylib.GetShaderLocation(shader, name);
        // The location is -1 when the linked shader has no such active uniform, and the value is
        // then skipped.
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec3);
        }
    }
}

using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace CupQueue.Desktop.Rendering;

/// <summary>Gathers many small meshes, already placed in world space and painted per vertex, into a few large draws.</summary>
/// <remarks>
/// A software renderer pays far more for each draw call (state, uniforms, set-up of its threads) than for the few hundred
/// vertices a part has, so the scene is sent as a handful of draws instead of one per part. Each flush within a frame uses
/// a buffer of its own, so the renderer never has to wait for a draw that still reads the buffer being refilled.
/// </remarks>
internal sealed unsafe class GeometryBatch : IDisposable
{
    // The driver keeps a buffer for every draw of a frame (all filled from one set of arrays here): a quarter of what
    // 16-bit indices allow costs a few more draws on a busy frame and several megabytes less on every frame.
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 3;

    private readonly List<Mesh> m_Buffers = new();
    private int m_Buffer;
    private Mesh m_Current;
    private int m_Vertices;
    private int m_Indices;
    private bool m_Open;

    /// <summary>The viewer, for sorting out the faces that turn away.</summary>
    public Vector3 Eye { get; set; }

    /// <summary>Which faces to keep: 1 those facing the viewer, -1 those facing away (outline hulls), 0 all.</summary>
    public int Faces { get; set; } = 1;

    /// <summary>Triangles added since the last <see cref="BeginFrame"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Starts a frame: every buffer may be filled again.</summary>
    public void BeginFrame()
    {
        m_Buffer = 0;
        m_Open = false;
        Triangles = 0;
    }

    /// <summary>Adds <paramref name="unit"/> placed by <paramref name="model"/> (row vectors), in one colour and surface.</summary>
    /// <param name="unit">A mesh with positions, normals and indices on the CPU side, and its triangles' planes.</param>
    /// <param name="model">Mesh to world.</param>
    /// <param name="color">Colour and opacity of every vertex.</param>
    /// <param name="surface">Gloss and emission; a negative gloss draws the flat colour (outlines).</param>
    /// <remarks>
    /// A full batch is drawn on the spot, so the pass's shader and state must be set while adding. Only the corners of
    /// the triangles kept are placed and sent: the renderer would light every vertex it is given, and about half of a
    /// closed shape's corners belong only to faces turned away.
    /// </remarks>
    public void Add(UnitMesh unit, in Matrix4x4 model, Color color, Vector2 surface)
    {
        var mesh = unit.Mesh;
        int vc = mesh.VertexCount;
        int ic = mesh.TriangleCount * 3;
        if (m_Open && (m_Vertices + vc > MaxVertices || m_Indices + ic > MaxIndices))
        {
            Draw();
        }
        if (!m_Open)
        {
            Open();
        }
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // The viewer in the unit mesh's space, where the triangles' planes are.
        var viewer = Vector3.Transform(Eye, inverse);
        var slots = NextSlots(vc);
        var srcP = (Vector3*)mesh.Vertices;
        var srcN = (Vector3*)mesh.Normals;
        var dstP = (Vector3*)m_Current.Vertices + m_Vertices;
        var dstN = (Vector3*)m_Current.Normals + m_Vertices;
        var dstC = (Color*)m_Current.Colors + m_Vertices;
        var dstS = (Vector2*)m_Current.TexCoords + m_Vertices;
        var srcI = mesh.Indices;
        var dstI = m_Current.Indices + m_Indices;
        var planes = unit.Planes;
        // A mirroring model turns the winding around; swapping two corners keeps every front face facing one way.
        bool mirrored = model.GetDeterminant() < 0f;
        int faces = Faces;
        int placed = 0;
        int kept = 0;
        for (int t = 0, i = 0; i < ic; t++, i += 3)
        {
            // Triangles that face the wrong way for this pass would only be thrown away by the renderer.
            if (faces != 0 && FacePlanes.Toward(planes[t], viewer) * faces <= 0f)
            {
                continue;
            }
            int a = srcI[i];
            int b = mirrored ? srcI[i + 2] : srcI[i + 1];
            int c = mirrored ? srcI[i + 1] : srcI[i + 2];
            dstI[kept] = (ushort)(m_Vertices + Place(a, ref placed, slots, srcP, srcN, dstP, dstN, model, normalMatrix));
            dstI[kept + 1] = (ushort)(m_Vertices + Place(b, ref placed, slots, srcP, srcN, dstP, dstN, model, normalMatrix));
            dstI[kept + 2] = (ushort)(m_Vertices + Place(c, ref placed, slots, srcP, srcN, dstP, dstN, model, normalMatrix));
            kept += 3;
        }
        for (int i = 0; i < placed; i++)
        {
            dstC[i] = color;
            dstS[i] = surface;
        }
        m_Vertices += placed;
        m_Indices += kept;
        Triangles += kept / 3;
    }

    /// <summary>Sends what has been gathered as one draw with the bound shader, then starts a fresh buffer.</summary>
    public void Draw()
    {
        if (!m_Open || m_Indices == 0)
        {
            return;
        }
        var mesh = m_Current;
        // Binding an index buffer changes the bound vertex array, so the last one drawn is let go first.
        Rlgl.DisableVertexArray();
        Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexVertices], mesh.Vertices, m_Vertices * sizeof(Vector3), 0);
        Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexNormals], mesh.Normals, m_Vertices * sizeof(Vector3), 0);
        Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexColors], mesh.Colors, m_Vertices * sizeof(Color), 0);
        Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexTexCoords], mesh.TexCoords, m_Vertices * sizeof(Vector2), 0);
        Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], mesh.Indices, m_Indices * sizeof(ushort), 0);
        SceneCapture.Mesh(mesh, m_Vertices, m_Indices, Faces);
        if (Rlgl.EnableVertexArray(mesh.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, m_Indices, null);
        }
        DrawCounter.Mesh(m_Indices / 3);
        m_Open = false;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        for (int i = 0; i < m_Buffers.Count; i++)
        {
            var m = m_Buffers[i];
            if (i > 0)
            {
                // Only the driver's buffers are this mesh's own; the arrays go with the first.
                m.Vertices = null;
                m.Normals = null;
                m.Colors = null;
                m.TexCoords = null;
                m.Indices = null;
            }
            Raylib.UnloadMesh(m);
        }
        m_Buffers.Clear();
    }

    // Where each corner of the unit being added went in the buffer, valid where its stamp is the current one.
    private int[] m_Slot = new int[256];
    private int[] m_Stamp = new int[256];
    private int m_Generation;

    private Span<int> NextSlots(int corners)
    {
        if (corners > m_Slot.Length)
        {
            // Grows only for a larger unit mesh than any before, which are all built within the first frames.
            m_Slot = new int[corners];
            m_Stamp = new int[corners];
            m_Generation = 0;
        }
        if (++m_Generation == int.MaxValue)
        {
            Array.Clear(m_Stamp);
            m_Generation = 1;
        }
        return m_Slot;
    }

    private int Place(int corner, ref int placed, Span<int> slots, Vector3* srcP, Vector3* srcN, Vector3* dstP, Vector3* dstN, in Matrix4x4 model, in Matrix4x4 normalMatrix)
    {
        if (m_Stamp[corner] == m_Generation)
        {
            return slots[corner];
        }
        m_Stamp[corner] = m_Generation;
        int at = placed++;
        slots[corner] = at;
        dstP[at] = Vector3.Transform(srcP[corner], model);
        dstN[at] = Vector3.TransformNormal(srcN[corner], normalMatrix);
        return at;
    }

    private void Open()
    {
        if (m_Buffer == m_Buffers.Count)
        {
            var mesh = new Mesh(MaxVertices, MaxIndices / 3);
            if (m_Buffers.Count == 0)
            {
                mesh.AllocVertices();
                mesh.AllocNormals();
                mesh.AllocColors();
                mesh.AllocTexCoords();
                mesh.AllocIndices();
            }
            else
            {
                // The driver copies a buffer's contents when it is drawn, so every buffer is filled from the same
                // arrays; only the driver's copies are one per draw.
                var first = m_Buffers[0];
                mesh.Vertices = first.Vertices;
                mesh.Normals = first.Normals;
                mesh.Colors = first.Colors;
                mesh.TexCoords = first.TexCoords;
                mesh.Indices = first.Indices;
            }
            Raylib.UploadMesh(ref mesh, true);
            m_Buffers.Add(mesh);
        }
        m_Current = m_Buffers[m_Buffer++];
        m_Vertices = 0;
        m_Indices = 0;
        m_Open = true;
    }
}

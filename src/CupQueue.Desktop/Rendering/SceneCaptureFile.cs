using System.Numerics;
using System.Text;

namespace CupQueue.Desktop.Rendering;

/// <summary>The world-space triangles one frame sent to the renderer, pass by pass, with the camera and light they were drawn with.</summary>
/// <remarks>
/// Written by the game with <c>--capture-scene</c> and read by the bare scene benchmark, which draws the same triangles
/// without the game around them; the file is compiled into both, so the two can never read it differently. Little-endian
/// binary, laid out as docs/reference.md describes.
/// </remarks>
internal sealed class SceneCaptureFile
{
    /// <summary>What a batch of triangles is drawn as.</summary>
    public enum Pass : byte
    {
        /// <summary>Outline hulls: inside faces in a flat colour.</summary>
        Outline = 0,

        /// <summary>Lit opaque parts.</summary>
        Opaque = 1,

        /// <summary>Soft ground shadows: textured quads, blended.</summary>
        Shadow = 2,

        /// <summary>Flat symbols lying on cups and bubbles, blended.</summary>
        Mark = 3,

        /// <summary>Lit see-through parts, blended over the rest.</summary>
        Translucent = 4,
    }

    /// <summary>The render state a batch was drawn in.</summary>
    [Flags]
    public enum State : byte
    {
        /// <summary>Nothing set.</summary>
        None = 0,

        /// <summary>Lit per pixel (else per vertex; outlines, shadows and marks are not lit).</summary>
        PixelLit = 1,

        /// <summary>Colour blending on.</summary>
        Blended = 2,

        /// <summary>Depth writes on (the depth test is on for every batch).</summary>
        DepthWrite = 4,

        /// <summary>Face culling on.</summary>
        Culled = 8,

        /// <summary>With <see cref="Culled"/>, OpenGL's front (counter-clockwise) faces are culled, else its back faces.</summary>
        CullsGlFront = 16,

        /// <summary>The batch samples <see cref="Batch.Texture"/>.</summary>
        Textured = 32,
    }

    // Eight bytes that name the format and its version.
    private static readonly byte[] s_Magic = "CQSCENE1"u8.ToArray();

    // Position, normal, colour and surface of one vertex.
    private const int VertexBytes = 12 + 12 + 4 + 8;

    /// <summary>The window's size in window pixels.</summary>
    public int WindowWidth { get; set; }

    /// <summary>The window's height in window pixels.</summary>
    public int WindowHeight { get; set; }

    /// <summary>The scene's viewport in framebuffer pixels, OpenGL's way (x, y from the bottom left, width, height).</summary>
    public (int X, int Y, int Width, int Height) Viewport { get; set; }

    /// <summary>The colour the board is cleared to, RGBA.</summary>
    public (byte R, byte G, byte B, byte A) Background { get; set; }

    /// <summary>World to clip space, for row vectors: clip = (x, y, z, 1) times this.</summary>
    public Matrix4x4 ViewProjection { get; set; } = Matrix4x4.Identity;

    /// <summary>The direction the light travels in.</summary>
    public Vector3 LightDirection { get; set; }

    /// <summary>The light's colour times its intensity.</summary>
    public Vector3 LightColor { get; set; }

    /// <summary>The ambient light.</summary>
    public Vector3 Ambient { get; set; }

    /// <summary>The viewer's position.</summary>
    public Vector3 Eye { get; set; }

    /// <summary>The batches in the order they were drawn.</summary>
    public List<Batch> Batches { get; } = new();

    /// <summary>Triangles over every batch.</summary>
    public int Triangles
    {
        get
        {
            int n = 0;
            foreach (var b in Batches)
            {
                n += b.Indices.Length / 3;
            }
            return n;
        }
    }

    /// <summary>One draw: its vertices, its triangles as indices into them, and the state it was drawn in.</summary>
    public sealed class Batch
    {
        /// <summary>A batch of <paramref name="vertices"/> vertices and <paramref name="indices"/> indices, all zero.</summary>
        public Batch(Pass pass, State state, int vertices, int indices)
        {
            Kind = pass;
            Flags = state;
            Positions = new Vector3[vertices];
            Normals = new Vector3[vertices];
            Colors = new uint[vertices];
            Surfaces = new Vector2[vertices];
            Indices = new int[indices];
        }

        /// <summary>The pass the batch belongs to.</summary>
        public Pass Kind { get; }

        /// <summary>The render state it was drawn in.</summary>
        public State Flags { get; }

        /// <summary>World positions.</summary>
        public Vector3[] Positions { get; }

        /// <summary>World normals (straight up for shadows and marks).</summary>
        public Vector3[] Normals { get; }

        /// <summary>Colours, RGBA with R in the lowest byte.</summary>
        public uint[] Colors { get; }

        /// <summary>Gloss and emission of lit parts (a negative gloss: flat colour); texture coordinates of shadows.</summary>
        public Vector2[] Surfaces { get; }

        /// <summary>Three indices a triangle, wound as the renderer got them.</summary>
        public int[] Indices { get; }

        /// <summary>The texture of a <see cref="State.Textured"/> batch: its size and RGBA pixels, top row first.</summary>
        public (int Width, int Height, byte[] Pixels) Texture { get; set; } = (0, 0, Array.Empty<byte>());
    }

    /// <summary>Writes the capture to <paramref name="stream"/>.</summary>
    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(s_Magic);
        w.Write(WindowWidth);
        w.Write(WindowHeight);
        w.Write(Viewport.X);
        w.Write(Viewport.Y);
        w.Write(Viewport.Width);
        w.Write(Viewport.Height);
        w.Write(Background.R);
        w.Write(Background.G);
        w.Write(Background.B);
        w.Write(Background.A);
        var m = ViewProjection;
        foreach (float f in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 })
        {
            w.Write(f);
        }
        WriteVector(w, LightDirection);
        WriteVector(w, LightColor);
        WriteVector(w, Ambient);
        WriteVector(w, Eye);
        w.Write(Batches.Count);
        foreach (var b in Batches)
        {
            w.Write((byte)b.Kind);
            w.Write((byte)b.Flags);
            w.Write(b.Positions.Length);
            w.Write(b.Indices.Length);
            for (int i = 0; i < b.Positions.Length; i++)
            {
                WriteVector(w, b.Positions[i]);
                WriteVector(w, b.Normals[i]);
                w.Write(b.Colors[i]);
                w.Write(b.Surfaces[i].X);
                w.Write(b.Surfaces[i].Y);
            }
            foreach (int index in b.Indices)
            {
                w.Write(index);
            }
            if ((b.Flags & State.Textured) != 0)
            {
                w.Write(b.Texture.Width);
                w.Write(b.Texture.Height);
                w.Write(b.Texture.Pixels);
            }
        }
    }

    /// <summary>Reads a capture written by <see cref="Write"/>.</summary>
    /// <exception cref="InvalidDataException">The stream holds no capture, or one cut short or out of its bounds.</exception>
    public static SceneCaptureFile Read(Stream stream)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            if (!r.ReadBytes(s_Magic.Length).AsSpan().SequenceEqual(s_Magic))
            {
                throw new InvalidDataException("not a scene capture (or one of another version)");
            }
            var c = new SceneCaptureFile
            {
                WindowWidth = r.ReadInt32(),
                WindowHeight = r.ReadInt32(),
                Viewport = (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()),
                Background = (r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()),
            };
            var f = new float[16];
            for (int i = 0; i < f.Length; i++)
            {
                f[i] = r.ReadSingle();
            }
            c.ViewProjection = new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);
            c.LightDirection = ReadVector(r);
            c.LightColor = ReadVector(r);
            c.Ambient = ReadVector(r);
            c.Eye = ReadVector(r);
            int batches = Count(r, stream, 2);
            for (int k = 0; k < batches; k++)
            {
                var pass = (Pass)r.ReadByte();
                var state = (State)r.ReadByte();
                if (!Enum.IsDefined(pass))
                {
                    throw new InvalidDataException($"batch {k} names no pass ({(int)pass})");
                }
                int vertices = Count(r, stream, VertexBytes);
                int indices = Count(r, stream, 4);
                if (indices % 3 != 0)
                {
                    throw new InvalidDataException($"batch {k} has {indices} indices, not whole triangles");
                }
                var b = new Batch(pass, state, vertices, indices);
                for (int i = 0; i < vertices; i++)
                {
                    b.Positions[i] = ReadVector(r);
                    b.Normals[i] = ReadVector(r);
                    b.Colors[i] = r.ReadUInt32();
                    b.Surfaces[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
                }
                for (int i = 0; i < indices; i++)
                {
                    int index = r.ReadInt32();
                    if ((uint)index >= (uint)vertices)
                    {
                        throw new InvalidDataException($"batch {k} refers to vertex {index} of {vertices}");
                    }
                    b.Indices[i] = index;
                }
                if ((state & State.Textured) != 0)
                {
                    int width = r.ReadInt32();
                    int height = r.ReadInt32();
                    if (width <= 0 || height <= 0 || width > 4096 || height > 4096 || (long)width * height * 4 > stream.Length - stream.Position)
                    {
                        throw new InvalidDataException($"batch {k} has a texture of {width}x{height}");
                    }
                    b.Texture = (width, height, r.ReadBytes(width * height * 4));
                }
                c.Batches.Add(b);
            }
            return c;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the scene capture is cut short");
        }
    }

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    // A count whose items, at least this many bytes each, must fit in what is left: a damaged count fails here and not
    // as an array of billions.
    private static int Count(BinaryReader r, Stream stream, int bytesEach)
    {
        int n = r.ReadInt32();
        if (n < 0 || (long)n * bytesEach > stream.Length - stream.Position)
        {
            throw new InvalidDataException($"a count of {n} does not fit in the file");
        }
        return n;
    }
}

/*
 * Checks that a scene capture survives being written and read back, and that spoiled bytes are
 * refused with InvalidDataException. Sample builds a small capture with one lit triangle and one
 * empty, textured shadow batch, and Bytes writes it to memory. The tests either compare the copy
 * field by field or damage the bytes or an index before reading. Every call to Sample returns a
 * new object, so a test may alter its own capture freely.
 */
using System.Numerics;
using CupQueue.Desktop.Rendering;
using Xunit;

namespace CupQueue.Tests.Desktop.Rendering;

public sealed class SceneCaptureFileTests
{
    [Fact]
    public void A_capture_reads_back_exactly_as_it_was_written()
    {
        var original = Sample();

        var copy = SceneCaptureFile.Read(new MemoryStream(Bytes(original)));

        Assert.Equal((original.WindowWidth, original.WindowHeight), (copy.WindowWidth, copy.WindowHeight));
        Assert.Equal(original.Viewport, copy.Viewport);
        Assert.Equal(original.Background, copy.Background);
        Assert.Equal(original.ViewProjection, copy.ViewProjection);
        Assert.Equal((original.LightDirection, original.LightColor, original.Ambient, original.Eye), (copy.LightDirection, copy.LightColor, copy.Ambient, copy.Eye));
        // Compared before the loop, which uses the original's count to index both lists.
        Assert.Equal(original.Batches.Count, copy.Batches.Count);
        for (int k = 0; k < original.Batches.Count; k++)
        {
            var a = original.Batches[k];
            var b = copy.Batches[k];
            Assert.Equal((a.Kind, a.Flags), (b.Kind, b.Flags));
            Assert.Equal(a.Positions, b.Positions);
            Assert.Equal(a.Normals, b.Normals);
            Assert.Equal(a.Colors, b.Colors);
            Assert.Equal(a.Surfaces, b.Surfaces);
            Assert.Equal(a.Indices, b.Indices);
            Assert.Equal((a.Texture.Width, a.Texture.Height), (b.Texture.Width, b.Texture.Height));
            Assert.Equal(a.Texture.Pixels, b.Texture.Pixels);
        }
        // The lit batch has three indices, which make one triangle, and the shadow batch has none
        // to add.
        Assert.Equal(1, copy.Triangles);
    }

    /// <summary>
    /// A function here may change the array it is given or return a shorter one, so callers must
    /// use the result. The header adds up to 152 bytes, so the cut at 40 falls inside it and the
    /// cut at 212 beyond it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "another format", bytes => { bytes[0] = (byte)'X'; return bytes; } },
        { "cut short in the header", bytes => bytes[..40] },
        { "cut short in the vertices", bytes => bytes[..212] },
        { "cut short in the texture", bytes => bytes[..(bytes.Length - 3)] },
        // The first batch's pass byte follows the header: 8 + 6 * 4 + 4 + 64 + 48 + 4 bytes.
        { "an unknown pass", bytes => { bytes[152] = 9; return bytes; } },
        // Its vertex count follows the pass and state bytes; a huge one must not be believed.
        { "a count larger than the file", bytes => { BitConverter.TryWriteBytes(bytes.AsSpan(154), int.MaxValue); return bytes; } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_capture_is_refused_with_a_reason(string damage, Func<byte[], byte[]> spoil)
    {
        var bytes = spoil(Bytes(Sample()));

        // Assert.Throws accepts exactly this type, so an EndOfStreamException from a short read or
        // an overflow from a huge count would fail the test.
        var e = Assert.Throws<InvalidDataException>(() => SceneCaptureFile.Read(new MemoryStream(bytes)));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), damage);
    }

    [Fact]
    public void An_index_past_its_batch_is_refused()
    {
        var capture = Sample();
        // The batch has three vertices, numbered 0 to 2, so 3 is the smallest index out of range.
        capture.Batches[0].Indices[2] = 3;

        Assert.Throws<InvalidDataException>(() => SceneCaptureFile.Read(new MemoryStream(Bytes(capture))));
    }

    private static byte[] Bytes(SceneCaptureFile capture)
    {
        var stream = new MemoryStream();
        capture.Write(stream);
        // ToArray copies just the bytes written, without the spare capacity of the stream's
        // buffer, so the length is that of a real file.
        return stream.ToArray();
    }

    private static SceneCaptureFile Sample()
    {
        var capture = new SceneCaptureFile
        {
            WindowWidth = 1920,
            WindowHeight = 1080,
            Viewport = (10, 0, 1900, 1080),
            Background = (245, 230, 209, 255),
            ViewProjection = new Matrix4x4(1.2f, 0f, 0f, 0f, 0f, 2.1f, 0.3f, 0f, 0.1f, -0.2f, -1.0002f, -1f, 0f, -3.5f, 18.9f, 20f),
            LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)),
            LightColor = new Vector3(1.05f, 1f, 0.95f),
            Ambient = new Vector3(0.45f, 0.45f, 0.5f),
            Eye = new Vector3(0f, 14f, -12f),
        };
        // Three vertices and three indices, with several state flags combined so that losing one
        // of them shows up.
        var lit = new SceneCaptureFile.Batch(SceneCaptureFile.Pass.Opaque, SceneCaptureFile.State.DepthWrite | SceneCaptureFile.State.Culled | SceneCaptureFile.State.CullsGlFront, 3, 3);
        // The values vary with i, so elements swapped or shifted in the file would be noticed. The
        // indices run 2, 1, 0 and cannot be mistaken for a plain count.
        for (int i = 0; i < 3; i++)
        {
            lit.Positions[i] = new Vector3(i, i * 0.5f, -i);
            lit.Normals[i] = Vector3.UnitY;
            lit.Colors[i] = 0xFF2040C0u + (uint)i;
            lit.Surfaces[i] = new Vector2(0.3f, i * 0.1f);
            lit.Indices[i] = 2 - i;
        }
        capture.Batches.Add(lit);
        // Covers arrays of length zero next to a texture of 2 by 2 pixels at 4 bytes each, 16 in
        // all. Being last, its texture is what the cut of three bytes off the end damages.
        var shadow = new SceneCaptureFile.Batch(SceneCaptureFile.Pass.Shadow, SceneCaptureFile.State.Blended | SceneCaptureFile.State.Textured, 0, 0)
        {
            Texture = (2, 2, new byte[] { 255, 255, 255, 0, 255, 255, 255, 64, 255, 255, 255, 128, 255, 255, 255, 255 }),
        };
        capture.Batches.Add(shadow);
        return capture;
    }
}

using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Counts the frame's draw calls and triangles: mesh draws as they are sent, and rlgl's batch, read before each flush.</summary>
internal static unsafe class DrawCounter
{
    // Room for a whole frame of interface quads, so the batch rarely flushes on its own where it cannot be counted: the
    // busiest panel, the level list, sends about 5,900 in one flush. rlgl's own batch has this size.
    private const int BatchQuads = 8192;

    private static RenderBatch* s_Batch;
    private static bool s_Owned;

    /// <summary>The batch rlgl collects its immediate-mode drawing in, or null before <see cref="Install"/>.</summary>
    public static RenderBatch* Batch => s_Batch;

    /// <summary>Draw calls since the last <see cref="Reset"/>.</summary>
    public static int Draws { get; private set; }

    /// <summary>Triangles since the last <see cref="Reset"/>.</summary>
    public static int Triangles { get; private set; }

    /// <summary>Makes rlgl collect its immediate-mode drawing in a batch we can read; call once the window is open.</summary>
    public static void Install()
    {
        if (s_Batch != null)
        {
            return;
        }
        if (Native.RaylibSymbols.TryFind("RLGL", out var rlgl, out _))
        {
            // rlgl's state starts with the batch in use, followed by its own batch of the same size as ours: where the
            // library is laid out so, its own batch is read, rather than a second one held here and in the driver.
            var current = *(RenderBatch**)rlgl;
            if (current == (RenderBatch*)(rlgl + sizeof(IntPtr)) && current->BufferCount >= 1 && current->VertexBuffer[0].ElementCount >= BatchQuads)
            {
                s_Batch = current;
                return;
            }
        }
        s_Batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *s_Batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        s_Owned = true;
        Rlgl.SetRenderBatchActive(s_Batch);
    }

    /// <summary>Gives rlgl its own batch back and frees ours; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (s_Batch == null)
        {
            return;
        }
        if (s_Owned)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*s_Batch);
            System.Runtime.InteropServices.NativeMemory.Free(s_Batch);
            s_Owned = false;
        }
        s_Batch = null;
    }

    /// <summary>Starts counting a new frame.</summary>
    public static void Reset()
    {
        Draws = 0;
        Triangles = 0;
    }

    /// <summary>Counts one mesh draw of <paramref name="triangles"/> triangles.</summary>
    public static void Mesh(int triangles)
    {
        Draws++;
        Triangles += triangles;
    }

    /// <summary>Counts what rlgl's batch holds, then draws it.</summary>
    public static void Flush()
    {
        if (s_Batch != null)
        {
            for (int i = 0; i < s_Batch->DrawCounter; i++)
            {
                var call = s_Batch->Draws[i];
                if (call.VertexCount <= 0)
                {
                    continue;
                }
                Draws++;
                Triangles += call.Mode switch
                {
                    DrawMode.Quads => call.VertexCount / 2,
                    DrawMode.Triangles => call.VertexCount / 3,
                    _ => 0,
                };
            }
        }
        SceneCapture.Immediate();
        Rlgl.DrawRenderBatchActive();
    }
}

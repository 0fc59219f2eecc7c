using System.Runtime.InteropServices;
using Raylib_cs;

namespace Volley.Desktop.Render;

/// <summary>
/// Keeps software GL's threads busy in parallel with the main thread. llvmpipe shades vertices
/// and sorts triangles into tiles on the calling thread, and rasterises on worker threads only
/// when a batch of work is flushed; refilling a vertex buffer that queued work still reads makes
/// the caller wait for it. So: raylib's immediate-mode batch gets several vertex buffers used in
/// turn (no refill waits), and the renderer flushes every thousand or so instances, so pixels are
/// filled in on the workers while the main thread shades the next draws, effects, text and the UI.
/// On a hardware driver both are harmless.
/// </summary>
public sealed unsafe class GlPipeline : IDisposable
{
    const int Buffers = 4, QuadsPerBuffer = 8192;
    RenderBatch* batch;

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void NativeFlush();
    static bool flushWorks = OperatingSystem.IsLinux();

    public GlPipeline()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Hands the queued draws to the GL's workers now (the 2D batch first).</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (!flushWorks) return;
        try { NativeFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { flushWorks = false; }
    }

    public void Dispose()
    {
        if (batch == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(null); // back to raylib's own batch
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}

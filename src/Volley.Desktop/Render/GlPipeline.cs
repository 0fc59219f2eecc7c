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
/// <para>
/// The 2D pass over the 3D view (labels, UI, panels) is drawn through a flat shader: on screen
/// axes nothing needs perspective-correct interpolation, and raylib's batches always draw with a
/// white diffuse colour, so each pixel is the texture times the vertex colour and no more, as
/// raylib's default shader gives it, for less work at every pixel software GL fills.
/// </para>
/// </summary>
public sealed unsafe class GlPipeline : IDisposable
{
    const int Buffers = 4, QuadsPerBuffer = 8192;
    RenderBatch* batch;
    readonly Shader flat;

    /// <summary>raylib's default vertex stage with its outputs interpolated on screen axes (for draws on screen axes only).</summary>
    public const string FlatVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        noperspective out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FlatFragmentSource = """
        #version 330
        noperspective in vec2 fragTexCoord;
        noperspective in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void NativeFlush();
    static bool flushWorks = OperatingSystem.IsLinux();

    public GlPipeline()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
        flat = Raylib.LoadShaderFromMemory(FlatVertexSource, FlatFragmentSource);
    }

    /// <summary>Starts the frame's 2D pass (everything drawn on screen axes after the 3D view).</summary>
    public void Begin2D() => Raylib.BeginShaderMode(flat); // raylib's default shader if it did not compile

    public void End2D() => Raylib.EndShaderMode();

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
        if (flat.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(flat);
        Rlgl.SetRenderBatchActive(null); // back to raylib's own batch
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}

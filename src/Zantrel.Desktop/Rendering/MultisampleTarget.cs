/*
 * Owns an OpenGL framebuffer with multisampled colour and depth buffers, for drawing a scene whose
 * edges are then averaged into an ordinary render texture. For each picture, call Ensure with the
 * size and go on only if it returns true, then Begin, draw, and EndInto with a target of that
 * size. Ensure keeps the buffers while the size stays the same and rebuilds them when it changes.
 * The calls need raylib's OpenGL context to be current, Dispose included.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Zantrel.Platform;

namespace Zantrel.Desktop.Rendering;

/// <summary>
/// A multisampled picture to draw the 3D scene into, resolved into a plain render texture afterwards: the
/// smoothing of the anti-aliased quality levels, whatever samples the window itself was given.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private const int WantedSamples = 4;
    private const uint Renderbuffer = 0x8D41;
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint DepthAttachment = 0x8D00;
    private const uint Rgba8 = 0x8058;
    private const uint Depth24 = 0x81A6;
    private const uint ColorBufferBit = 0x00004000;
    private const uint Nearest = 0x2600;
    private const uint MaxSamples = 0x8D57;

    private uint framebuffer;
    private uint color;
    private uint depth;
    private int width;
    private int height;
    /// <summary>
    /// Once set it stays set, even through Release, so a failure is tried and logged only once and
    /// later calls to Ensure return false at once.
    /// </summary>
    private bool unavailable;

    /// <summary>Samples per pixel of the picture (0 until it is first made).</summary>
    public int Samples { get; private set; }

    /// <summary>Makes the picture <paramref name="w"/> by <paramref name="h"/>; false when this OpenGL cannot multisample one.</summary>
    public bool Ensure(int w, int h)
    {
        if (unavailable)
        {
            return false;
        }

        if (framebuffer != 0 && w == width && h == height)
        {
            return true;
        }

        // Covers the first call, when there is nothing to free, and a change of size, as the old
        // buffers can't serve the new one.
        Release();
        // Starting from 0 means a query that writes nothing ends in giving up. A limit of 8 gives
        // 4 samples; a limit of 1 gives 1, too few to smooth anything.
        var max = 0;
        GetIntegerv(MaxSamples, ref max);
        Samples = Math.Min(WantedSamples, max);
        if (Samples < 2)
        {
            return GiveUp("this OpenGL offers no multisampling");
        }

        // Shapes raylib has queued belong to the framebuffer bound so far, so they are drawn
        // before another is bound.
        Rlgl.DrawRenderBatchActive();
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        // MakeBuffer attaches to whichever framebuffer is bound, so both calls must stand between
        // enabling and disabling it.
        color = MakeBuffer(Rgba8, w, h, ColorAttachment0);
        depth = MakeBuffer(Depth24, w, h, DepthAttachment);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Frees what was made and leaves the size at 0; the size is recorded only once the
            // framebuffer is complete.
            Release();
            return GiveUp("the multisampled picture could not be made");
        }

        (width, height) = (w, h);
        return true;
    }

    /// <summary>Starts drawing into the picture, as into a render texture of its size.</summary>
    public void Begin()
    {
        // A hand-made description, not a loaded render texture: BeginTextureMode needs only the id
        // to bind and the size for its viewport and projection. It must never be passed to
        // UnloadRenderTexture.
        var target = new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = width, Height = height } };
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends drawing and averages the samples into <paramref name="target"/>, of the same size.</summary>
    public void EndInto(RenderTexture2D target)
    {
        // Comes first because it flushes the queued drawing into the multisampled buffers, which
        // the copy then reads.
        Raylib.EndTextureMode();
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        // Copying from a multisampled framebuffer to a plain one is what averages the samples, and
        // OpenGL wants equal rectangles for it. Only colour is copied; the target gets no depth.
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose() => Release();

    /// <summary>
    /// Returns false so that Ensure can end with it directly.
    /// </summary>
    private bool GiveUp(string why)
    {
        unavailable = true;
        Log.Warning("Edges are drawn without smoothing: " + why + ".");
        return false;
    }

    private static uint MakeBuffer(uint format, int w, int h, uint attachment)
    {
        uint id = 0;
        GenRenderbuffers(1, ref id);
        BindRenderbuffer(Renderbuffer, id);
        // Colour and depth go through this same call, as a framebuffer is complete only if its
        // attachments agree in sample count.
        RenderbufferStorageMultisample(Renderbuffer, WantedSamples, format, w, h);
        FramebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
        BindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>
    /// Ids are zeroed as they are freed, so a repeated call deletes nothing, and the zeroed size
    /// makes the next Ensure build anew.
    /// </summary>
    private void Release()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
        }

        foreach (var id in new[] { color, depth })
        {
            if (id != 0)
            {
                // A foreach variable can't be passed by reference, hence the copy.
                var copy = id;
                DeleteRenderbuffers(1, ref copy);
            }
        }

        color = depth = 0;
        width = height = 0;
    }

    /// <summary>
    /// These bind directly to the Linux OpenGL library by its file name, which is looked up when
    /// one is first called.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void GetIntegerv(uint name, ref int value);

    [DllImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")]
    private static extern void GenRenderbuffers(int n, ref uint ids);

    [DllImport("libGL.so.1", EntryPoint = "glDeleteRenderbuffers")]
    private static extern void DeleteRenderbuffers(int n, ref uint ids);

    [DllImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")]
    private static extern void BindRenderbuffer(uint target, uint id);

    [DllImport("libGL.so.1", EntryPoint = "glRenderbufferStorageMultisample")]
    private static extern void RenderbufferStorageMultisample(uint target, int samples, uint format, int w, int h);

    [DllImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")]
    private static extern void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint id);

    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static extern void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
}

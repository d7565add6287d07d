using Pellora.Desktop.Platform;
using Pellora.Runtime.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// A 4× multisampled framebuffer of the window's size that a frame is drawn into and then resolved onto the window.
/// The window itself is opened without multisampling: a multisampled window is much slower to open under software
/// GL, and the splash's first frame needs none. raylib has no multisampled framebuffer, so the few GL functions it
/// takes are fetched from the system's GL; where one is missing or the framebuffer cannot be made, there is none.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    public const int Samples = 4;

    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlRgba8 = 0x8058;
    private const uint GlDepth24Stencil8 = 0x88F0;
    private const uint GlColorAttachment0 = 0x8CE0;
    private const uint GlDepthStencilAttachment = 0x821A;
    private const uint GlFramebufferComplete = 0x8CD5;
    private const uint GlColorBufferBit = 0x4000;
    private const uint GlNearest = 0x2600;

    private readonly Gl gl;
    private uint framebuffer;
    private uint colour;
    private uint depth;
    private int width;
    private int height;

    private MultisampleTarget(Gl gl)
    {
        this.gl = gl;
    }

    /// <summary>The framebuffer, or null (said once in the log) when this GL cannot give one.</summary>
    public static MultisampleTarget? Create()
    {
        // Framebuffer objects are core from GL 3.0; Linux's loader answers any name, so the version decides.
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            SayWithout($"the GL context ({Rlgl.GetVersion()}) has no multisampled framebuffers");
            return null;
        }
        if (Gl.Load() is not { } gl)
        {
            SayWithout("the GL functions for a multisampled framebuffer were not found");
            return null;
        }
        var target = new MultisampleTarget(gl);
        uint ids;
        gl.GenFramebuffers(1, &ids);
        target.framebuffer = ids;
        gl.GenRenderbuffers(1, &ids);
        target.colour = ids;
        gl.GenRenderbuffers(1, &ids);
        target.depth = ids;
        if (!target.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()))
        {
            target.Dispose();
            SayWithout("the multisampled framebuffer is not complete");
            return null;
        }
        return target;
    }

    private static void SayWithout(string why) => DebugLog.LogDetail($"Drawing without multisampling: {why}.");

    /// <summary>
    /// Directs the frame's drawing here, at the window's present size; false (drawing goes to the window) when the
    /// window has no area, or from the size on which the framebuffer could not be made.
    /// </summary>
    public bool Begin()
    {
        int renderWidth = Raylib.GetRenderWidth();
        int renderHeight = Raylib.GetRenderHeight();
        if (framebuffer == 0 || renderWidth <= 0 || renderHeight <= 0)
        {
            return false;
        }
        if ((renderWidth != width || renderHeight != height) && !Fit(renderWidth, renderHeight))
        {
            Dispose();
            SayWithout($"the multisampled framebuffer is not complete at {renderWidth} x {renderHeight}");
            return false;
        }
        gl.BindFramebuffer(GlFramebuffer, framebuffer);
        return true;
    }

    /// <summary>Draws what is batched, resolves the samples onto the window and directs drawing back to it.</summary>
    public void ResolveToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        // A blit is clipped by the scissor box like any drawing.
        Rlgl.DisableScissorTest();
        gl.BindFramebuffer(GlReadFramebuffer, framebuffer);
        gl.BindFramebuffer(GlDrawFramebuffer, 0);
        gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        gl.BindFramebuffer(GlFramebuffer, 0);
    }

    private bool Fit(int newWidth, int newHeight)
    {
        width = newWidth;
        height = newHeight;
        gl.BindRenderbuffer(GlRenderbuffer, colour);
        gl.RenderbufferStorageMultisample(GlRenderbuffer, Samples, GlRgba8, width, height);
        gl.BindRenderbuffer(GlRenderbuffer, depth);
        gl.RenderbufferStorageMultisample(GlRenderbuffer, Samples, GlDepth24Stencil8, width, height);
        gl.BindRenderbuffer(GlRenderbuffer, 0);
        gl.BindFramebuffer(GlFramebuffer, framebuffer);
        gl.FramebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, colour);
        gl.FramebufferRenderbuffer(GlFramebuffer, GlDepthStencilAttachment, GlRenderbuffer, depth);
        bool complete = gl.CheckFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
        gl.BindFramebuffer(GlFramebuffer, 0);
        return complete;
    }

    public void Dispose()
    {
        uint id = framebuffer;
        if (id != 0)
        {
            gl.DeleteFramebuffers(1, &id);
        }
        id = colour;
        if (id != 0)
        {
            gl.DeleteRenderbuffers(1, &id);
        }
        id = depth;
        if (id != 0)
        {
            gl.DeleteRenderbuffers(1, &id);
        }
        framebuffer = colour = depth = 0;
    }

    /// <summary>The GL 3.0 framebuffer functions this needs, all found or none.</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers;
        public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public delegate* unmanaged<uint, uint, void> BindFramebuffer;
        public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

        public static Gl? Load()
        {
            nint[] found =
            [
                GlEntryPoints.Find("glGenFramebuffers"), GlEntryPoints.Find("glDeleteFramebuffers"),
                GlEntryPoints.Find("glBindFramebuffer"), GlEntryPoints.Find("glGenRenderbuffers"),
                GlEntryPoints.Find("glDeleteRenderbuffers"), GlEntryPoints.Find("glBindRenderbuffer"),
                GlEntryPoints.Find("glRenderbufferStorageMultisample"), GlEntryPoints.Find("glFramebufferRenderbuffer"),
                GlEntryPoints.Find("glCheckFramebufferStatus"), GlEntryPoints.Find("glBlitFramebuffer"),
            ];
            if (Array.IndexOf(found, 0) >= 0)
            {
                return null;
            }
            return new Gl
            {
                GenFramebuffers = (delegate* unmanaged<int, uint*, void>)found[0],
                DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)found[1],
                BindFramebuffer = (delegate* unmanaged<uint, uint, void>)found[2],
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)found[3],
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)found[4],
                BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)found[5],
                RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)found[6],
                FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)found[7],
                CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)found[8],
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)found[9],
            };
        }
    }
}

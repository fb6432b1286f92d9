using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bingo.Engine.Raylib;

/// <summary>
/// An off-screen picture in the window's own format (its colour depth and its number of anti-aliasing samples),
/// copied onto the window sample for sample. Drawing into it and copying it gives exactly the picture that drawing
/// into the window gives, with or without anti-aliasing. Needs the OpenGL entry points of the Raylib library
/// (exported on Linux); <see cref="Create"/> answers null where they are missing or the driver refuses.
/// </summary>
internal sealed unsafe class WindowCopy : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint ColourAttachment0 = 0x8CE0, Rgba8 = 0x8058, Samples = 0x80A9, Complete = 0x8CD5;
    private const uint ColourBufferBit = 0x4000, Nearest = 0x2600, NoError = 0;

    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers, DeleteFramebuffers, GenRenderbuffers, DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindFramebuffer, BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
        public delegate* unmanaged<uint, int*, void> GetIntegerv;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
        public delegate* unmanaged<uint> GetError;

        /// <summary>The loader's function pointers, read from the library's exported variables; null if any is missing.</summary>
        public static Gl? Load()
        {
            try
            {
                if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var lib)) return null;
                nint Entry(string name)
                {
                    if (!NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot)) return 0;
                    return *(nint*)slot;
                }
                var gl = new Gl
                {
                    GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry("glGenFramebuffers"),
                    DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry("glDeleteFramebuffers"),
                    GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry("glGenRenderbuffers"),
                    DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry("glDeleteRenderbuffers"),
                    BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Entry("glBindFramebuffer"),
                    BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Entry("glBindRenderbuffer"),
                    RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Entry("glRenderbufferStorageMultisample"),
                    FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Entry("glFramebufferRenderbuffer"),
                    CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Entry("glCheckFramebufferStatus"),
                    GetIntegerv = (delegate* unmanaged<uint, int*, void>)Entry("glGetIntegerv"),
                    BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry("glBlitFramebuffer"),
                    GetError = (delegate* unmanaged<uint>)Entry("glGetError"),
                };
                var all = gl.GenFramebuffers != null && gl.DeleteFramebuffers != null && gl.GenRenderbuffers != null && gl.DeleteRenderbuffers != null
                    && gl.BindFramebuffer != null && gl.BindRenderbuffer != null && gl.RenderbufferStorageMultisample != null
                    && gl.FramebufferRenderbuffer != null && gl.CheckFramebufferStatus != null && gl.GetIntegerv != null
                    && gl.BlitFramebuffer != null && gl.GetError != null;
                return all ? gl : null;
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException) { return null; }
        }
    }

    private readonly Gl _f;
    private uint _framebuffer, _colour;

    public int Width { get; }
    public int Height { get; }
    /// <summary>Anti-aliasing samples per pixel of the window (0: none).</summary>
    public int SampleCount { get; }

    private WindowCopy(Gl gl, int width, int height, int samples)
    {
        _f = gl;
        Width = width;
        Height = height;
        SampleCount = samples;
    }

    /// <summary>A copy target the size of the window's frame buffer, or null where it cannot be made. Call outside texture mode.</summary>
    public static WindowCopy? Create(int width, int height)
    {
        // Read each time: the pointers are the loader's, filled when a window's context was made.
        if (width <= 0 || height <= 0 || Gl.Load() is not { } gl) return null;
        Rlgl.DrawRenderBatchActive();
        while (gl.GetError() != NoError) { }
        int samples;
        gl.GetIntegerv(Samples, &samples);
        var copy = new WindowCopy(gl, width, height, Math.Max(0, samples));
        uint fb, rb;
        gl.GenFramebuffers(1, &fb);
        gl.GenRenderbuffers(1, &rb);
        copy._framebuffer = fb;
        copy._colour = rb;
        gl.BindRenderbuffer(Renderbuffer, rb);
        gl.RenderbufferStorageMultisample(Renderbuffer, copy.SampleCount, Rgba8, width, height);
        gl.BindRenderbuffer(Renderbuffer, 0);
        gl.BindFramebuffer(Framebuffer, fb);
        gl.FramebufferRenderbuffer(Framebuffer, ColourAttachment0, Renderbuffer, rb);
        var complete = gl.CheckFramebufferStatus(Framebuffer) == Complete;
        gl.BindFramebuffer(Framebuffer, 0);
        if (!complete || gl.GetError() != NoError)
        {
            copy.Dispose();
            return null;
        }
        return copy;
    }

    /// <summary>As a Raylib render target, for BeginTextureMode (there is no texture to sample; the picture is only copied).</summary>
    public RenderTexture2D Target => new() { Id = _framebuffer, Texture = new Texture2D { Id = 0, Width = Width, Height = Height, Mipmaps = 1 } };

    /// <summary>Copies the whole picture onto the window. False when the driver refused (then nothing was copied).</summary>
    public bool CopyToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        while (_f.GetError() != NoError) { }
        _f.BindFramebuffer(ReadFramebuffer, _framebuffer);
        _f.BindFramebuffer(DrawFramebuffer, 0);
        _f.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColourBufferBit, Nearest);
        _f.BindFramebuffer(Framebuffer, 0);
        return _f.GetError() == NoError;
    }

    public void Dispose()
    {
        uint fb = _framebuffer, rb = _colour;
        if (fb != 0) _f.DeleteFramebuffers(1, &fb);
        if (rb != 0) _f.DeleteRenderbuffers(1, &rb);
        _framebuffer = _colour = 0;
    }
}

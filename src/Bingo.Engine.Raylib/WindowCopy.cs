using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Bingo.Engine.Raylib;

/// <summary>
/// The window's picture kept off screen, one colour per pixel, in one of two forms:
/// <list type="bullet">
/// <item>Without anti-aliasing, a picture in the window's own format: frames are drawn into it
/// (<see cref="Target"/>) and it is copied onto the window pixel for pixel (<see cref="CopyToWindow"/>).</item>
/// <item>With anti-aliasing (<see cref="Resolved"/>), a texture: frames are drawn into the window itself, so their
/// edges are smoothed exactly as the window smooths them, and the window's picture is then taken into the texture,
/// its samples averaged (<see cref="TakeFromWindow"/>). <see cref="CopyToWindow"/> puts it back with a quad, texel
/// for pixel, every sample of a pixel given the pixel's colour (GL copies nothing into a multisampled window). A
/// picture put back is the picture taken; what is then drawn over it differs from drawing it all only in pixels where
/// an edge of the new shape meets an edge of the old picture.</item>
/// </list>
/// Needs the OpenGL entry points of the Raylib library (exported on Linux); <see cref="Create"/> answers null where
/// they are missing or the driver refuses.
/// </summary>
internal sealed unsafe class WindowCopy : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint ColourAttachment0 = 0x8CE0, Rgba8 = 0x8058, Samples = 0x80A9, Complete = 0x8CD5, Texture2D = 0x0DE1;
    private const uint ColourBufferBit = 0x4000, Nearest = 0x2600, NoError = 0;

    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers, DeleteFramebuffers, GenRenderbuffers, DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindFramebuffer, BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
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
                    FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Entry("glFramebufferTexture2D"),
                    CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Entry("glCheckFramebufferStatus"),
                    GetIntegerv = (delegate* unmanaged<uint, int*, void>)Entry("glGetIntegerv"),
                    BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry("glBlitFramebuffer"),
                    GetError = (delegate* unmanaged<uint>)Entry("glGetError"),
                };
                var all = gl.GenFramebuffers != null && gl.DeleteFramebuffers != null && gl.GenRenderbuffers != null && gl.DeleteRenderbuffers != null
                    && gl.BindFramebuffer != null && gl.BindRenderbuffer != null && gl.RenderbufferStorageMultisample != null
                    && gl.FramebufferRenderbuffer != null && gl.FramebufferTexture2D != null && gl.CheckFramebufferStatus != null
                    && gl.GetIntegerv != null && gl.BlitFramebuffer != null && gl.GetError != null;
                return all ? gl : null;
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException) { return null; }
        }
    }

    private readonly Gl _f;
    private uint _framebuffer, _colour;
    private Texture2D _texture;

    public int Width { get; }
    public int Height { get; }
    /// <summary>Anti-aliasing samples per pixel of the window (0: none).</summary>
    public int SampleCount { get; }
    /// <summary>
    /// The window has anti-aliasing and the copy is its averaged picture: frames are drawn into the window and taken
    /// from it (<see cref="TakeFromWindow"/>), not drawn into <see cref="Target"/>.
    /// </summary>
    public bool Resolved => SampleCount > 0;

    private WindowCopy(Gl gl, int width, int height, int samples)
    {
        _f = gl;
        Width = width;
        Height = height;
        SampleCount = samples;
    }

    /// <summary>A copy the size of the window's frame buffer, or null where it cannot be made. Call outside texture mode.</summary>
    public static WindowCopy? Create(int width, int height)
    {
        // Read each time: the pointers are the loader's, filled when a window's context was made.
        if (width <= 0 || height <= 0 || Gl.Load() is not { } gl) return null;
        Rlgl.DrawRenderBatchActive();
        while (gl.GetError() != NoError) { }
        int samples;
        gl.GetIntegerv(Samples, &samples);
        var copy = new WindowCopy(gl, width, height, Math.Max(0, samples));
        uint fb;
        gl.GenFramebuffers(1, &fb);
        copy._framebuffer = fb;
        if (copy.Resolved)
        {
            // One colour per pixel, read texel for texel: no smoothing between texels, no mipmaps.
            var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            copy._texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (id != 0) RL.SetTextureFilter(copy._texture, TextureFilter.Point);
            gl.BindFramebuffer(Framebuffer, fb);
            if (id != 0) gl.FramebufferTexture2D(Framebuffer, ColourAttachment0, Texture2D, id, 0);
        }
        else
        {
            uint rb;
            gl.GenRenderbuffers(1, &rb);
            copy._colour = rb;
            gl.BindRenderbuffer(Renderbuffer, rb);
            gl.RenderbufferStorageMultisample(Renderbuffer, 0, Rgba8, width, height);
            gl.BindRenderbuffer(Renderbuffer, 0);
            gl.BindFramebuffer(Framebuffer, fb);
            gl.FramebufferRenderbuffer(Framebuffer, ColourAttachment0, Renderbuffer, rb);
        }
        var complete = gl.CheckFramebufferStatus(Framebuffer) == Complete;
        gl.BindFramebuffer(Framebuffer, 0);
        if (!complete || gl.GetError() != NoError || (copy.Resolved && copy._texture.Id == 0))
        {
            copy.Dispose();
            return null;
        }
        return copy;
    }

    /// <summary>
    /// As a Raylib render target, for BeginTextureMode, where the copy is drawn into (not <see cref="Resolved"/>; there
    /// is no texture to sample, the picture is only copied).
    /// </summary>
    public RenderTexture2D Target => Resolved
        ? throw new InvalidOperationException("An anti-aliased window's copy is taken from the window, not drawn into.")
        : new() { Id = _framebuffer, Texture = new Texture2D { Id = 0, Width = Width, Height = Height, Mipmaps = 1 } };

    /// <summary>
    /// Puts the whole picture onto the window: copied where the formats match, drawn texel for pixel where the copy is
    /// <see cref="Resolved"/>. False when the driver refused (then nothing was copied). Call with no scissor set.
    /// </summary>
    public bool CopyToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        while (_f.GetError() != NoError) { }
        if (Resolved)
        {
            DrawStraight(_texture);
            Rlgl.DrawRenderBatchActive();
        }
        else
        {
            _f.BindFramebuffer(ReadFramebuffer, _framebuffer);
            _f.BindFramebuffer(DrawFramebuffer, 0);
            _f.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColourBufferBit, Nearest);
            _f.BindFramebuffer(Framebuffer, 0);
        }
        return _f.GetError() == NoError;
    }

    /// <summary>
    /// Draws a picture kept in a texture the window's size over the whole window, texel for pixel. Straight, not
    /// blended: the texture's alpha is not the picture's. Rows are stored bottom first, as a render target's are.
    /// </summary>
    public static void DrawStraight(Texture2D picture)
    {
        Rlgl.SetBlendFactors(1, 0, 0x8006);
        RL.BeginBlendMode(BlendMode.Custom);
        RL.DrawTextureRec(picture, new RRect(0, 0, picture.Width, -picture.Height), Vector2.Zero, RColor.White);
        RL.EndBlendMode();
    }

    /// <summary>
    /// Takes the window's picture (its samples averaged) into the copy, where it is <see cref="Resolved"/>: the whole
    /// window, or only the given regions (window pixels, top-left origin). False when the driver refused.
    /// </summary>
    public bool TakeFromWindow(IReadOnlyList<RRect>? regions = null)
    {
        Rlgl.DrawRenderBatchActive();
        while (_f.GetError() != NoError) { }
        _f.BindFramebuffer(ReadFramebuffer, 0);
        _f.BindFramebuffer(DrawFramebuffer, _framebuffer);
        if (regions is null) _f.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColourBufferBit, Nearest);
        else
            foreach (var r in regions)
            {
                // Averaging samples needs the same rectangle on both sides; GL's rows count from the bottom.
                int x0 = Math.Clamp((int)MathF.Floor(r.X), 0, Width), x1 = Math.Clamp((int)MathF.Ceiling(r.X + r.Width), 0, Width);
                int top = Math.Clamp((int)MathF.Floor(r.Y), 0, Height), bottom = Math.Clamp((int)MathF.Ceiling(r.Y + r.Height), 0, Height);
                if (x1 <= x0 || bottom <= top) continue;
                _f.BlitFramebuffer(x0, Height - bottom, x1, Height - top, x0, Height - bottom, x1, Height - top, ColourBufferBit, Nearest);
            }
        _f.BindFramebuffer(Framebuffer, 0);
        return _f.GetError() == NoError;
    }

    /// <summary>The picture of a <see cref="Resolved"/> copy, top row first, opaque (as a screenshot of the window reads).</summary>
    public Raylib_cs.Image ReadPicture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromTexture(_texture);
        RL.ImageFlipVertical(ref image);
        if (image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            var bytes = new Span<byte>(image.Data, image.Width * image.Height * 4);
            for (var i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
        }
        return image;
    }

    public void Dispose()
    {
        uint fb = _framebuffer, rb = _colour;
        if (fb != 0) _f.DeleteFramebuffers(1, &fb);
        if (rb != 0) _f.DeleteRenderbuffers(1, &rb);
        if (_texture.Id != 0) Rlgl.UnloadTexture(_texture.Id);
        _framebuffer = _colour = 0;
        _texture = default;
    }
}

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Bingo.Engine.Raylib;

/// <summary>
/// Filled rectangles, rounded rectangles and circles from one quarter-disc texture with smooth edges, drawn as nine pieces of
/// that texture (four corners, the rest from its solid inner texel). Every piece uses the same texture, so a screen
/// of rounded boxes goes to the renderer in a few batches instead of a tessellated fan for each corner.
/// </summary>
internal sealed class RoundedCorners : IDisposable
{
    /// <summary>Radius of the quarter disc in texels; smaller corners use its mipmaps.</summary>
    internal const int Size = 128;
    private const int Samples = 8;

    private Texture2D _texture;
    private bool _loaded, _failed;

    /// <summary>
    /// Coverage of each texel of a quarter disc of radius <see cref="Size"/> centred on the texture's bottom-right
    /// corner (so the texture is the top-left corner of a box), from <see cref="Samples"/>² points per texel.
    /// </summary>
    internal static byte[] QuarterDiscAlpha()
    {
        var alpha = new byte[Size * Size];
        var r2 = (float)Size * Size;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Texels wholly inside or outside the disc need no samples: only those its edge crosses.
                float near = (Size - x - 1) * (Size - x - 1) + (Size - y - 1) * (Size - y - 1), far = (Size - x) * (Size - x) + (Size - y) * (Size - y);
                if (far <= r2) { alpha[y * Size + x] = 255; continue; }
                if (near > r2) continue;
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    var dy = Size - (y + (sy + 0.5f) / Samples);
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var dx = Size - (x + (sx + 0.5f) / Samples);
                        if (dx * dx + dy * dy <= r2) inside++;
                    }
                }
                alpha[y * Size + x] = (byte)((inside * 255 + Samples * Samples / 2) / (Samples * Samples));
            }
        return alpha;
    }

    private unsafe bool Load()
    {
        if (_loaded) return true;
        if (_failed) return false;
        var alpha = QuarterDiscAlpha();
        var image = RL.GenImageColor(Size, Size, RColor.White);
        var pixels = (RColor*)image.Data;
        for (var i = 0; i < alpha.Length; i++) pixels[i] = new RColor((byte)255, (byte)255, (byte)255, alpha[i]);
        // Mipmaps made on the CPU: the software renderer's own mipmap making compiles a shader for it.
        RL.ImageMipmaps(ref image);
        _texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (!RL.IsTextureValid(_texture)) { _failed = true; return false; }
        RL.SetTextureFilter(_texture, _texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(_texture, TextureWrap.Clamp);
        _loaded = true;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="r"/> (window pixels) with corners of radius <paramref name="radius"/> (at most half the
    /// shorter side). False when the texture could not be made (the caller then draws the shape itself).
    /// </summary>
    public bool Fill(RRect r, float radius, RColor colour)
    {
        if (!Load()) return false;
        radius = Math.Min(radius, Math.Min(r.Width, r.Height) / 2);
        float x0 = r.X, y0 = r.Y, x1 = r.X + radius, y1 = r.Y + radius;
        float x2 = r.X + r.Width - radius, y2 = r.Y + r.Height - radius, x3 = r.X + r.Width, y3 = r.Y + r.Height;
        // The texel at the disc's centre is solid: the straight parts stretch it.
        var solid = new RRect(Size - 1, Size - 1, 1, 1);
        var corner = new RRect(0, 0, Size, Size);
        var flipX = corner with { Width = -Size };
        var flipY = corner with { Height = -Size };
        var flipXY = new RRect(0, 0, -Size, -Size);
        Piece(corner, x0, y0, x1, y1, colour);
        Piece(flipX, x2, y0, x3, y1, colour);
        Piece(flipY, x0, y2, x1, y3, colour);
        Piece(flipXY, x2, y2, x3, y3, colour);
        Piece(solid, x1, y0, x2, y3, colour);
        Piece(solid, x0, y1, x1, y2, colour);
        Piece(solid, x2, y1, x3, y2, colour);
        return true;
    }

    /// <summary>
    /// Fills a plain rectangle from the same texture's solid texel (the same picture as a plain fill), so boxes square
    /// and round go to the renderer in one batch instead of one for each change of texture.
    /// </summary>
    public bool FillSquare(RRect r, RColor colour)
    {
        if (!Load()) return false;
        Piece(new RRect(Size - 1, Size - 1, 1, 1), r.X, r.Y, r.X + r.Width, r.Y + r.Height, colour);
        return true;
    }

    private void Piece(RRect source, float left, float top, float right, float bottom, RColor colour)
    {
        if (right - left <= 0 || bottom - top <= 0) return;
        RL.DrawTexturePro(_texture, source, new RRect(left, top, right - left, bottom - top), Vector2.Zero, 0, colour);
    }

    public void Dispose()
    {
        if (_loaded) RL.UnloadTexture(_texture);
        _loaded = false;
    }
}

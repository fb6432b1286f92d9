using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bingo.Engine.Raylib;

/// <summary>
/// TrueType text at a few pixel sizes, picked from the size the text has on screen, so it stays
/// crisp at any window size. Widths are measured from the loaded glyphs, the same numbers Raylib
/// uses when it draws, so measuring and drawing agree.
/// </summary>
internal sealed unsafe class RaylibText : IDisposable
{
    /// <summary>Atlas sizes in device pixels; text is drawn from the smallest one at least as big as it is.</summary>
    internal static readonly int[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160];

    /// <summary>Latin-1 and Latin Extended-A (the seven languages' letters, ¿ ¡), the euro sign and typographic punctuation.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>
    /// Sizes from this many device pixels up keep in their atlas only the letters drawn with them (digits as a set);
    /// smaller ones take each letter's whole block. A title at 150 pixels needs a handful of letters, where the whole
    /// set would fill a 4096 x 2048 atlas.
    /// </summary>
    internal const int LargeBucket = 64;

    /// <summary>Highest code point of <see cref="Codepoints"/>, plus one.</summary>
    private static readonly int CodepointLimit = Codepoints.Max() + 1;
    private static readonly bool[] Known = BuildKnown();

    private sealed class Face
    {
        public Font Font;
        public bool IsDefault;
        public bool Loaded;
        public string File = "";
        public int Bucket;
        /// <summary>Code points in the atlas (or to be, once loaded): always the space and '?', which stands in for unknown letters.</summary>
        public bool[] Has = [];
        public int HasCount;
        public float[] Advance = [];
        public float Fallback;
        public float Spacing(float px) => IsDefault ? Math.Max(1, px / 10) : 0;
        public float AdvanceOf(int cp) => cp >= 0 && cp < Advance.Length && Advance[cp] > 0 ? Advance[cp] : Fallback;

        public void Add(int cp)
        {
            if (Has[cp]) return;
            Has[cp] = true;
            HasCount++;
        }
    }

    private readonly Dictionary<(bool Bold, int Bucket), Face> _faces = new();
    private readonly Func<(string? Regular, string? Bold)> _resolveFiles;
    private readonly Action<string> _log;
    private readonly string[] _single = new string[1];
    private readonly LineCache _wrapped = new();
    // One line's text for the native call, NUL-ended; grown as needed, kept between calls.
    private byte[] _utf8 = new byte[256];
    // The wrapping's measure, made once: it reads the face and size of the text being laid out.
    private Func<string, float>? _measureLine;
    private Face? _measureFace;
    private float _measurePx;
    private string? _regular, _bold;
    private bool _resolved;
    private Face? _default;

    public RaylibText(Func<(string? Regular, string? Bold)> resolveFiles, Action<string> log)
    {
        _resolveFiles = resolveFiles;
        _log = log;
    }

    private static bool[] BuildKnown()
    {
        var known = new bool[CodepointLimit];
        foreach (var cp in Codepoints) known[cp] = true;
        return known;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2122]);
        return list.ToArray();
    }

    internal static int BucketFor(float devicePixels)
    {
        foreach (var b in Buckets)
            if (b >= devicePixels - 0.01f) return b;
        return Buckets[^1];
    }

    private void ResolveFiles()
    {
        if (_resolved) return;
        _resolved = true;
        (_regular, _bold) = _resolveFiles();
        if (_regular is null) _log("Font not found: Fonts/DejaVuSans.ttf; text is drawn with Raylib's default font (ASCII only).");
        else if (_bold is null) _log("Font not found: Fonts/DejaVuSans-Bold.ttf; bold text uses the regular font.");
    }

    /// <summary>The face for the bold or regular font at the size, with every letter of <paramref name="text"/> in its atlas.</summary>
    private Face FaceFor(bool bold, float devicePixels, ReadOnlySpan<char> text)
    {
        ResolveFiles();
        var file = bold ? _bold ?? _regular : _regular;
        if (file is null) return DefaultFace();
        var bucket = BucketFor(devicePixels);
        var key = (bold && _bold is not null, bucket);
        if (!_faces.TryGetValue(key, out var face))
        {
            face = new Face { File = file, Bucket = bucket, Has = new bool[CodepointLimit] };
            face.Add(' ');
            face.Add('?');
            _faces[key] = face;
        }
        if (!AddMissing(face, text) && face.Loaded) return face;
        if (Load(face)) return face;
        if (face.Loaded) return face;
        _faces.Remove(key);
        _log("Font could not be loaded: " + file + "; text is drawn with Raylib's default font.");
        if (bold) _bold = null; else _regular = null;
        return DefaultFace();
    }

    /// <summary>Marks the letters of the text that the face lacks, with what comes along with them; true when there were any.</summary>
    private static bool AddMissing(Face face, ReadOnlySpan<char> text)
    {
        var added = false;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp >= CodepointLimit || !Known[cp] || face.Has[cp]) continue;
            added = true;
            if (face.Bucket >= LargeBucket)
            {
                if (cp is >= '0' and <= '9') for (var d = '0'; d <= '9'; d++) face.Add(d);
                else face.Add(cp);
            }
            else
            {
                var (from, to) = BlockOf(cp);
                foreach (var c in Codepoints)
                    if (c >= from && c <= to) face.Add(c);
            }
        }
        return added;
    }

    /// <summary>The run of <see cref="Codepoints"/> a letter is loaded with at the small sizes.</summary>
    internal static (int From, int To) BlockOf(int cp) => cp switch
    {
        < 65 => (32, 64),        // space, punctuation, digits
        < 97 => (65, 96),        // capitals
        < 160 => (97, 159),      // small letters
        < 256 => (160, 255),     // Latin-1: accented letters, ¿ ¡
        < 384 => (256, 383),     // Latin Extended-A
        _ => (384, int.MaxValue), // typographic punctuation, the euro sign
    };

    /// <summary>(Re)builds the face's atlas with its letters; the old atlas is freed once what was drawn with it is out.</summary>
    private bool Load(Face face)
    {
        var codepoints = new int[face.HasCount];
        var n = 0;
        for (var cp = 0; cp < face.Has.Length; cp++)
            if (face.Has[cp]) codepoints[n++] = cp;
        if (BuildFont(face.File, face.Bucket, codepoints) is not { } font) return false;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        ReleaseGlyphImages(font);
        if (face.Loaded)
        {
            // Quads of this frame that use the old atlas are still in the batch.
            Rlgl.DrawRenderBatchActive();
            RL.UnloadFont(face.Font);
        }
        face.Font = font;
        face.Loaded = true;
        FillAdvances(face);
        _wrapped.Clear();
        return true;
    }

    /// <summary>Transparent texels around each glyph in the atlas, as Raylib's own fonts have (its drawing reads them).</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// The font at <paramref name="size"/> pixels with the glyphs of <paramref name="codepoints"/>, in an atlas packed
    /// here: Raylib's own packing guesses the atlas size from the glyphs' total width and, for a few large glyphs, can
    /// run past the end of the picture it writes into. Null when the file cannot be read or has none of the glyphs.
    /// </summary>
    internal static Font? BuildFont(string file, int size, int[] codepoints)
    {
        if (FileBytes(file) is not { } bytes || codepoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var n = codepoints.Length;

        // Rows of cells, each a glyph with its padding on every side, in an atlas as near square as the rows allow.
        long area = 0;
        var widest = 0;
        for (var i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            area += (long)(img.Width + 2 * GlyphPadding) * (img.Height + 2 * GlyphPadding);
            widest = Math.Max(widest, img.Width + 2 * GlyphPadding);
        }
        var width = (int)Math.Max(16, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area)))));
        var x = new int[n];
        var y = new int[n];
        int height;
        while (true)
        {
            int cx = 0, cy = 0, row = 0;
            for (var i = 0; i < n; i++)
            {
                var img = glyphs[i].Image;
                int cw = img.Width + 2 * GlyphPadding, ch = img.Height + 2 * GlyphPadding;
                if (cx + cw > width) { cx = 0; cy += row; row = 0; }
                x[i] = cx + GlyphPadding;
                y[i] = cy + GlyphPadding;
                cx += cw;
                row = Math.Max(row, ch);
            }
            height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, cy + row));
            if (height <= 2 * width) break;
            width *= 2;
        }

        // Grey-and-alpha texels, white with the glyph's coverage as alpha, as Raylib's font atlases are. Outside the
        // managed heap: an atlas is a large object (up to megabytes), and one a build made the collector run a full
        // collection of the game's and the embedded server's heap, 14-24 ms inside a start-up frame.
        var atlasLength = width * height * 2;
        var atlas = new Span<byte>(System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)atlasLength), atlasLength);
        for (var i = 0; i < atlas.Length; i += 2) atlas[i] = 255;
        var recs = (Rectangle*)RL.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (var i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            var pixels = (byte*)img.Data;
            if (pixels != null && img.Format == PixelFormat.UncompressedGrayscale)
                for (var row = 0; row < img.Height; row++)
                    for (var col = 0; col < img.Width; col++)
                        atlas[((y[i] + row) * width + x[i] + col) * 2 + 1] = pixels[row * img.Width + col];
            recs[i] = new Rectangle(x[i], y[i], img.Width, img.Height);
        }
        Texture2D texture;
        fixed (byte* texels = atlas)
        {
            var image = new Raylib_cs.Image { Data = texels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            try { texture = RL.LoadTextureFromImage(image); }
            finally { System.Runtime.InteropServices.NativeMemory.Free(texels); }
        }
        var font = new Font { BaseSize = size, GlyphCount = n, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (!RL.IsTextureValid(texture))
        {
            RL.UnloadFont(font);
            return null;
        }
        return font;
    }

    // Each font file's bytes, read once: every atlas of a face (re)built is rasterised from them, a dozen builds on the
    // way to the menu, and each read of the file was a large object for the collector (0.7 MB).
    private static readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);

    /// <summary>The file's bytes, kept after the first read; null when it cannot be read or is empty (not kept, so a later build tries again).</summary>
    private static byte[]? FileBytes(string file)
    {
        lock (Files)
        {
            if (Files.TryGetValue(file, out var kept)) return kept;
            byte[] bytes;
            try { bytes = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (bytes.Length == 0) return null;
            Files[file] = bytes;
            return bytes;
        }
    }

    /// <summary>
    /// Frees the copy of every glyph's picture that Raylib keeps in memory beside the atlas: drawing and measuring use
    /// only the atlas and the glyph boxes. (Several megabytes at the large sizes; unloading the font frees what is left.)
    /// </summary>
    private static void ReleaseGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private Face DefaultFace()
    {
        if (_default is not null) return _default;
        _default = new Face { Font = RL.GetFontDefault(), IsDefault = true, Loaded = true };
        FillAdvances(_default);
        return _default;
    }

    private static void FillAdvances(Face face)
    {
        var font = face.Font;
        var max = 0;
        for (var i = 0; i < font.GlyphCount; i++) max = Math.Max(max, font.Glyphs[i].Value);
        face.Advance = new float[max + 1];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if (g.Value < 0) continue;
            face.Advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        }
        // Raylib draws a letter the font lacks as '?'.
        face.Fallback = face.Advance.Length > '?' ? face.Advance['?'] : font.BaseSize / 2f;
    }

    /// <summary>Width in screen units of one line drawn at <paramref name="px"/> screen units high.</summary>
    private static float LineWidth(Face face, ReadOnlySpan<char> line, float px)
    {
        if (line.Length == 0) return 0;
        float units = 0;
        var count = 0;
        for (var i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                cp = char.ConvertToUtf32(line[i], line[i + 1]);
                i++;
            }
            units += face.AdvanceOf(cp);
            count++;
        }
        return units * px / face.Font.BaseSize + face.Spacing(px) * (count - 1);
    }

    /// <summary>Size of the text in screen units (lines split at line breaks only).</summary>
    public Vector2 Measure(string text, float px, float dpi, bool bold)
    {
        var face = FaceFor(bold, px * dpi, text);
        var widest = 0f;
        var lines = 0;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            widest = Math.Max(widest, LineWidth(face, text.AsSpan()[line], px));
            lines++;
        }
        return new Vector2(widest, TextLayout.BlockHeight(lines, px));
    }

    /// <summary>Draws text inside a screen rectangle, aligned and optionally wrapped.</summary>
    public void Draw(string text, Raylib_cs.Rectangle rect, float px, float dpi, bool bold, bool wrap, TextAlign align, Raylib_cs.Color color)
    {
        if (px < 1) return;
        var face = FaceFor(bold, px * dpi, text);
        // Most texts are one line that is not wrapped: no layout, and nothing allocated. The others are laid out once
        // for as long as they are drawn the same.
        string[] lines;
        if (!wrap && !text.Contains('\n'))
        {
            _single[0] = text;
            lines = _single;
        }
        else
        {
            _measureFace = face;
            _measurePx = px;
            lines = _wrapped.Lines(text, wrap, rect.Width, face, px, _measureLine ??= s => LineWidth(_measureFace!, s, _measurePx));
        }
        var block = TextLayout.BlockHeight(lines.Length, px);
        var y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Y + rect.Height - block,
            _ => rect.Y + (rect.Height - block) / 2,
        };
        var spacing = face.Spacing(px);
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                var width = LineWidth(face, line, px);
                var x = align switch
                {
                    TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
                    TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.X + rect.Width - width,
                    _ => rect.X + (rect.Width - width) / 2,
                };
                // Whole pixels: glyphs drawn between pixels look blurred.
                DrawLine(face.Font, line, new Vector2(MathF.Round(x * dpi) / dpi, MathF.Round(y * dpi) / dpi), px, spacing, color);
            }
            y += TextLayout.LineHeight(px);
        }
    }

    /// <summary>Draws one line through a kept UTF-8 buffer, so drawing text allocates nothing.</summary>
    private void DrawLine(Font font, string line, Vector2 at, float px, float spacing, Raylib_cs.Color color)
    {
        var needed = System.Text.Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var n = System.Text.Encoding.UTF8.GetBytes(line, _utf8);
        _utf8[n] = 0;
        fixed (byte* text = _utf8) RL.DrawTextEx(font, (sbyte*)text, at, px, spacing, color);
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values)
            if (face.Loaded) RL.UnloadFont(face.Font);
        _faces.Clear();
    }
}

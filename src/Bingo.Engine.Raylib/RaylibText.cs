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

    private sealed class Face
    {
        public Font Font;
        public bool IsDefault;
        public float[] Advance = [];
        public float Fallback;
        public float Spacing(float px) => IsDefault ? Math.Max(1, px / 10) : 0;
        public float AdvanceOf(int cp) => cp >= 0 && cp < Advance.Length && Advance[cp] > 0 ? Advance[cp] : Fallback;
    }

    private readonly Dictionary<(bool Bold, int Bucket), Face> _faces = new();
    private readonly Func<(string? Regular, string? Bold)> _resolveFiles;
    private readonly Action<string> _log;
    private readonly List<string> _lines = new();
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

    private Face FaceFor(bool bold, float devicePixels)
    {
        ResolveFiles();
        var file = bold ? _bold ?? _regular : _regular;
        if (file is null) return DefaultFace();
        var bucket = BucketFor(devicePixels);
        var key = (bold && _bold is not null, bucket);
        if (_faces.TryGetValue(key, out var face)) return face;
        var font = RL.LoadFontEx(file, bucket, Codepoints, Codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            _log("Font could not be loaded: " + file + "; text is drawn with Raylib's default font.");
            if (bold) _bold = null; else _regular = null;
            return DefaultFace();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        ReleaseGlyphImages(font);
        face = new Face { Font = font };
        FillAdvances(face);
        _faces[key] = face;
        return face;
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
        _default = new Face { Font = RL.GetFontDefault(), IsDefault = true };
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
        var face = FaceFor(bold, px * dpi);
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
        var face = FaceFor(bold, px * dpi);
        // Most texts are one line that is not wrapped: no layout, and nothing allocated.
        List<string> lines;
        if (!wrap && !text.Contains('\n'))
        {
            _lines.Clear();
            _lines.Add(text);
            lines = _lines;
        }
        else
        {
            _measureFace = face;
            _measurePx = px;
            lines = TextLayout.Lines(text, wrap, rect.Width, _measureLine ??= s => LineWidth(_measureFace!, s, _measurePx), _lines);
        }
        var block = TextLayout.BlockHeight(lines.Count, px);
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
        foreach (var face in _faces.Values) RL.UnloadFont(face.Font);
        _faces.Clear();
    }
}

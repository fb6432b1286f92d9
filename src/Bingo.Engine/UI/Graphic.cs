using System.Numerics;

namespace Bingo.Engine;

/// <summary>Receives the raw pointer of a press that started on its object.</summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 point) { }
    void OnPointerDrag(Vector2 point) { }
    void OnPointerUp(Vector2 point) { }
}

/// <summary>A text shown beside the pointer while it rests over the object (desktop).</summary>
public interface ITooltip
{
    string? TooltipText { get; }
}

/// <summary>A component that draws. Graphics with <see cref="RaycastTarget"/> take pointer hits (and block what is below).</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    public abstract void Draw(DrawList list);

    protected RectF Rect => Owner.WorldRect;
}

/// <summary>Clips the drawing and the pointer hits of its object's children to the object's rectangle.</summary>
public sealed class Mask : Component { }

/// <summary>A picture by resource path, or a (rounded) rectangle of <see cref="Graphic.Color"/> when it has none.</summary>
public class Image : Graphic
{
    private string? _sprite;
    private string? _file;
    private bool _resolved;

    /// <summary>Resource path of the picture, e.g. "Bolas/001_RED".</summary>
    public string? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            _resolved = false;
            // Resolved at once (not at the first draw) so that a missing picture is logged headless too.
            if (Owner is not null) ResolveFile();
        }
    }

    protected internal override void Awake()
    {
        if (!_resolved) ResolveFile();
    }

    public bool PreserveAspect;
    /// <summary>Nine-slice border in picture pixels; 0 stretches the picture.</summary>
    public float Slice;
    public float CornerRadius;
    /// <summary>Draws only the outline, this thick, when there is no picture.</summary>
    public float Outline;
    /// <summary>Horizontal fill from the left, 0..1 (progress bars).</summary>
    public float FillAmount = 1;

    public bool SpriteMissing => _sprite is not null && ResolveFile() is null;

    private string? ResolveFile()
    {
        if (_resolved) return _file;
        _resolved = true;
        _file = string.IsNullOrEmpty(_sprite) ? null : Runtime.Resources.Resolve(_sprite, ResourceKind.Picture);
        if (_file is null && !string.IsNullOrEmpty(_sprite)) Runtime.Resources.ReportMissing(_sprite, ResourceKind.Picture);
        return _file;
    }

    public override void Draw(DrawList list)
    {
        if (Color.A == 0) return;
        var rect = Rect;
        if (FillAmount < 1) rect = rect with { Width = rect.Width * Math.Clamp(FillAmount, 0, 1) };
        if (string.IsNullOrEmpty(_sprite))
        {
            list.Rect(rect, Color, CornerRadius, Outline);
            return;
        }
        var file = ResolveFile();
        if (file is null)
        {
            // A visible placeholder, so a missing picture is noticed rather than silently blank.
            list.Rect(rect, new Color(255, 0, 255, 160));
            list.Rect(rect, Color.Black, 0, 2);
            return;
        }
        list.Sprite(rect, _sprite, file, Color, Owner.Rotation, Slice, PreserveAspect);
    }
}

public class Text : Graphic
{
    public string Content = "";
    public float FontSize = 32;
    public TextAlign Align = TextAlign.Centre;
    public bool Bold;
    public bool Wrap;
    /// <summary>Shrinks the font until the text fits the rectangle's width.</summary>
    public bool ShrinkToFit = true;

    // The fitted size of the last frame: most labels keep their text, size and box for many frames,
    // and measuring walks every glyph.
    private string? _fittedContent;
    private float _fittedFor, _fittedWidth, _fittedSize;
    private bool _fittedBold;

    public Text() => RaycastTarget = false;

    public override void Draw(DrawList list)
    {
        if (string.IsNullOrEmpty(Content) || Color.A == 0) return;
        var rect = Rect;
        var size = FontSize * Owner.WorldScale.Y;
        if (ShrinkToFit && !Wrap && rect.Width > 0) size = Fitted(size, rect.Width);
        list.Text(rect, Content, size, Color, Align, Bold, Wrap);
    }

    private float Fitted(float size, float boxWidth)
    {
        if (!ReferenceEquals(_fittedContent, Content) || _fittedFor != size || _fittedWidth != boxWidth || _fittedBold != Bold)
        {
            var width = Runtime.Backend.MeasureText(Content, size, Bold).X;
            _fittedSize = width > boxWidth ? Math.Max(8, size * boxWidth / width) : size;
            _fittedContent = Content;
            _fittedFor = size;
            _fittedWidth = boxWidth;
            _fittedBold = Bold;
        }
        return _fittedSize;
    }
}

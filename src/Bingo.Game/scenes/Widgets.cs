using System.Numerics;
using Bingo.Engine;

namespace Bingo.Game.Scenes;

/// <summary>
/// The building blocks every screen is made of, so that all screens are built the same way and
/// share one look (colours in <see cref="Palette"/>, sizes in <see cref="FontSizes"/>).
///
/// Coordinates are canvas units (1920 x 1080). <c>x</c>, <c>y</c> are the centre of the new object
/// relative to its parent's centre (y grows downward); <c>w</c>, <c>h</c> its size. Every helper
/// returns the new object, so callers can add children or components to it.
///
/// Decorative pictures and labels never take taps; buttons, options and dialogs' scrims do.
/// </summary>
public static class Widgets
{
    public const float PanelRadius = 28;
    public const float ButtonRadius = 22;

    /// <summary>An empty object: a rectangle to group, place or lay out children.</summary>
    public static SceneObject Node(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = RuntimeOf(parent).CreateObject(name, parent);
        o.Position = new Vector2(x, y);
        o.Size = new Vector2(w, h);
        return o;
    }

    /// <summary>The root of a screen: the whole canvas, with its background picture.</summary>
    public static SceneObject Screen(Runtime runtime, string name, string? background = Sprites.GameBackground, SceneObject? parent = null)
    {
        var o = runtime.CreateObject(name, parent);
        o.Size = runtime.CanvasSize;
        if (parent is null) o.Position = runtime.CanvasSize / 2;
        else o.WorldPosition = runtime.CanvasSize / 2;
        o.AddComponent<Image>(i =>
        {
            i.Sprite = background;
            i.Color = background is null ? Palette.Night : Color.White;
            // The background takes taps so that nothing under a screen shown over another reacts.
            i.RaycastTarget = true;
        });
        return o;
    }

    /// <summary>
    /// A rounded plate, with an optional edge line drawn over its border (both are images of the
    /// plate itself, so the plate has no children of its own). Panels do not take taps unless
    /// <paramref name="blocksTaps"/>.
    /// </summary>
    public static SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h,
        Color? color = null, float radius = PanelRadius, bool blocksTaps = false, Color? outline = null)
    {
        var o = Node(parent, name, x, y, w, h);
        o.AddComponent<Image>(i => { i.Color = color ?? Palette.Panel; i.CornerRadius = radius; i.RaycastTarget = blocksTaps; });
        if (outline is { } edge)
            o.AddComponent<Image>(i => { i.Color = edge; i.CornerRadius = radius; i.Outline = 2; i.RaycastTarget = false; });
        return o;
    }

    /// <summary>A text label. Long texts shrink to fit the width.</summary>
    public static SceneObject Label(SceneObject parent, string name, string text, float x, float y, float w, float h,
        float size = FontSizes.Body, Color? color = null, bool bold = false, TextAlign align = TextAlign.Centre)
    {
        var o = Node(parent, name, x, y, w, h);
        AddText(o, text, size, color, bold, align);
        return o;
    }

    /// <summary>Adds a text to an object that already draws something (a button, a ball); it draws on top.</summary>
    public static Text AddText(SceneObject o, string text, float size = FontSizes.Body, Color? color = null, bool bold = false, TextAlign align = TextAlign.Centre)
        => o.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Color = color ?? Palette.TextLight;
            t.Bold = bold;
            t.Align = align;
        });

    /// <summary>A picture by resource path; keeps its proportions unless told otherwise.</summary>
    public static SceneObject Picture(SceneObject parent, string name, string? sprite, float x, float y, float w, float h,
        bool preserveAspect = true, Color? tint = null)
    {
        var o = Node(parent, name, x, y, w, h);
        o.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint ?? Color.White;
            i.PreserveAspect = preserveAspect;
            i.RaycastTarget = false;
        });
        return o;
    }

    /// <summary>
    /// A button: a coloured plate with an optional icon at the left and a label. Its children are
    /// the icon (when given) and then the label.
    /// </summary>
    public static SceneObject Button(SceneObject parent, string name, string text, float x, float y, float w, float h,
        Color color, Action? onClick = null, string? icon = null, string? tooltip = null, float fontSize = FontSizes.Button)
    {
        var o = Plate(parent, name, x, y, w, h, color, ButtonRadius, tooltip, onClick);
        AddButtonContent(o, text, icon, fontSize);
        return o;
    }

    /// <summary>A round button that shows only an icon; the tooltip says what it does.</summary>
    public static SceneObject IconButton(SceneObject parent, string name, string icon, float x, float y, float diameter,
        Color color, Action? onClick = null, string? tooltip = null)
    {
        var o = Plate(parent, name, x, y, diameter, diameter, color, diameter / 2, tooltip, onClick);
        Picture(o, "Icono", icon, 0, 0, diameter * 0.56f, diameter * 0.56f);
        return o;
    }

    /// <summary>
    /// A button that can be locked: icon, label and a lock badge, with the badge at child
    /// <paramref name="lockIndex"/> (0, 1 or 2) and the icon and label filling the other places in
    /// that order. Whoever locks the button shows the badge and makes the button not pressable;
    /// the badge sits in a corner, clear of the icon and label, and starts hidden.
    /// </summary>
    public static SceneObject LockableButton(SceneObject parent, string name, string text, string icon, int lockIndex,
        float x, float y, float w, float h, Color color, Action? onClick = null, string? tooltip = null, float fontSize = FontSizes.Button)
    {
        if (lockIndex is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(lockIndex));
        var o = Plate(parent, name, x, y, w, h, color, ButtonRadius, tooltip, onClick);
        var content = new List<Action>
        {
            () => AddIcon(o, icon, w, h, text.Length > 0),
            () => AddButtonLabel(o, text, w, h, hasIcon: true, fontSize),
        };
        content.Insert(lockIndex, () => LockBadge(o));
        foreach (var add in content) add();
        return o;
    }

    /// <summary>The lock badge of a lockable button: top-right corner, hidden until the button is locked.</summary>
    public static SceneObject LockBadge(SceneObject button)
    {
        var d = Math.Clamp(Math.Min(button.Size.X, button.Size.Y) * 0.42f, 30, 54);
        var badge = Picture(button, "Candado", Sprites.LockBadge, button.Size.X / 2 - d * 0.45f, -button.Size.Y / 2 + d * 0.45f, d, d);
        badge.Tag = LockTag;
        badge.SetActive(false);
        return badge;
    }

    /// <summary>The tag of lock badges, which the dimming of a locked button leaves alone.</summary>
    public const string LockTag = "lock";

    /// <summary>
    /// An option of a choice: child 0 is its selected look, child 1 its unselected look, each with
    /// the option's text. The option itself takes the tap. Starts unselected.
    /// </summary>
    public static SceneObject Option(SceneObject parent, string name, string text, float x, float y, float w, float h,
        Action? onClick = null, string? icon = null, float fontSize = FontSizes.Button)
    {
        var o = OptionArea(parent, name, x, y, w, h, onClick);
        OptionLooks(o, 0, w, h, (look, color) => AddButtonContent(look, text, icon, fontSize, color));
        return o;
    }

    /// <summary>An option's object without its looks: invisible, but it takes the taps for the whole option.</summary>
    public static SceneObject OptionArea(SceneObject parent, string name, float x, float y, float w, float h, Action? onClick = null)
    {
        var o = Node(parent, name, x, y, w, h);
        o.AddComponent<Image>(i => i.Color = Color.Clear);
        o.AddComponent<Engine.Button>(b => { if (onClick is not null) b.AddListener(onClick); });
        return o;
    }

    /// <summary>
    /// The two looks of an option, as its next two children: "Seleccionado" (hidden) and "NoSeleccionado",
    /// plates <paramref name="w"/> wide centred at <paramref name="x"/>. <paramref name="content"/> fills each
    /// with the option's text in the look's text colour.
    /// </summary>
    public static (SceneObject On, SceneObject Off) OptionLooks(SceneObject option, float x, float w, float h, Action<SceneObject, Color> content)
    {
        var on = Panel(option, "Seleccionado", x, 0, w, h, Palette.OptionOn, ButtonRadius);
        content(on, Palette.TextOnGold);
        var off = Panel(option, "NoSeleccionado", x, 0, w, h, Palette.OptionOff, ButtonRadius, outline: Palette.PanelEdge);
        content(off, Palette.TextMuted);
        on.SetActive(false);
        return (on, off);
    }

    /// <summary>
    /// A ball: the ball picture with its number drawn on it (one object, so the ball and its label
    /// always move and scale together). <paramref name="fontSize"/> 0 picks a size that fits two
    /// digits in the ball's white centre.
    /// </summary>
    public static SceneObject Ball(SceneObject parent, string name, float x, float y, float diameter, string number = "",
        float fontSize = 0, string sprite = Sprites.DefaultBall, Color? numberColor = null)
    {
        var o = Node(parent, name, x, y, diameter, diameter);
        o.AddComponent<Image>(i => { i.Sprite = sprite; i.PreserveAspect = true; i.RaycastTarget = false; });
        AddText(o, number, fontSize > 0 ? fontSize : BallFontSize(diameter), numberColor ?? Palette.TextDark, bold: true);
        return o;
    }

    /// <summary>The number size that fits two digits inside the white centre of a ball picture.</summary>
    public static float BallFontSize(float diameter) => MathF.Round(diameter * 0.38f);

    /// <summary>A full-canvas darkening behind a dialog; it takes every tap so nothing behind reacts.</summary>
    public static SceneObject Scrim(SceneObject parent, string name, Color? color = null)
    {
        var runtime = RuntimeOf(parent);
        var o = runtime.CreateObject(name, parent);
        o.Size = runtime.CanvasSize / Vector2.Max(parent.WorldScale, new Vector2(1e-6f));
        o.WorldPosition = runtime.CanvasSize / 2;
        o.AddComponent<Image>(i => { i.Color = color ?? Palette.Scrim; i.RaycastTarget = true; });
        return o;
    }

    /// <summary>
    /// A dialog: a scrim over the whole canvas with a window in its centre, a title bar, and the
    /// window returned in <paramref name="window"/> for the content. Starts hidden.
    /// </summary>
    public static SceneObject Dialog(SceneObject parent, string name, string title, float w, float h, out SceneObject window,
        float y = 0)
    {
        var scrim = Scrim(parent, name);
        window = Panel(scrim, "Ventana", 0, y, w, h, Palette.Dialog, PanelRadius, blocksTaps: true, outline: Palette.PanelEdge);
        if (title.Length > 0)
        {
            Panel(window, "BarraTitulo", 0, -h / 2 + 44, w - 24, 72, Palette.DialogHeader, PanelRadius - 8);
            Label(window, "Titulo", title, 0, -h / 2 + 44, w - 80, 64, FontSizes.Heading, Palette.Gold, bold: true);
        }
        scrim.SetActive(false);
        return scrim;
    }

    /// <summary>Adds an action to a button made by this toolkit (or any object with a <see cref="Engine.Button"/>).</summary>
    public static void OnClick(SceneObject button, Action action)
        => (button.GetComponent<Engine.Button>() ?? throw new InvalidOperationException($"{button.Path} is not a button.")).AddListener(action);

    /// <summary>A horizontal row of equal slots: the centre x of slot <paramref name="i"/> of <paramref name="count"/> across <paramref name="width"/>.</summary>
    public static float Column(int i, int count, float width, float gap = 0)
    {
        var slot = (width - gap * (count - 1)) / count;
        return -width / 2 + slot / 2 + i * (slot + gap);
    }

    /// <summary>The width of one of <paramref name="count"/> equal slots across <paramref name="width"/>.</summary>
    public static float SlotWidth(int count, float width, float gap = 0) => (width - gap * (count - 1)) / count;

    // ----- pieces -----

    private static SceneObject Plate(SceneObject parent, string name, float x, float y, float w, float h, Color color,
        float radius, string? tooltip, Action? onClick)
    {
        var o = Node(parent, name, x, y, w, h);
        o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; });
        o.AddComponent<Engine.Button>(b =>
        {
            b.Tooltip = tooltip;
            b.DisabledTint = new Color(120, 120, 130, 235);
            if (onClick is not null) b.AddListener(onClick);
        });
        o.AddComponent<ButtonLook>();
        return o;
    }

    private static void AddButtonContent(SceneObject o, string text, string? icon, float fontSize, Color? textColor = null)
    {
        var w = o.Size.X;
        var h = o.Size.Y;
        if (icon is not null) AddIcon(o, icon, w, h, text.Length > 0);
        if (text.Length > 0) AddButtonLabel(o, text, w, h, icon is not null, fontSize, textColor);
    }

    /// <summary>The side of a button's icon, for a button <paramref name="h"/> high.</summary>
    private static float IconSide(float h) => Math.Min(h * 0.56f, 64);

    private static void AddIcon(SceneObject o, string icon, float w, float h, bool withLabel)
    {
        var d = IconSide(h);
        var x = withLabel ? -w / 2 + 20 + d / 2 : 0;
        Picture(o, "Icono", icon, x, 0, d, d);
    }

    private static void AddButtonLabel(SceneObject o, string text, float w, float h, bool hasIcon, float fontSize, Color? color = null)
    {
        var left = hasIcon ? 20 + IconSide(h) + 8 : 16;
        // Centred in the room the icon leaves.
        Label(o, "Texto", text, (left - 16) / 2, 0, w - left - 16, h, fontSize, color ?? Palette.TextLight, bold: true);
    }

    // A new object belongs to its parent's runtime, whichever runtime is current.
    private static Runtime RuntimeOf(SceneObject o) => o.Runtime;
}

/// <summary>
/// A white disc behind a ball's number, drawn only while the number has text: it keeps a number
/// readable on every ball picture (some have a dark centre) and vanishes on a blank ball.
/// Put it on the same object as the <see cref="Text"/>, before it.
/// </summary>
public sealed class NumberPlate : Graphic
{
    public NumberPlate() { RaycastTarget = false; Color = Color.White; }

    public override void Draw(DrawList list)
    {
        if (Owner.GetComponent<Text>() is not { Content.Length: > 0, Enabled: true }) return;
        var r = Rect;
        var d = MathF.Min(r.Width, r.Height);
        list.Circle(r.Centre, d / 2, Color);
    }
}

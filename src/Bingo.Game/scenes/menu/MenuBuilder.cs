using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Ui;
using static Bingo.Game.Ui.TextosMenu;

namespace Bingo.Game.Scenes.Menu;

/// <summary>Builds the pieces of the menu, sharing the screen, the click sound and the translated labels.</summary>
public sealed partial class MenuBuilder
{
    private readonly AudioSource _click;

    internal MenuBuilder(Runtime runtime, SceneObject screen, AudioSource click)
    {
        Runtime = runtime;
        Screen = screen;
        _click = click;
    }

    public Runtime Runtime { get; }

    /// <summary>The menu's root: every section and panel hangs from it.</summary>
    public SceneObject Screen { get; }

    /// <summary>Builds a panel that another screen adds to the menu: a child of the menu's root, hidden until opened.</summary>
    public SceneObject AddPanel(string name, Func<MenuBuilder, SceneObject> build)
    {
        var panel = build(this);
        if (panel.Parent != Screen || panel.Name != name)
            throw new InvalidOperationException($"The menu panel \"{name}\" must be a child of the menu named so, not \"{panel.Name}\".");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Makes a label show a key in the player's language.</summary>
    public static SceneObject T(SceneObject? label, string key, string suffix = "")
    {
        if (label is null) throw new InvalidOperationException("A translated label is missing.");
        label.AddComponent<TranslatedText>(t => { t.Key = key; t.Suffix = suffix; });
        return label;
    }

    public void Click() => _click.Play();

    /// <summary>A toolkit button whose caption is a key, with the click sound.</summary>
    public SceneObject Button(SceneObject parent, string name, string key, float x, float y, float w, float h, Color color,
        Action? onClick = null, string? icon = null, float fontSize = FontSizes.Button)
    {
        var o = Widgets.Button(parent, name, key, x, y, w, h, color, onClick, icon, fontSize: fontSize);
        if (key.Length > 0) T(o.Find("Texto"), key);
        Widgets.OnClick(o, Click);
        return o;
    }

    public SceneObject IconButton(SceneObject parent, string name, string icon, float x, float y, float d, Color color, string tooltipKey, Action? onClick = null)
    {
        var o = Widgets.IconButton(parent, name, icon, x, y, d, color, onClick, Localizador.Texto(tooltipKey));
        Widgets.OnClick(o, Click);
        return o;
    }

    /// <summary>Makes a button open a panel (a modal one: nothing else opens meanwhile).</summary>
    public void OpensPanel(SceneObject button, SceneObject panel, Action? before = null)
    {
        if (before is not null) Widgets.OnClick(button, before);
        button.AddComponent<MostrarPanel>(m => m.panelParaActivar = panel);
    }

    /// <summary>Makes a button close a panel, whatever else is open.</summary>
    public static MostrarPanel ClosesPanel(SceneObject button, SceneObject panel)
        => button.AddComponent<MostrarPanel>(m => { m.panelParaDesactivar1 = panel; m.cancelar = true; });

    public SceneObject CloseButton(SceneObject window, SceneObject panel, string name = "Cerrar")
    {
        var close = IconButton(window, name, Sprites.IconClose, window.Size.X / 2 - 56, -window.Size.Y / 2 + 44, 68, Palette.Danger, Cancelar);
        ClosesPanel(close, panel);
        return close;
    }

    public SceneObject Dialog(string name, string titleKey, float w, float h, out SceneObject window, float y = 0)
    {
        var dialog = Widgets.Dialog(Screen, name, titleKey, w, h, out window, y);
        if (titleKey.Length > 0) T(window.Find("Titulo"), titleKey);
        return dialog;
    }

    /// <summary>A toolkit label whose text is a key, shown in the player's language.</summary>
    public static SceneObject KeyLabel(SceneObject parent, string name, string key, float x, float y, float w, float h,
        float size = FontSizes.Body, Color? color = null, bool bold = false, TextAlign align = TextAlign.Centre)
        => T(Widgets.Label(parent, name, key, x, y, w, h, size, color, bold, align), key);

    /// <summary>A translated paragraph: it wraps.</summary>
    public static SceneObject Body(SceneObject parent, string name, string key, float x, float y, float w, float h,
        float size = FontSizes.Body, Color? color = null)
    {
        var label = Widgets.Label(parent, name, key, x, y, w, h, size, color);
        label.GetComponent<Text>()!.Wrap = true;
        return T(label, key);
    }
}

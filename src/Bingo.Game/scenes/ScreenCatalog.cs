using Bingo.Engine;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Scenes;

/// <summary>
/// Every screen of the game that can be opened by name: the scenes, and the menu's panels as "Menu/&lt;panel&gt;".
/// Each screen registers itself here when the game registers its scenes: a scene with <see cref="AddScene"/>
/// (a mini-game under its <c>juego</c> value), a panel of the menu with <see cref="AddMenuPanel"/>.
/// <c>--list-scenes</c> prints <see cref="Names"/>; <c>--scene</c> opens one with <see cref="OpenOnceMenuShown"/>.
/// </summary>
public sealed class ScreenCatalog
{
    /// <summary>The prefix of a menu panel's name.</summary>
    public const string MenuPrefix = MenuScene.Nombre + "/";

    private readonly Runtime _runtime;
    private readonly List<MenuPanel> _panels = [];
    private readonly List<MenuEntry> _entries = [];

    private ScreenCatalog(Runtime runtime) => _runtime = runtime;

    /// <summary>The runtime's catalogue: one per runtime, so two runtimes (two tests at once) never see each other's screens.</summary>
    public static ScreenCatalog Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new ScreenCatalog(runtime));

    /// <summary>A panel of the menu: hidden until opened, a child of the menu's root named <see cref="Name"/>.</summary>
    /// <param name="Build">Builds the panel into a menu; null for the panels the menu builds itself.</param>
    public sealed record MenuPanel(string Name, Func<MenuBuilder, SceneObject>? Build);

    /// <summary>
    /// Registers a scene with the engine, which lists it. A scene with <paramref name="portrait"/> has a portrait
    /// arrangement and is laid out on a tall canvas in a tall window; any other is laid out on the landscape canvas.
    /// </summary>
    public void AddScene(string name, Action<Runtime> build, bool portrait = false)
        => _runtime.Scenes.Register(name, r =>
        {
            Play.ScreenShape.Use(r, portrait);
            build(r);
        });

    /// <summary>
    /// Lists a panel of the menu. With <paramref name="build"/>, every menu builds the panel, after its own sections:
    /// the builder returns the panel's root, which must be a child of <see cref="MenuBuilder.Screen"/> named
    /// <paramref name="name"/> and start hidden.
    /// </summary>
    public void AddMenuPanel(string name, Func<MenuBuilder, SceneObject>? build = null)
    {
        if (name.Length == 0 || name.Contains('/')) throw new ArgumentException($"A menu panel's name is one object name, not \"{name}\".", nameof(name));
        _panels.RemoveAll(p => p.Name == name);
        _panels.Add(new MenuPanel(name, build));
    }

    public IReadOnlyList<MenuPanel> MenuPanels => _panels;

    /// <summary>
    /// A way into a screen from the menu's row of entries (the shop, the inventory, the missions...): a button
    /// named "Acceso" + <see cref="Name"/> with an icon and a translated caption, which opens
    /// <see cref="Opens"/> (a scene, or a panel as "Menu/&lt;panel&gt;") as <see cref="Open"/> does.
    /// </summary>
    /// <param name="Order">Where the entry stands in the row, lowest first.</param>
    public sealed record MenuEntry(string Name, string TextKey, string Icon, int Order, string Opens);

    /// <summary>Adds an entry to the menu's row (an entry of the same name is replaced).</summary>
    public void AddMenuEntry(MenuEntry entry)
    {
        if (entry.Name.Length == 0 || entry.Name.Contains('/')) throw new ArgumentException($"A menu entry's name is one object name, not \"{entry.Name}\".", nameof(entry));
        _entries.RemoveAll(e => e.Name == entry.Name);
        _entries.Add(entry);
    }

    /// <summary>The menu's entries in the order they stand in the row.</summary>
    public IReadOnlyList<MenuEntry> MenuEntries => [.. _entries.OrderBy(e => e.Order).ThenBy(e => e.Name, StringComparer.Ordinal)];

    /// <summary>The engine's scenes, in the order they were registered, then the menu's panels.</summary>
    public IReadOnlyList<string> Names => [.. _runtime.Scenes.Names, .. _panels.Select(p => MenuPrefix + p.Name)];

    public bool Exists(string name) => Names.Contains(name, StringComparer.Ordinal);

    /// <summary>Whether the screen is what the player sees: the active scene, or a shown panel of the shown menu.</summary>
    public bool IsShown(string name)
        => name.StartsWith(MenuPrefix, StringComparison.Ordinal)
            ? _runtime.Scenes.ActiveScene == MenuScene.Nombre && _runtime.Find(name) is { ActiveInHierarchy: true }
            : _runtime.Scenes.ActiveScene == name;

    /// <summary>The error for a name that is neither a scene nor a panel of the menu.</summary>
    public UnknownScreenException Unknown(string name) => new(name, Names);

    /// <summary>
    /// Opens a screen as the menu's own buttons do: a scene as a scene button does (it also sets <c>juego</c>), a
    /// panel as a panel button does, once the panels shown over the menu are closed. A panel needs the menu shown.
    /// </summary>
    public void Open(string name)
    {
        if (!Exists(name)) throw Unknown(name);
        var opener = _runtime.CreateObject("AbrirPantalla");
        if (!name.StartsWith(MenuPrefix, StringComparison.Ordinal))
        {
            opener.AddComponent<BotonCargarEscena>(b => b.nombreEscenaParaCargar = name).cargarEscena();
            return;
        }
        if (_runtime.Scenes.ActiveScene != MenuScene.Nombre)
            throw new InvalidOperationException($"The panel \"{name}\" opens over the menu, and the menu is not shown.");
        var panel = _runtime.Find(name) ?? throw new InvalidOperationException($"The menu has no panel \"{name}\".");
        // What is shown over the menu on arrival (the cookie notice, the news) would hold the panel back or hide it.
        foreach (var other in _panels)
            if (_runtime.Find(MenuPrefix + other.Name) is { ActiveSelf: true } shown && shown != panel) shown.SetActive(false);
        if (EstadoJuego.estadoJuego is { } e) e.panelActivo = false;
        opener.AddComponent<MostrarPanel>(m => m.panelParaActivar = panel).pulsar();
    }

    /// <summary>
    /// Opens <paramref name="name"/> the first time the menu is shown (once start-up has loaded the player's state).
    /// An unknown name fails here, before anything runs.
    /// </summary>
    public void OpenOnceMenuShown(string name)
    {
        if (!Exists(name)) throw Unknown(name);
        void OnLoaded(string scene)
        {
            if (scene != MenuScene.Nombre) return;
            _runtime.Scenes.SceneLoaded -= OnLoaded;
            _runtime.CreateObject("AbrirPantallaPedida").AddComponent<OpenOnFirstUpdate>(o => { o.Catalog = this; o.Name = name; });
        }
        _runtime.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>
    /// Opens a screen on the menu's first update, after every component of the menu has started: what the menu
    /// shows on arrival (the news) is shown by then, and is closed rather than left over the screen.
    /// </summary>
    private sealed class OpenOnFirstUpdate : Component
    {
        public ScreenCatalog Catalog = null!;
        public string Name = "";

        protected internal override void Update()
        {
            Destroy(Owner);
            try { Catalog.Open(Name); }
            catch (InvalidOperationException e) { Runtime.Log.Write($"Could not open \"{Name}\": {e.Message}"); }
        }
    }
}

/// <summary>A screen name that is neither a scene nor a panel of the menu; the message lists the known names.</summary>
public sealed class UnknownScreenException(string name, IEnumerable<string> known)
    : Exception($"There is no screen \"{name}\". Known screens: {string.Join(", ", known)}.")
{
    public string Name { get; } = name;
}

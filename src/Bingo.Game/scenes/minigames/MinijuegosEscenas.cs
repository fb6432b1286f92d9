/*
 * Hands the five scene builders and the games panel's builder to the runtime's ScreenCatalog;
 * Register passes Menu as a delegate, so the panel's objects are made when Menu is called. Menu
 * works in dependency order: the unlock window and the energy notice come first, then the cards
 * whose buttons point at them, then the components that take the finished cards, and last the
 * purchase handler, which needs one of those components. One unlock window and one notice serve
 * all five cards. Escenario then adds the dancer and the runner below the cards and ties the
 * dancer's place to those two windows.
 */
using Bingo.Engine;
using Bingo.Game.Minigames;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Ui;
using Bingo.Shared.Minigames;

namespace Bingo.Game.Scenes.Minigames;

/// <summary>
/// Registers the mini-game scenes under their <c>juego</c> values and the games menu: its entry in the menu's
/// row ("AccesoJuegos") and its panel ("Menu/Juegos") with the five games, their locks and the unlock window.
/// </summary>
public static class MinijuegosEscenas
{
    /// <summary>
    /// The same key names the panel in the catalog, the dialog object and, after
    /// ScreenCatalog.MenuPrefix, the target of the menu entry, so the three stay in step through
    /// this constant.
    /// </summary>
    public const string Panel = "Juegos";
    public const string Titulo = "GAMES";

    /// <summary>The entries of the games menu, in order: challenge, game, caption key.</summary>
    public static readonly (string Reto, string Juego, string Nombre)[] Entradas =
    [
        (Juegos.RetoRunner, Juegos.Runner, "RUNNER"),
        (Juegos.RetoFlying, Juegos.Flying, "FLYING"),
        (Juegos.RetoSpace, Juegos.Space, "SPACE"),
        (Juegos.RetoJumping, Juegos.Jumping, "JUMPING"),
        (Juegos.RetoBone, Juegos.Bone, "BONE BRIDGE"),
    ];

    /// <summary>The mini-game scenes, in the order they are registered.</summary>
    public static readonly string[] Escenas = [Juegos.Runner, Juegos.Flying, Juegos.Space, Juegos.Jumping, Juegos.Bone];

    public static void Register(Runtime runtime)
    {
        RelojEscenas.Instalar(runtime);
        var screens = ScreenCatalog.Of(runtime);
        screens.AddScene(Juegos.Runner, RunnerScene.Build);
        screens.AddScene(Juegos.Flying, FlyingScene.Build);
        screens.AddScene(Juegos.Space, SpaceScene.Build);
        screens.AddScene(Juegos.Jumping, JumpingScene.Build);
        screens.AddScene(Juegos.Bone, BoneScene.Build);
        screens.AddMenuPanel(Panel, Menu);
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Panel, Titulo, KitMinijuego.Carpeta + "icono_zorizivo", 30, ScreenCatalog.MenuPrefix + Panel));
    }

    /// <summary>
    /// Returns the dialog, while the cards and the components that manage them hang from its inner
    /// window. The unlock window and the notice are children of the dialog itself, not of that
    /// window.
    /// </summary>
    public static SceneObject Menu(MenuBuilder b)
    {
        const float ancho = 1760, alto = 900;
        var dialogo = b.Dialog(Panel, Titulo, ancho, alto, out var ventana);
        var entradas = new List<SceneObject>();

        // The unlock window, over the entries.
        var compra = Widgets.Dialog(dialogo, "VentanaReto", "", 820, 560, out var vc);
        MenuBuilder.KeyLabel(vc, "Titulo", "UNLOCK", 0, -210, 700, 70, FontSizes.Title, Palette.Gold, bold: true);
        var filaNivel = Widgets.Node(vc, "nivel", 0, -110, 700, 64);
        MenuBuilder.KeyLabel(filaNivel, "Etiqueta", "LEVEL", -150, 0, 360, 60, FontSizes.Heading, Palette.TextMuted, align: TextAlign.Left);
        var nivel = Widgets.Label(filaNivel, "nivelRequerido", "", 200, 0, 260, 60, FontSizes.Heading, Palette.TextLight, bold: true, align: TextAlign.Right);
        var filaMonedas = Widgets.Node(vc, "monedas", 0, -30, 700, 64);
        Widgets.Picture(filaMonedas, "Icono", Sprites.Coin, -300, 0, 56, 56);
        MenuBuilder.KeyLabel(filaMonedas, "Etiqueta", "COINS", -120, 0, 300, 60, FontSizes.Heading, Palette.TextMuted, align: TextAlign.Left);
        var monedas = Widgets.Label(filaMonedas, "precioMonedas", "", 200, 0, 260, 60, FontSizes.Heading, Palette.Gold, bold: true, align: TextAlign.Right);
        var filaGemas = Widgets.Node(vc, "gemas", 0, 50, 700, 64);
        Widgets.Picture(filaGemas, "Icono", Sprites.Gem, -300, 0, 56, 56);
        MenuBuilder.KeyLabel(filaGemas, "Etiqueta", "GEMS", -120, 0, 300, 60, FontSizes.Heading, Palette.TextMuted, align: TextAlign.Left);
        var gemas = Widgets.Label(filaGemas, "precioGemas", "", 200, 0, 260, 60, FontSizes.Heading, Palette.Right, bold: true, align: TextAlign.Right);
        var mensaje = Widgets.Label(vc, "Mensaje", "", 0, 125, 760, 50, FontSizes.Body, Palette.Wrong, bold: true);
        // The component gets the value labels and also the whole rows, so it can write a price and
        // can also act on a row together with its icon and caption.
        vc.AddComponent<VentanaCompraReto>(v =>
        {
            v.precioMonedas = monedas; v.precioGemas = gemas; v.nivelRequerido = nivel;
            v.monedas = filaMonedas; v.gemas = filaGemas; v.nivel = filaNivel; v.mensaje = mensaje;
        });
        // Declared empty because of a circle: the UNLOCK button needs this handler, the handler
        // needs the ComprobarRetos component, and that needs the cards, which need this window.
        // The click lambda captures the variable, not its present null, so it sees the component
        // assigned near the end of the method.
        ComprarReto? comprar = null;
        b.Button(vc, "Confirmar", "UNLOCK", -180, 210, 320, 96, Palette.Go, () => comprar!.comprarReto(), Sprites.IconLock);
        var cancelar = b.Button(vc, "Cancelar", "CANCEL", 180, 210, 320, 96, Palette.Neutral, () => compra.SetActive(false));

        // The energy shortage notice of the free edition's starts.
        var falta = Widgets.Dialog(dialogo, "FaltaEnergia", "", 760, 380, out var vf);
        MenuBuilder.KeyLabel(vf, "Titulo", "NOT ENOUGH ENERGY", 0, -90, 680, 80, FontSizes.Title, Palette.Gold, bold: true);
        b.Button(vf, "Aceptar", "OK", 0, 100, 300, 96, Palette.Action, () => falta.SetActive(false));

        for (var i = 0; i < Entradas.Length; i++)
        {
            var (reto, juego, nombre) = Entradas[i];
            var x = Widgets.Column(i, Entradas.Length, ancho - 80, 24);
            // The card carries the challenge's name, and its icon is looked up as "icono_" plus
            // that name, so a new entry in Entradas also needs a sprite named that way.
            var tarjeta = Widgets.Panel(ventana, reto, x, -30, 320, 620, Palette.Panel, outline: Palette.PanelEdge);
            Widgets.Picture(tarjeta, "Icono", KitMinijuego.Carpeta + "icono_" + reto, 0, -200, 180, 180);
            var candado = Widgets.Picture(tarjeta, "Icon_Lock", Sprites.IconLock, 70, -265, 80, 80);
            candado.SetActive(false);
            MenuBuilder.KeyLabel(tarjeta, "Nombre", nombre, 0, -70, 300, 60, FontSizes.Heading, Palette.Gold, bold: true);
            var mejor = Widgets.Node(tarjeta, "Mejor", 0, 0, 300, 56);
            MenuBuilder.KeyLabel(mejor, "Etiqueta", "BEST", -60, 0, 160, 50, FontSizes.Body, Palette.TextMuted);
            Widgets.Label(mejor, "Valor", "0", 80, 0, 120, 50, FontSizes.Heading, Palette.TextLight, bold: true);
            // Both buttons sit at the same spot with the same caption and start the same game.
            // They differ by object name, which the Find calls after the loop rely on.
            foreach (var control in new[] { "Start", "StartFull" })
            {
                var jugar = b.Button(tarjeta, control, "PLAY", 0, 240, 260, 90, Palette.Go, icon: Sprites.IconPlay);
                var empezar = jugar.AddComponent<BotonEmpezarJuego>(e => { e.juego = juego; e.panelFaltaEnergia = falta; });
                Widgets.OnClick(jugar, empezar.Empezar);
            }
            // A challenge without a requirement in the catalogue gets no price line and no unlock
            // button at all.
            if (CatalogoRetos.Requisito(reto) is { } req)
            {
                var requisitos = Widgets.Node(tarjeta, "Requisitos", 0, 110, 300, 150);
                // The text is put together once, while the panel is built. With level 5 and 200
                // coins it reads "LEVEL 5  ·  200" when the caption is in English; the gem price
                // is not part of it and goes to DesbloquearReto below.
                var texto = $"{I18n.Localizador.Texto("LEVEL")} {req.Nivel}  ·  {req.Monedas}";
                Widgets.Picture(requisitos, "Moneda", Sprites.Coin, 110, -40, 40, 40);
                Widgets.Label(requisitos, "Texto", texto, -20, -40, 240, 44, FontSizes.Small, Palette.TextMuted);
                var desbloquear = b.Button(requisitos, "Desbloquear", "UNLOCK", 0, 30, 260, 80, Palette.Special, icon: Sprites.IconLock);
                // Gives the button its card's requirements, the card it unlocks and the shared
                // window, so one window can serve different challenges depending on which button
                // was pressed.
                var sel = desbloquear.AddComponent<DesbloquearReto>(d =>
                {
                    d.requisitoNivel = req.Nivel; d.requisitoMonedas = req.Monedas; d.requisitoGemas = req.Gemas;
                    d.requisitoRetoDesbloqueado = req.RetoPrevio; d.reto = tarjeta; d.ventana = compra;
                });
                Widgets.OnClick(desbloquear, sel.Seleccionar);
            }
            // Cards are added in loop order, so entradas[i] is the card of Entradas[i]; the fixed
            // indexes below depend on that.
            entradas.Add(tarjeta);
        }
        var comprobar = ventana.AddComponent<ComprobarRetos>(c => c.entradas = [.. entradas]);
        // Index 0 is the runner, 1 flying, 2 space and 3 jumping, as in Entradas. Reordering that
        // table without changing these indexes would pair the fields with the wrong games'
        // buttons.
        ventana.AddComponent<ComprobadorFullEdition>(c =>
        {
            c.jugarZorizIvo = entradas[0].Find("Start"); c.jugarZorizIvoFull = entradas[0].Find("StartFull");
            c.jugarDavadAzu = entradas[1].Find("Start"); c.jugarDavadAzuFull = entradas[1].Find("StartFull");
            c.jugarVrondSpace = entradas[2].Find("Start"); c.jugarVrondSpaceFull = entradas[2].Find("StartFull");
            c.jugarDudodUvad = entradas[3].Find("Start"); c.jugarDudodUvadFull = entradas[3].Find("StartFull");
        });
        Escenario(ventana, compra, falta);
        // Closes the circle opened at the declaration of comprar: from here on the UNLOCK button
        // has a handler to call. It must stay after comprobar is created.
        comprar = vc.AddComponent<ComprarReto>(c => { c.menu = comprobar; c.mensaje = mensaje; c.panelRetoDesbloquear = [compra, compra]; });
        _ = cancelar;
        b.CloseButton(ventana, dialogo);
        return dialogo;
    }

    // The strip under the entries: the character dances there, and steps aside (smaller) while the unlock
    // window or the energy notice is open; the title-screen runner runs across it again and again.
    private static void Escenario(SceneObject ventana, params SceneObject[] paneles)
    {
        // The cards are centred at -30 and 620 tall, so they end at 280. The floor's centre lies
        // at 25 + 411 = 436 in the window, which leaves the strip between them for the figures.
        var escenario = Widgets.Node(ventana, "Escenario", 0, 25, ventana.Size.X, 0);
        // The floor under their feet (the dancer is 70 units tall at scale 1.87 there).
        Widgets.Panel(escenario, "Suelo", 0, 340 + 66 + 5, ventana.Size.X - 120, 10, Palette.Night, 5);
        // The runner is 100 tall and centred at 356, so its feet are at 406. The floor is 10 thick
        // and centred at 411, so its top is 406 too; change these numbers together. The run's
        // ends, 60 in from each side, match the floor's width.
        PersonajesMenu.Corredor(escenario, "Corredor", 340 + 66 - 50, 100, -ventana.Size.X / 2 + 60, ventana.Size.X / 2 - 60);
        var bailarin = PersonajesMenu.Figura(escenario, "Bailarin", 0, 0, 70, PersonajesMenu.Baile).Owner;
        // Two placements share one dancer and differ in cerrarPanel: centro is used when a window
        // closes and lado when one opens. Calling centro once below puts the dancer in its
        // starting place before any window has been opened.
        var centro = escenario.AddComponent<ColocarPersonaje>(c => { c.personaje = bailarin; c.cerrarPanel = true; });
        var lado = escenario.AddComponent<ColocarPersonaje>(c => { c.personaje = bailarin; c.cerrarPanel = false; });
        centro.moverPersonaje();
        foreach (var panel in paneles)
            panel.AddComponent<ApartarAlAbrir>(a => { a.abierto = lado; a.cerrado = centro; });
    }
}

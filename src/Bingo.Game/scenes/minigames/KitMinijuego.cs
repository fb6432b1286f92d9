/*
 * Builds the common frame of a mini-game scene in one constructor, then offers factory methods for
 * filling the world. The constructor makes the world layer, the HUD and the panels, and joins
 * their components by handing them references to one another. A scene then calls Personaje, and
 * passes the object that owns the result to Camara, ZonaMortal or Salvavidas, which need a target.
 * Ground, spheres and obstacles all start from Pieza; templates go under Plantillas, and Generador
 * is told to put its copies under Generados. The small components at the end hide the start panel,
 * by a tap or a notification, and start a new game from the game-over panel.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Scenes.Minigames;

/// <summary>
/// The parts every mini-game scene shares: the world seen through a camera (with its scrolling background), the
/// HUD over it (points, spheres, lives, pause), the start panel with the game's controls, the pause menu and the
/// game-over panel, and the score and lives components wired to them. A scene builder makes a kit, then adds its
/// character and world.
/// </summary>
public sealed class KitMinijuego
{
    /// <summary>
    /// Pieza puts this prefix before the sprite name it is given, so its callers pass "roca", which
    /// becomes "Minijuegos/roca". Widgets.Picture gets the full path instead, which is why Esfera
    /// and Vida already carry the prefix.
    /// </summary>
    public const string Carpeta = "Minijuegos/";
    public const string Esfera = Carpeta + "esfera";
    public const string Vida = Carpeta + "vida";

    public Runtime Runtime { get; }
    public string Juego { get; }
    public WorldLayer Mundo { get; }
    public SceneObject Contenido => Mundo.Content;
    public SceneObject Hud { get; }
    public Puntuacion Puntuacion { get; }
    public ControlVidas Vidas { get; }
    public SceneObject PanelInicio { get; }
    public SceneObject GameOver { get; }
    public SceneObject MenuPausa { get; }
    public SceneObject BotonPausa { get; }
    public Scroll Fondo { get; }
    /// <summary>Hidden templates live here (never drawn, never touched).</summary>
    public SceneObject Plantillas { get; }
    /// <summary>Where spawned copies go: drawn behind the character, which is created after it.</summary>
    public SceneObject Generados { get; }

    /// <param name="zoom">Canvas units per world unit.</param>
    public KitMinijuego(Runtime runtime, string juego, string fondo, float zoom, string titulo, string[] controles,
        string direccionFondo = "horizontal", float velocidadFondo = 0.05f)
    {
        Runtime = runtime;
        Juego = juego;
        var canvas = runtime.CanvasSize;
        runtime.CreateObject(Escena.CamaraPrincipal).AddComponent<AudioSource>();
        // FlyingScene looks this object up by the name "InicioEscena" to attach the thruster, so
        // renaming it here breaks that scene.
        runtime.CreateObject("InicioEscena").AddComponent<InicioEscena>(i => i.juego = juego);

        Mundo = WorldLayer.Create(runtime, "Mundo");
        Mundo.Zoom = zoom;
        // Read after Zoom is set, because the zoom decides how much of the world fits the canvas:
        // at 100, a stretch of 100 canvas units shows one world unit. The background is sized from
        // this value.
        var vista = Mundo.ViewSize;

        // The background: two tiles side by side (or one above the other) that slide as a texture offset.
        var fondoRaiz = runtime.CreateObject("Fondo", Contenido);
        fondoRaiz.Size = vista;
        for (var i = 0; i < 2; i++)
        {
            var tile = runtime.CreateObject("Tile" + i, fondoRaiz);
            // The extra 0.02 makes neighbouring tiles overlap slightly when they lie one view
            // apart, so rounding does not open a hairline gap between them.
            tile.Size = vista + new Vector2(0.02f, 0.02f);
            tile.AddComponent<Image>(im => { im.Sprite = Carpeta + "fondo_" + fondo; im.RaycastTarget = false; });
        }
        Fondo = fondoRaiz.AddComponent<Scroll>(s => { s.mundo = Mundo; s.velocidad = velocidadFondo; s.direccion = direccionFondo; });

        Plantillas = runtime.CreateObject("Plantillas", Contenido);
        // Switching the parent off hides the whole group, whatever the state of the templates
        // built under it later.
        Plantillas.SetActive(false);
        Generados = runtime.CreateObject("Generados", Contenido);

        // Created after the world so that it is drawn over it. It is centred on the canvas and as
        // large, so its children are placed from the middle: the left edge is at -canvas.X / 2 and
        // the top edge at -canvas.Y / 2.
        Hud = runtime.CreateObject("HUD");
        Hud.Position = canvas / 2;
        Hud.Size = canvas;

        // Points and spheres, top left.
        var marcador = Widgets.Panel(Hud, "Marcador", -canvas.X / 2 + 200, -canvas.Y / 2 + 60, 340, 84, Palette.Panel);
        MenuBuilder.KeyLabel(marcador, "Etiqueta", "POINTS", -90, 0, 140, 60, FontSizes.Small, Palette.TextMuted, bold: true);
        var puntos = Widgets.Label(marcador, "Puntos", "0", 70, 0, 180, 70, FontSizes.Title, Palette.Gold, bold: true);
        // Shares its x and width with the points panel: a centre 200 from the edge less half of
        // 340 leaves a margin of 30. The centres are 96 apart and the panels 84 high, which leaves
        // 12 between them.
        var caja = Widgets.Panel(Hud, "Esferas", -canvas.X / 2 + 200, -canvas.Y / 2 + 156, 340, 84, Palette.Panel);
        Widgets.Picture(caja, "Icono", Esfera, -110, 0, 60, 60);
        var esferas = Widgets.Label(caja, "Cantidad", "0", 50, 0, 200, 70, FontSizes.Title, Palette.TextLight, bold: true);

        // Up to ten life icons, top centre.
        var panelVidas = Widgets.Node(Hud, "Vidas", 0, -canvas.Y / 2 + 60, 10 * 64, 64);
        // Sized by ControlVidas.MaximoVidas, while the row's width and the icon positions are
        // worked out for ten slots of 64. Changing the maximum means changing those tens as well,
        // or the row is no longer centred.
        var grupos = new SceneObject?[ControlVidas.MaximoVidas];
        for (var v = 0; v < ControlVidas.MaximoVidas; v++)
        {
            // Slot centres run from the row's left end plus half a slot: the first icon is at -320
            // + 32 = -288 and the tenth at -288 + 9 * 64 = 288, symmetrical about the middle.
            var grupo = Widgets.Node(panelVidas, "Vida" + (v + 1), -10 * 64 / 2f + 32 + v * 64, 0, 60, 60);
            Widgets.Picture(grupo, "Icono", Vida, 0, 0, 56, 56);
            grupos[v] = grupo;
        }

        // The score component gets the two HUD labels made above, so they have to exist before
        // this line.
        Puntuacion = runtime.CreateObject("Puntuacion").AddComponent<Puntuacion>(p => { p.marcador = puntos; p.esferas = esferas; });
        Vidas = runtime.CreateObject("ControlVidas").AddComponent<ControlVidas>(c => { c.panelVidas = panelVidas; c.vidas = grupos; });

        // Pause.
        MenuPausa = Widgets.Dialog(Hud, "MenuPausa", "", 720, 520, out var ventanaPausa);
        MenuBuilder.KeyLabel(ventanaPausa, "Titulo", "PAUSE", 0, -180, 600, 80, FontSizes.Title, Palette.Gold, bold: true);
        // The pause and continue controls act on their own taps (PausarJuego, ReanudarJuego).
        var botonReanudar = Widgets.Button(ventanaPausa, "Reanudar", "CONTINUE", 0, -40, 460, 100, Palette.Go, icon: Sprites.IconPlay);
        // Has to follow the button's creation, since Traducir takes the key from the text the
        // button already shows.
        Traducir(botonReanudar);
        var salirPausa = Widgets.Button(ventanaPausa, "Salir", "EXIT", 0, 100, 460, 100, Palette.Danger);
        Traducir(salirPausa);
        salirPausa.AddComponent<BotonCargarEscena>(b => b.nombreEscenaParaCargar = MenuScene.Nombre);
        BotonPausa = Widgets.IconButton(Hud, "BotonPausa", Sprites.IconPause, canvas.X / 2 - 80, -canvas.Y / 2 + 70, 100, Palette.Neutral, tooltip: "Pause (Esc)");
        var pausa = BotonPausa.AddComponent<PausarJuego>(p => { p.menu = MenuPausa; p.botonPausa = BotonPausa; });
        // Pause and continue are given the same menu and the same pause button, so the two act on
        // one shared pair of objects. Both components are also passed to TeclasPausa below, which
        // lets the keys work through them.
        var reanudar = botonReanudar.AddComponent<ReanudarJuego>(r => { r.menu = MenuPausa; r.botonPausa = BotonPausa; });

        // "More ->" turns the pause window to the game's controls and back.
        var ayuda = Widgets.Node(ventanaPausa, "Controles", 0, 30, 680, 56 * controles.Length);
        // Centres the rows in a node that is 56 high per control. With three controls the node is
        // 168 high and the rows lie at -84 + 28 = -56, 0 and 56.
        for (var c = 0; c < controles.Length; c++)
            MenuBuilder.KeyLabel(ayuda, "Control" + c, controles[c], 0, -ayuda.Size.Y / 2 + 28 + c * 56, 660, 52, FontSizes.Small, Palette.TextLight);
        // Hidden at first, so the pause window opens on its buttons; the "More" control receives
        // this node together with the two buttons it shares the space with.
        ayuda.SetActive(false);
        var mas = Widgets.Button(ventanaPausa, "MoreButton", MoreButtonScript.Mas, 0, 0, 100, 25, Palette.Neutral, fontSize: FontSizes.Small - 6);
        mas.AddComponent<MoreButtonScript>(m => { m.Position = [250, 225]; m.B1 = botonReanudar; m.B2 = salirPausa; m.B7 = ayuda; });
        Hud.AddComponent<TeclasPausa>(t => { t.pausa = pausa; t.reanudar = reanudar; t.puntuacion = Puntuacion; });

        // The start panel: the game's name and controls; it lets taps through to the game and goes at the first run.
        PanelInicio = Widgets.Panel(Hud, "PanelInicio", 0, -170, 1100, 200 + 56 * controles.Length, Palette.Panel, outline: Palette.PanelEdge);
        MenuBuilder.KeyLabel(PanelInicio, "Titulo", titulo, 0, -PanelInicio.Size.Y / 2 + 60, 1000, 80, FontSizes.Title, Palette.Gold, bold: true);
        // Rows are counted down from the panel's top edge, under the title. With three controls
        // the panel is 200 + 168 = 368 high, so they lie at -184 + 140 = -44, 12 and 68.
        for (var c = 0; c < controles.Length; c++)
            MenuBuilder.KeyLabel(PanelInicio, "Control" + c, controles[c], 0, -PanelInicio.Size.Y / 2 + 140 + c * 56, 1000, 52, FontSizes.Body, Palette.TextLight);
        // Counted up from the bottom edge instead, so it stays clear of the last control however
        // many there are, because the panel grows by 56 for each. With three controls it lies at
        // 184 - 44 = 140, 72 below the last row.
        MenuBuilder.KeyLabel(PanelInicio, "Empezar", "CLICK OR PRESS SPACE TO START", 0, PanelInicio.Size.Y / 2 - 44, 1000, 52, FontSizes.Body, Palette.Right, bold: true);
        PanelInicio.AddComponent<OcultarAlEmpezar>();

        // The game-over panel.
        GameOver = Widgets.Dialog(Hud, "GameOver", "", 900, 700, out var ventana);
        MenuBuilder.KeyLabel(ventana, "Titulo", "GAME OVER", 0, -280, 800, 90, FontSizes.Banner, Palette.Gold, bold: true);
        // The three rows are 90 apart and each gives back its value label, which
        // ActualizarValoresGameOver receives further down.
        Fila(ventana, "FilaTotal", "POINTS", -150, out var total);
        Fila(ventana, "FilaRecord", "BEST", -60, out var record);
        Fila(ventana, "FilaEsferas", "SPHERES", 30, out var esferasFin);
        var badge = Widgets.Panel(ventana, "NuevoRecord", 280, -180, 260, 70, Palette.Special, 35);
        MenuBuilder.KeyLabel(badge, "Texto", "NEW BEST!", 0, 0, 240, 60, FontSizes.Button, Palette.TextLight, bold: true);
        // Stays hidden until it is switched on; ActualizarValoresGameOver holds the reference as
        // nuevoRecord.
        badge.SetActive(false);
        // The free edition's energy: the balance and the clock to the next unit; a new start takes one.
        var energia = Widgets.Node(ventana, "Energia", 0, 108, 700, 64);
        var iconoEnergia = Widgets.Picture(energia, "IconoEnergia", Carpeta + "energia", -310, 0, 52, 52);
        var cantidadEnergia = Widgets.Label(energia, "ContadorEnergia", "", -190, 0, 180, 60, FontSizes.Heading, Palette.Right, bold: true, align: TextAlign.Left);
        var iconoTiempo = Widgets.Picture(energia, "IconoTiempo", Carpeta + "reloj", 20, 0, 48, 48);
        var tiempo = Widgets.Label(energia, "ContadorTiempo", "", 215, 0, 300, 60, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Left);
        energia.AddComponent<MostrarEnergiaJuego>(m => { m.cantidad = cantidadEnergia; m.tiempo = tiempo; });
        // "Play again" starts a game as the menu does: the free edition's control takes energy, the full one's none.
        SceneObject? falta = null;
        // Filled in the order of the names in the loop: index 0 is "Start" and index 1 is
        // "StartFull". The lines after the loop pick the buttons by these indexes, so the order of
        // the names matters.
        var otras = new List<SceneObject>();
        foreach (var control in new[] { "Start", "StartFull" })
        {
            // Both buttons get the same place, size and caption, so they would cover each other if
            // shown together. ComprobarFullEditionEnJuego is given both.
            var otra = Widgets.Button(ventana, control, "PLAY AGAIN", -200, 240, 360, 100, Palette.Go, icon: Sprites.IconReplay);
            Traducir(otra);
            var empezar = otra.AddComponent<BotonEmpezarJuego>(b => b.juego = juego);
            Widgets.OnClick(otra, empezar.Empezar);
            otras.Add(otra);
        }
        var alMenu = Widgets.Button(ventana, "Menu", "MENU", 200, 240, 360, 100, Palette.Neutral);
        Traducir(alMenu);
        alMenu.AddComponent<BotonCargarEscena>(b => b.nombreEscenaParaCargar = MenuScene.Nombre);
        // Fits the strip between the energy row and the buttons: the row ends at 108 + 32 = 140,
        // this label spans 141 to 185, and the buttons begin at 240 - 50 = 190. A taller label
        // would run into one of them.
        falta = Widgets.Label(ventana, "FaltaEnergia", "NOT ENOUGH ENERGY", 0, 163, 800, 44, FontSizes.Body, Palette.Wrong, bold: true);
        MenuBuilder.T(falta, "NOT ENOUGH ENERGY");
        falta.SetActive(false);
        // Set after the loop because the label is made after the buttons. "StartFull" keeps a null
        // panel, as its start takes no energy and has no shortage to report.
        otras[0].GetComponent<BotonEmpezarJuego>()!.panelFaltaEnergia = falta;
        ventana.AddComponent<ComprobarFullEditionEnJuego>(c =>
        {
            c.Start = otras[0];
            c.StartFull = otras[1];
            c.Energia = energia;
            c.iconoEnergia = iconoEnergia;
            c.contadorEnergia = cantidadEnergia;
            c.iconoTiempo = iconoTiempo;
            c.contadorTiempo = tiempo;
        });
        ventana.AddComponent<ActualizarValoresGameOver>(a =>
        {
            a.total = total;
            a.record = record;
            a.esferas = esferasFin;
            a.puntuacion = Puntuacion;
            a.nuevoRecord = badge;
        });
        Hud.AddComponent<MostrarGameOver>(m => m.panel = GameOver);

        // The container is Generados alone. The character and the kill zone are children of
        // Contenido itself, so they are not among the objects handed over here.
        runtime.CreateObject("Limpieza").AddComponent<LimpiezaMundo>(l => { l.mundo = Mundo; l.contenedor = Generados; });
    }

    private static void Traducir(SceneObject boton)
    {
        // Uses the caption itself as the translation key, so the button must already have its
        // text. A button without a child named "Texto", or whose child has no Text component, is
        // left as it is and no error is raised.
        if (boton.Find("Texto") is { } t && t.GetComponent<Text>() is { } texto) MenuBuilder.T(t, texto.Content);
    }

    private static void Fila(SceneObject ventana, string nombre, string clave, float y, out SceneObject valor)
    {
        // Lays out the caption on the left and the value on the right of a row 700 wide. The value
        // reads "0" until the caller's component writes to the label it gets back.
        var fila = Widgets.Node(ventana, nombre, 0, y, 700, 80);
        MenuBuilder.KeyLabel(fila, "Etiqueta", clave, -160, 0, 360, 70, FontSizes.Heading, Palette.TextMuted, align: TextAlign.Left);
        valor = Widgets.Label(fila, "Valor", "0", 200, 0, 300, 80, FontSizes.Title, Palette.TextLight, bold: true, align: TextAlign.Right);
    }

    // ---- world pieces ---------------------------------------------------------------------------------------

    /// <summary>A picture in the world: position and size in world units.</summary>
    public SceneObject Pieza(SceneObject padre, string nombre, string? sprite, Vector2 posicion, Vector2 tamano, Color? color = null)
    {
        // The position is relative to the parent, not to the world: BoneScene places the grass at
        // half the rock's height above the rock's centre. This method adds no collider; Suelo,
        // Esferita and Peligro add theirs to the object it returns.
        var o = Runtime.CreateObject(nombre, padre);
        o.Position = posicion;
        o.Size = tamano;
        o.AddComponent<Image>(i =>
        {
            // A null sprite gives a plain rectangle in the given colour with slightly rounded
            // corners, as the cliffs of the bone bridge use. With a sprite and no colour, white
            // leaves the picture's own colours unchanged.
            i.Sprite = sprite is null ? null : Carpeta + sprite;
            i.Color = color ?? Color.White;
            i.RaycastTarget = false;
            i.CornerRadius = sprite is null ? 0.1f : 0;
        });
        return o;
    }

    /// <summary>A fixed solid piece of ground (layer <see cref="Capas.Suelo"/>, tag "Suelo" unless told).</summary>
    public SceneObject Suelo(SceneObject padre, string nombre, string? sprite, Vector2 posicion, Vector2 tamano, string tag = "Suelo", Color? color = null)
    {
        var o = Pieza(padre, nombre, sprite, posicion, tamano, color);
        o.Tag = tag;
        // The collider starts as large as the picture. A caller may change it afterwards, as
        // JumpingScene does when it cuts the collider of a branch 0.5 high down to 0.3.
        o.AddComponent<Collider2D>(c => { c.Size = tamano; c.Layer = Capas.Suelo; });
        return o;
    }

    /// <summary>A sphere worth one (a trigger tagged "Moneda").</summary>
    public SceneObject Esferita(SceneObject padre, Vector2 posicion)
    {
        var o = Pieza(padre, "Moneda", "esfera", posicion, new Vector2(0.6f, 0.6f));
        o.Tag = "Moneda";
        // The radius is half the picture's 0.6, so the touch area matches the drawn sphere. As a
        // trigger, it reports the character without stopping it.
        o.AddComponent<Collider2D>(c => { c.Shape = ColliderShape.Circle; c.Radius = 0.3f; c.IsTrigger = true; c.Layer = Capas.Recogible; });
        o.AddComponent<Item>(i => i.itemSoundClip = SonidosMinijuego.Esfera);
        return o;
    }

    /// <summary>An obstacle the character must avoid.</summary>
    public SceneObject Peligro(SceneObject padre, string nombre, string sprite, Vector2 posicion, Vector2 tamano, float escalaColision = 0.75f)
    {
        var o = Pieza(padre, nombre, sprite, posicion, tamano);
        o.Tag = "Obstaculo";
        // The trigger is smaller than the picture, so brushing the drawn edge does not count as a
        // hit. A rock of 1.3 with scale 0.8, as in the flying game, has a trigger 1.04 wide.
        o.AddComponent<Collider2D>(c => { c.Size = tamano * escalaColision; c.IsTrigger = true; c.Layer = Capas.Obstaculo; });
        o.AddComponent<Obstaculo>();
        return o;
    }

    /// <summary>A template group: kept hidden under <see cref="Plantillas"/>, copied by a spawner.</summary>
    public SceneObject Plantilla(string nombre, Vector2 tamano)
    {
        var o = Runtime.CreateObject(nombre, Plantillas);
        o.Size = tamano;
        // Inactive in its own right besides having a hidden parent, so moving it under an active
        // parent would not be enough to show it.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The character: a dynamic body with a body collider tagged "Player", two feet ("PieDer" tagged "PieDerecho",
    /// "PieIzq" tagged "Player"), a ground probe under them and an animator with every clip of the character.
    /// </summary>
    public ControladorPersonaje Personaje(Vector2 posicion, float escalaGravedad, float tamano = 1.3f, string? juegoPropio = null)
    {
        // Made under Contenido after the constructor has added Generados there, which keeps the
        // character drawn in front of spawned pieces. The parts below are placed relative to this
        // object and scale with tamano, except for a fixed 0.04 in the probe's height.
        var pj = Runtime.CreateObject("Personaje", Contenido);
        pj.Position = posicion;
        pj.Size = new Vector2(tamano, tamano);
        pj.Tag = "Player";
        var figura = Runtime.CreateObject("Figura", pj);
        figura.Size = new Vector2(tamano, tamano);
        // The first frame of the "idle" clip, so the figure has a picture before the animator
        // picks one.
        figura.AddComponent<Image>(i => { i.Sprite = Carpeta + "Personaje/idle_0"; i.RaycastTarget = false; });
        var animator = figura.AddComponent<Animator>(a =>
        {
            a.States = Clips();
            a.Transitions = Transiciones();
        });
        var medio = tamano / 2;
        // Smaller than the figure and raised a little, so that the feet reach lower than the body.
        // At size 1.3 the radius is 0.403 and its lowest point is about 0.37 below the centre,
        // while the feet reach 0.611.
        pj.AddComponent<Collider2D>(c => { c.Shape = ColliderShape.Circle; c.Radius = medio * 0.62f; c.Offset = new Vector2(0, -medio * 0.05f); c.Layer = Capas.Personaje; });
        foreach (var (nombre, tag, x) in new[] { ("PieDer", "PieDerecho", 0.16f), ("PieIzq", "Player", -0.16f) })
        {
            var pie = Runtime.CreateObject(nombre, pj);
            pie.Tag = tag;
            // World y grows downwards, so a positive y is towards the ground. At size 1.3 the feet
            // are 0.208 to either side and 0.507 below the centre.
            pie.Position = new Vector2(x * tamano, medio * 0.78f);
            pie.Size = new Vector2(0.2f, 0.2f) * tamano;
            pie.AddComponent<Collider2D>(c => { c.Shape = ColliderShape.Circle; c.Radius = 0.08f * tamano; c.Layer = Capas.Personaje; });
        }
        var sonda = Runtime.CreateObject("ComprobadorSuelo", pj);
        // Puts the probe just under the feet. At size 1.3 it is at 0.507 + 0.091 + 0.04 = 0.638,
        // which is 0.027 below their lowest point. The distance is 0.04 - 0.01 * tamano, so it
        // shrinks as the character grows; when changing the feet's radius, check that the probe
        // still lies below them.
        sonda.Position = new Vector2(0, medio * 0.78f + 0.07f * tamano + 0.04f);
        // Rotation is fixed so that collisions cannot tip the character over and carry the feet
        // and the probe away from its underside. The gravity scale is the game's choice: 1.5 for
        // flying, 3 for the bone bridge, 6 for jumping.
        pj.AddComponent<Rigidbody2D>(b => { b.GravityScale = escalaGravedad; b.FixedRotation = true; });
        pj.AddComponent<AudioSource>(a => a.Clip = SonidosMinijuego.Salto);
        var ctl = pj.AddComponent<ControladorPersonaje>(c =>
        {
            c.comprobadorSuelo = sonda;
            c.animator = animator;
            // With no value given, the component keeps its own default for juegoPropio instead of
            // having it overwritten with null.
            if (juegoPropio is not null) c.juegoPropio = juegoPropio;
        });
        // The lives component was made in the constructor, before there was a character, so it
        // gets its reference here. A second call would point it at the newer character.
        Vidas.personaje = pj;
        return ctl;
    }

    public static List<SpriteClip> Clips()
    {
        // Frames are numbered from 0 after the clip's name: "run" with 4 frames gives
        // "Minijuegos/Personaje/run_0" to "run_3", and at 12 frames a second one cycle lasts a
        // third of a second.
        static SpriteClip Clip(string nombre, int frames, float fps, bool loop = true)
            => new(nombre, Enumerable.Range(0, frames).Select(i => Carpeta + "Personaje/" + nombre + "_" + i).ToList(), fps, loop);
        // These names must match the ones in Transiciones, which chooses a clip by name. A new
        // clip needs an entry in both lists.
        return [Clip("idle", 2, 3), Clip("run", 4, 12), Clip("jump", 1, 1), Clip("fly", 2, 10), Clip("crash", 1, 1),
                Clip("dance", 2, 4), Clip("wave", 2, 4), Clip("throw", 1, 1)];
    }

    /// <summary>The character's clips by its parameters, most urgent first.</summary>
    public static List<AnimatorTransition> Transiciones() => AnimatorPriority.Of(
        ("crash", p => p.Bool("choque")),
        ("dance", p => p.Bool("Baile1")),
        ("wave", p => p.Bool("Saludar")),
        ("throw", p => p.Bool("TirarHueso")),
        ("fly", p => p.Bool("isNave") || p.Bool("Volando")),
        ("jump", p => p.Bool("isSaltarin") || p.Bool("EnAire")),
        ("run", p => p.Float("VelX") > 0.1f),
        ("idle", _ => true));

    /// <summary>The kill zone under the world: it follows the character's x.</summary>
    public Destructor ZonaMortal(SceneObject personaje, float y, float ancho = 40, float alto = 1, bool seguir = true)
    {
        var o = Runtime.CreateObject("Destructor", Contenido);
        o.Position = new Vector2(0, y);
        o.Size = new Vector2(ancho, alto);
        o.AddComponent<Collider2D>(c => { c.Size = new Vector2(ancho, alto); c.IsTrigger = true; });
        // Without this the zone stays at x = 0 unless something else moves it. JumpingScene turns
        // it off and hands the zone to GenerarDestructor instead.
        if (seguir) o.AddComponent<SeguirX>(s => s.objetivo = personaje);
        // The scene name to load is the game's own identifier, so the value passed as juego also
        // has to serve as a scene name.
        return o.AddComponent<Destructor>(d => { d.nombreEscenaParaCargar = Juego; d.personaje = personaje; });
    }

    /// <summary>The safety strip under the platforms.</summary>
    public SalvaVidas Salvavidas(SceneObject personaje, float y, float ancho = 40)
    {
        var o = Runtime.CreateObject("SalvaVidas", Contenido);
        // Since y grows downwards, a falling character meets this strip before the kill zone only
        // if its y is smaller than the one given to ZonaMortal.
        o.Position = new Vector2(0, y);
        o.Size = new Vector2(ancho, 0.4f);
        o.AddComponent<Collider2D>(c => { c.Size = new Vector2(ancho, 0.4f); c.IsTrigger = true; });
        o.AddComponent<SeguirX>(s => s.objetivo = personaje);
        return o.AddComponent<SalvaVidas>(s => s.personaje = personaje);
    }

    /// <summary>The camera follows the character.</summary>
    public SeguirPersonaje Camara(SceneObject personaje, float separacion, string orientacion = "horizontal", bool soloSubir = false)
        => Runtime.CreateObject("Camara").AddComponent<SeguirPersonaje>(s =>
        {
            // This sets up the follower and leaves the view where it is; the scenes set
            // Mundo.CameraPosition themselves after the call to choose the opening view.
            s.personaje = personaje;
            s.separacion = separacion;
            s.orientacion = orientacion;
            s.mundo = Mundo;
            s.soloSubir = soloSubir;
            s.fondo = Fondo;
        });

    /// <summary>A spawner kept at a fixed offset from the camera.</summary>
    public Generador Generador(Vector2 desfase, SceneObject[] plantillas, float min = 1.25f, float max = 2.5f)
    {
        var o = Runtime.CreateObject("Generador", Contenido);
        o.AddComponent<SeguirCamara>(s => { s.mundo = Mundo; s.desfase = desfase; });
        // Places the spawner at once instead of leaving it at its parent's origin until the
        // follower first moves it. It reads the camera as it is now, so the scene should set
        // CameraPosition first: in the flying game the camera at (5, 0) and an offset of (12, 0)
        // give (17, 0).
        o.Position = Mundo.CameraPosition + desfase;
        return o.AddComponent<Generador>(g => { g.obj = plantillas; g.tiempoMin = min; g.tiempoMax = max; g.destino = Generados; });
    }
}

/// <summary>Hides its object at the player's first tap, or when the game starts running or ends (the start panel).</summary>
public sealed class OcultarAlEmpezar : Component
{
    protected internal override void Update()
    {
        // A tap during a pause is ignored, so using the pause menu does not close the start panel.
        // If there is no game state yet, the pattern counts as not paused and the tap hides the
        // panel.
        if (Toque.Pulsado(Input) && EstadoJuego.estadoJuego is not { juegoPausado: true }) Owner.SetActive(false);
    }

    protected internal override void Start()
    {
        // The strings are the names of the public methods below; rename a method and its string
        // together, here and in OnDestroy.
        CentroNotificaciones.DefaultCenter.AddObserver(this, "PersonajeEmpiezaACorrer");
        CentroNotificaciones.DefaultCenter.AddObserver(this, "PersonajeHaMuerto");
    }

    protected internal override void OnDestroy()
    {
        // The centre is shared and can outlive this panel, so each registration made in Start is
        // taken back here; otherwise later posts could still reach a destroyed component.
        CentroNotificaciones.DefaultCenter.RemoveObserver(this, "PersonajeEmpiezaACorrer");
        CentroNotificaciones.DefaultCenter.RemoveObserver(this, "PersonajeHaMuerto");
    }

    /// <summary>
    /// May come after a tap has already hidden the panel; making it inactive again changes nothing.
    /// </summary>
    public void PersonajeEmpiezaACorrer() => Owner.SetActive(false);
    public void PersonajeHaMuerto() => Owner.SetActive(false);
}

/// <summary>A control that starts a game as its menu entry does (lives granted, energy taken).</summary>
public sealed class BotonEmpezarJuego : Component
{
    public string juego = "";
    /// <summary>
    /// Null when this button has no shortage message to show; Empezar passes it on as it is.
    /// </summary>
    public SceneObject? panelFaltaEnergia;

    /// <summary>
    /// The result is discarded, so the click handler does not learn how the start went; a lack of
    /// energy is left to the panel passed along.
    /// </summary>
    public void Empezar() => _ = InicioJuego.Empezar(this, juego, panelFaltaEnergia);
}

/// <summary>The mini-games' sound effects (made by tools/audio/minigames_sounds.py).</summary>
public static class SonidosMinijuego
{
    /// <summary>
    /// Sound paths are complete as written and do not take the Carpeta prefix, unlike the sprite
    /// names given to Pieza.
    /// </summary>
    public const string Salto = "Sonidos/minijuegos/salto";
    public const string Esfera = "Sonidos/minijuegos/esfera";
    public const string Choque = "Sonidos/minijuegos/choque";
    public const string Disparo = "Sonidos/minijuegos/disparo";
    public const string Rama = "Sonidos/minijuegos/rama";
}

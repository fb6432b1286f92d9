using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Startup;

/// <summary>
/// The start-up: fills the state object from the servers and decides where the player goes next (the menu, a
/// notice, the language choice or the account creation). It runs in the first scene and again every time the
/// scene "ComprobarDatos" is loaded, each run starting from what the previous runs left in the state.
/// </summary>
public sealed class Loading : Component
{
    public bool cargarCartones;
    public bool cargarCartonesAmericanos;
    public bool cargaAjustes;
    public bool cargaDatosUsuario;
    public bool cargaDatosJuegos;
    public bool cargaAvataresUser;
    public bool cargaMarcadoresUser;
    public bool cargaBolasUser;
    public bool cargaTablerosUser;
    public bool cargaCartonesUser;
    public bool cargaPatronesUser;
    public bool cargaRegistroDiario;
    public bool cargaRecompensaDiaria;
    public bool cargaMisionesFinalizadas;
    public bool cargaDatosIdioma;
    public bool cargaRecompensaMision;
    public bool cargaRecompensaMisionDiaria;
    public bool cargaObjetosUser;
    public bool cargaTintesUser;
    public bool cargaRecetasUser;
    /// <summary>The level, experience and campaign step (missions/).</summary>
    public bool cargaNivel;
    public bool enMantenimiento;
    public bool nuevaVersion;
    public Text? texto;
    public string json = "";
    public string idioma = "";
    public string sonido = "ON";
    private readonly string TAG = "//TRACEO <Loading> ";
    public string versionApp = "";
    public float tiempo = 300;
    public SceneObject? panelError;
    public Text? textoError;
    public SceneObject? panelMantenimiento;
    public SceneObject? panelNuevaVersion;
    public SceneObject? panelIdioma;
    public SceneObject? panelNuevoUsuario;

    /// <summary>Under the message of the error notice: what exactly failed (the client's error text), in small print.</summary>
    public Text? textoDetalle;

    /// <summary>The loading screen's own title and bar, put away while a panel asks something of the player.</summary>
    public SceneObject? portada;

    /// <summary>The scene every screen loads to read the profile again; it runs the start-up once more.</summary>
    public const string EscenaComprobarDatos = "ComprobarDatos";
    public const string EscenaMenu = "Menu";

    private bool _menuPedido;
    private bool _usuarioEnEspera;
    private string? _claveError;

    private static EstadoJuego Estado => EstadoJuego.estadoJuego ?? throw new InvalidOperationException("The start-up needs the state object.");

    /// <summary>Flags of <see cref="Progreso"/>: the five first loads and the eleven profile loads.</summary>
    public const int PasosCarga = 16;

    /// <summary>How far the start-up is, 0..1: the share of its sixteen loads that have finished.</summary>
    public float Progreso
    {
        get
        {
            // The loading bar reads this every frame: counted in place, with no list built.
            var hechos = Uno(cargaDatosIdioma) + Uno(cargarCartones) + Uno(cargarCartonesAmericanos) + Uno(cargaAjustes)
                + Uno(cargaDatosUsuario) + Uno(cargaDatosJuegos) + Uno(cargaAvataresUser) + Uno(cargaBolasUser)
                + Uno(cargaMarcadoresUser) + Uno(cargaPatronesUser) + Uno(cargaRegistroDiario) + Uno(cargaRecompensaDiaria)
                + Uno(cargaMisionesFinalizadas) + Uno(cargaObjetosUser) + Uno(cargaTintesUser) + Uno(cargaRecetasUser);
            return hechos / (float)PasosCarga;
            static int Uno(bool hecho) => hecho ? 1 : 0;
        }
    }

    /// <summary>The key of the message the error notice shows, or null while it is hidden.</summary>
    public string? ClaveError => panelError is { ActiveSelf: true } ? _claveError : null;

    /// <summary>Runs the whole start-up again (the error notice's retry button).</summary>
    public void Reintentar() => Runtime.Scenes.Load(EscenaComprobarDatos);

    protected internal override void Start()
    {
        var e = Estado;
        e.testMode = false;
        versionApp = Runtime.Platform.AppVersion;
        Log.Write("//TRACEO Application Version : " + versionApp);
        Log.Write("//TRACEO Application Plataforma : " + Runtime.Platform.PlatformName);

        cargarTextos();
        cargarCartones90();
        cargarCartones75();
        cargarAjustes();
        // Updates an earlier run could not send go first, so the profile read below already holds them.
        Carriles.Reanudar(Runtime, e.usuarioNuevoCreado);
        if (Carriles.Enviando(Runtime) == 0) cargarUsuario();
        else _usuarioEnEspera = true;
        Forget(cargarPuntuacionEvento(e));
    }

    // The player's bests in the current event, so that this run goes on from them. Not a step of the start-up:
    // without them the bests start at 0, and the server keeps the higher ones anyway.
    private async Task cargarPuntuacionEvento(EstadoJuego e)
    {
        var r = await EndpointsB.ConsultarPuntuacionEvento(this, e.usuarioNuevoCreado);
        r.Aplicar(filas => { if (filas.Cantidad() > 0) e.aplicarPuntuacionEvento(filas.Elemento(0)); });
    }

    protected internal override void Update()
    {
        if (_usuarioEnEspera && Carriles.Enviando(Runtime) == 0)
        {
            _usuarioEnEspera = false;
            cargarUsuario();
        }
        portada?.SetActive(!AnyPanelShown);
        if (!cargaAjustes || !cargaDatosIdioma) return;
        if (enMantenimiento)
        {
            ShowNotice(panelMantenimiento);
            return;
        }
        if (nuevaVersion)
        {
            ShowNotice(panelNuevaVersion);
            return;
        }
        if (cargarCartones && cargarCartonesAmericanos && cargaDatosUsuario && cargaDatosJuegos && cargaRegistroDiario
            && cargaAvataresUser && cargaBolasUser && cargaMarcadoresUser && cargaRecompensaDiaria && cargaMisionesFinalizadas
            && cargaPatronesUser && cargaObjetosUser && cargaTintesUser && cargaRecetasUser && cargaNivel && !_menuPedido)
        {
            _menuPedido = true;
            Runtime.Scenes.Load(EscenaMenu);
        }
    }

    // Read every frame: a plain test, no list to build.
    private bool AnyPanelShown
        => panelError is { ActiveSelf: true } || panelMantenimiento is { ActiveSelf: true } || panelNuevaVersion is { ActiveSelf: true }
           || panelIdioma is { ActiveSelf: true } || panelNuevoUsuario is { ActiveSelf: true };

    private bool NoticeShown => panelMantenimiento is { ActiveSelf: true } || panelNuevaVersion is { ActiveSelf: true };

    // A notice covers the whole screen and is final for this run: what was shown under it goes away.
    private void ShowNotice(SceneObject? aviso)
    {
        if (aviso is null || aviso.ActiveSelf) return;
        foreach (var otro in new[] { panelError, panelIdioma, panelNuevoUsuario }) otro?.SetActive(false);
        aviso.SetActive(true);
    }

    /// <summary>
    /// Shows the error notice with a message (an English key, shown in the player's language) and what failed.
    /// A start-up that cannot finish says so and offers to try again, rather than waiting for ever.
    /// </summary>
    public void MostrarError(string clave, string? detalle = null)
    {
        // A maintenance or new-version notice already says why nothing works.
        if (NoticeShown) return;
        // The first failure names the cause; later ones are usually its consequences.
        if (panelError is { ActiveSelf: true }) return;
        _claveError = clave;
        if (textoError is not null)
        {
            if (textoError.GetComponent<TranslatedText>() is { } traducido)
            {
                traducido.Key = clave;
                traducido.Refresh(force: true);
            }
            else textoError.Content = Localizador.Texto(clave);
        }
        if (textoDetalle is not null) textoDetalle.Content = detalle ?? "";
        panelError?.SetActive(true);
    }

    // Each kind of failure has its own message; the client's error text goes on the detail line.
    private void FalloConexion(Respuesta r) => MostrarError(TextosInterfaz.ParaFallo(r.Kind), r.Error);

    private void FalloLectura(Respuesta r)
    {
        Log.Write(TAG + "RESPUESTA NO VALIDA --> " + r.Url.Split('?')[0]);
        MostrarError(TextosInterfaz.RespuestaIlegible, r.Url.Split('?')[0].Split('/').LastOrDefault());
    }

    private void Fallo(Respuesta r)
    {
        if (!r.Ok) FalloConexion(r);
        else FalloLectura(r);
    }

    // ---- the five first loads ------------------------------------------------------------------------------

    private async void cargarTextos()
    {
        var r = await TextTable.Consultar(this);
        if (!r.Ok) { FalloConexion(r); return; }
        json = r.Body;
        if (!r.TryJson(out var raiz) || !TablaTextos.Rellenar(Estado, raiz))
        {
            FalloLectura(r);
            return;
        }
        cargaDatosIdioma = true;
    }

    private async void cargarCartones90()
    {
        // Read off the main thread (or taken from the kept copy when unchanged); the records are applied here, on it.
        var (r, leido) = await CatalogoCartones.Cargar90(this);
        if (!r.Ok) { FalloConexion(r); return; }
        json = r.Body;
        if (leido.Estado != LecturaCatalogo.NoEsLista) EstadoJuego.dbCartones = leido.Cartones;
        if (leido.Estado == LecturaCatalogo.Leida) cargarCartones = true;
        else if (leido.Estado == LecturaCatalogo.Vacia) MostrarError(TextosInterfaz.SinCartones, "wsConsultarCartones.php");
        else FalloLectura(r);
    }

    private async void cargarCartones75()
    {
        var (r, leido) = await CatalogoCartones.Cargar75(this);
        if (!r.Ok) { FalloConexion(r); return; }
        json = r.Body;
        if (leido.Estado != LecturaCatalogo.NoEsLista) EstadoJuego.dbCartonesAmericano = leido.Cartones;
        if (leido.Estado == LecturaCatalogo.Leida) cargarCartonesAmericanos = true;
        else if (leido.Estado == LecturaCatalogo.Vacia) MostrarError(TextosInterfaz.SinCartones, "wsConsultarCartonesAmericanos.php");
        else FalloLectura(r);
    }

    private async void cargarAjustes()
    {
        var r = await EndpointsA.ConsultarAjustes(this);
        if (!r.Ok) { FalloConexion(r); return; }
        json = r.Body;
        if (!r.Aplicar(a =>
            {
                if (a.Cantidad() > 0) AplicarAjustes(a.Elemento(0));
                cargaAjustes = true;
            }))
            FalloLectura(r);
    }

    private void AplicarAjustes(JsonElement s)
    {
        var e = Estado;
        enMantenimiento = s.Bandera("enMantenimiento", "SI");
        e.valorLineaCPU = s.Texto("valorLinea") ?? "";
        e.valorBingoCPU = s.Texto("valorBingo90") ?? "";
        e.valorBingo75CPU = s.Texto("valorBingo75") ?? "";
        e.cantidadDiamantesMisionDiaria = s.EnteroLaxo("cantidadDiamantesMisionDiaria");
        e.gemasQuitarPublicidad = s.EnteroLaxo("gemasQuitarPublicidad");
        e.URL_IOS = s.Texto("urlIOS") ?? "";
        e.URL_IOS_PREMIUM = s.Texto("urlIOSPremium") ?? "";
        e.URL_ANDROID = s.Texto("urlAndroid") ?? "";
        e.URL_ANDROID_PREMIUM = s.Texto("urlAndroidPremium") ?? "";
        e.aplicarAjustesEvento(s, EstadoJuego.Settings.Clock());
        var publicada = s.Texto(e.fullEdition ? "versionAndroidPremium" : "versionAndroid");
        nuevaVersion = publicada != versionApp;
        Log.Write(TAG + "VERSION PLAY STORE / APP --> " + publicada + " / " + versionApp);
        if (s.Bandera("enRevision", "SI"))
        {
            nuevaVersion = false;
            e.enRevision = true;
        }
    }

    private async void cargarUsuario()
    {
        var e = Estado;
        var r = await EndpointsA.ExisteUsuario(this, e.usuarioNuevoCreado);
        if (!r.Ok) { FalloConexion(r); return; }
        json = r.Body;
        string? u = null;
        var vacio = false;
        if (!r.Aplicar(a =>
            {
                if (a.Cantidad() == 0) { vacio = true; return; }
                var cuenta = a.Elemento(0);
                u = cuenta.Texto("idUser");
                if (u is "0" or "9") return;
                RellenarCuenta(e, cuenta);
                cargaDatosUsuario = true;
            }))
        {
            FalloLectura(r);
            return;
        }
        if (vacio || u == "9")
        {
            // No account and no way to make one: nothing the player can do here but try again.
            Log.Write(TAG + "CUENTA NO DISPONIBLE --> " + (vacio ? "[]" : "9"));
            MostrarError(TextosInterfaz.CuentaNoCargada, "wsExisteUsuario.php");
            return;
        }
        if (u == "0")
        {
            // A maintenance or new-version notice already shown stays on top: it is final for this run.
            if (NoticeShown) return;
            if (string.IsNullOrEmpty(e.idioma)) panelIdioma?.SetActive(true);
            else panelNuevoUsuario?.SetActive(true);
            return;
        }
        cargarEstadisticas();
        cargarSkins("wsConsultarAvatares.php", "avatar", v => e.avataresAdquiridos += v, v => e.avatarEquipado = v, () => cargaAvataresUser = true);
        cargarSkins("wsConsultarBolas.php", "bolas", v => e.bolasAdquiridos += v, v => e.bolasEquipado = v, () => cargaBolasUser = true);
        cargarSkins("wsConsultarMarcadores.php", "marcador", v => e.marcadoresAdquiridos += v, v => e.marcadorEquipado = v, () => cargaMarcadoresUser = true);
        // Boards and card designs are loaded with the patterns: the patterns' flag waits for all three.
        int tablas = 0;
        void Tabla() { if (++tablas == 3) cargaPatronesUser = true; }
        cargarSkins("wsConsultarPatrones.php", "patron", v => e.patronesAdquiridos += v, v => e.patronEquipado = v, Tabla);
        cargarSkins("wsConsultarTableros.php", "tablero", v => e.tablerosAdquiridos += v, v => e.tableroEquipado = v, Tabla);
        cargarSkins("wsConsultarCartonesUser.php", "carton", v => e.cartonesAdquiridos += v, v => e.cartonesEquipado = v, Tabla);
        cargarRegistroDiario();
        cargarRecompensaDiaria();
        cargarMisionesFinalizadas();
        cargarObjetos();
        cargarTintes();
        cargarRecetas();
        cargarNivel();
    }

    // Not a reason to stop the start-up: the level shown stays as it was, and every reward is checked by the server.
    private async void cargarNivel()
    {
        if (!await Estado.cargarNivel(this)) Log.Write(TAG + "NIVEL NO CARGADO --> " + Estado.nivelActual);
        cargaNivel = true;
    }

    // The player's items, dyes and recipes, from the family server.
    private async void cargarObjetos()
    {
        var e = Estado;
        var r = await EndpointsB.ConsultarObjetosVrond(this, e.usuarioNuevoCreado);
        if (r.Ok) json = r.Body;
        if (r.Aplicar(a => { e.AplicarObjetosUser(a, conResumen: true); cargaObjetosUser = true; })) return;
        Fallo(r);
    }

    private async void cargarTintes()
    {
        var e = Estado;
        var r = await EndpointsB.ConsultaDatosTintesUser(this, e.usuarioNuevoCreado);
        if (r.Ok) json = r.Body;
        if (r.Aplicar(a => { e.AplicarTintesUser(a); cargaTintesUser = true; })) return;
        Fallo(r);
    }

    private async void cargarRecetas()
    {
        var e = Estado;
        var r = await EndpointsB.ConsultarRecetasUser(this, e.usuarioNuevoCreado);
        if (r.Ok) json = r.Body;
        if (r.Aplicar(a => { e.AplicarRecetasUser(a); cargaRecetasUser = true; })) return;
        Fallo(r);
    }

    /// <summary>
    /// The profile fields of the account record, in this order; a strict reading that fails stops here. A value
    /// whose update is still pending in its lane keeps its local value: it is newer than the server's.
    /// </summary>
    public static void RellenarCuenta(EstadoJuego e, JsonElement c)
    {
        var rt = e.Owner?.Runtime;
        bool Libre(string carril) => rt is null || !Carriles.Pendiente(carril, rt);

        var alias = c.Texto("alias") ?? "";
        if (Libre(Lanes.Alias)) e.usuarioActivo = alias;
        var idioma = c.Texto("idioma") ?? "";
        if (Libre(Lanes.Idioma)) e.idioma = idioma;
        var pais = c.Texto("pais") ?? "";
        if (Libre(Lanes.Pais)) e.pais = pais;
        e.textoIdioma = Idiomas.TextoIdioma(e.idioma);
        var sonido = c.Bandera("sonido", "ON");
        if (Libre(Lanes.Sonido)) e.SonidoActivo = sonido;
        var monedas = c.EnteroEstricto("monedas");
        var monedasGastadas = c.EnteroEstricto("monedasGastadas");
        if (Libre(Lanes.Monedas))
        {
            e.esferasenPosesion = monedas;
            e.esferasGastadas = monedasGastadas;
            e.esferasMoradasConseguidas = e.esferasenPosesion + e.esferasGastadas;
        }
        var diamantes = c.EnteroEstricto("diamantes");
        var diamantesGastados = c.EnteroEstricto("diamantesGastados");
        if (Libre(Lanes.DiamantesA) && Libre(Lanes.DiamantesB))
        {
            e.diamantesEnPosesion = diamantes;
            e.diamantesGastados = diamantesGastados;
        }
        var dias = c.EnteroEstricto("diasConsecutivos");
        var mes = c.EnteroEstricto("mesCompleto");
        if (Libre(Lanes.DiasConsecutivos))
        {
            e.diasConsecutivos = dias;
            e.mesCompleto = mes;
        }
        var musica = c.Volumen("volumenMusica");
        var efectos = c.Volumen("volumenEfectos");
        if (Libre(Lanes.Volumen))
        {
            e.volumenMusica = musica;
            e.volumenEfectos = efectos;
        }
        e.velocidadLectura = c.VelocidadLectura("velocidadLectura");
        e.velocidadLecturaReal = 11 - e.velocidadLectura;
        e.velocidadRepeticion = c.Flotante("velocidadRepeticion");
        var publicidad = c.Texto("publicidad") ?? "";
        if (Libre(Lanes.Publicidad)) e.publicidad = publicidad;
        var puntuacion = c.EnteroLaxo("puntuacion");
        if (Libre(Lanes.PuntuacionRanking)) e.puntuacionRanking = puntuacion;
        // The slots bought are the server's; a purchase or a count still on its way is newer.
        if (c.TryGet("casillas", out _) && Libre(Lanes.Casillas) && Libre(Lanes.Monedas))
        {
            e.casillas = c.EnteroEstricto("casillas");
            e.aplicarCambioCasillas = true;
        }
        e.monedasMigradas = c.EnteroLaxo("puntosMigrados");
        e.usuarioMigrado = c.DistintoDe("codigoMigracion", "");
    }

    // ---- the eight profile loads -----------------------------------------------------------------------------

    // A profile load that fails leaves its flag unset, so the menu would never open: each one says so (Fallo).

    private async void cargarEstadisticas()
    {
        var e = Estado;
        var r = await EndpointsA.ConsultarDatosJuego(this, e.usuarioNuevoCreado);
        if (r.Ok) json = r.Body;
        // Statistics still on their way are newer than the server's.
        if (r.Aplicar(a =>
            {
                if (!Carriles.Pendiente(Lanes.EsPuntuacion, Runtime)) e.cargarEstadisticas(a);
                cargaDatosJuegos = true;
            }))
            return;
        Fallo(r);
    }

    private async void cargarSkins(string endpoint, string clave, Action<string> anadir, Action<string> equipar, Action cargado)
    {
        var e = Estado;
        var r = await ServerFrame.Llamar(EndpointsA.ConsultarSkinsPeticion(endpoint, e.usuarioNuevoCreado), this);
        if (r.Ok) json = r.Body;
        if (r.Aplicar(a =>
            {
                foreach (var fila in a.EnumerateArray())
                {
                    var nombre = fila.Texto(clave) ?? "";
                    anadir("#" + nombre + "#");
                    if (fila.Bandera("equipado", "SI")) equipar(nombre);
                }
                cargado();
            }))
            return;
        Fallo(r);
    }

    private async void cargarRegistroDiario()
    {
        var e = Estado;
        var r = await EndpointsA.ConsultarRegistroDiario(this, e.usuarioNuevoCreado);
        if (r.Ok) json = r.Body;
        if (r.Aplicar(a =>
            {
                if (!Carriles.Pendiente(Lanes.RegistroDiario, Runtime)) e.cargarRegistroDiario(a);
                cargaRegistroDiario = true;
            }))
            return;
        Fallo(r);
    }

    private async void cargarRecompensaDiaria()
    {
        var e = Estado;
        var r = await EndpointsA.ConsultaDatosRecompensaDiaria(this, e.usuarioNuevoCreado);
        if (r.Ok) json = r.Body;
        if (r.Aplicar(a =>
            {
                if (a.Cantidad() > 0) e.recompensaDiariaObtenida = true;
                cargaRecompensaDiaria = true;
            }))
            return;
        Fallo(r);
    }

    private async void cargarMisionesFinalizadas()
    {
        var e = Estado;
        var r = await EndpointsA.ConsultarMisionesFinalizadas(this, e.usuarioNuevoCreado);
        if (r.Ok) json = r.Body;
        if (r.Aplicar(a => { AplicarMisionesFinalizadas(e, a); cargaMisionesFinalizadas = true; })) return;
        Fallo(r);
    }

    /// <summary>
    /// The finished missions, from scratch: the list and today's count of daily missions are rebuilt from the
    /// answer, so a second run of the start-up in the same process does not count the day's missions twice.
    /// A daily mission (its identifier holds "MD0") counts only when it was finished on the run's date.
    /// </summary>
    public static void AplicarMisionesFinalizadas(EstadoJuego e, JsonElement filas)
    {
        e.misionesFinalizadas = "";
        e.contadorMisionesDiariasFinalizadasHoy = 0;
        foreach (var fila in filas.EnumerateArray())
        {
            var crudo = fila.TryGet("idMision", out var v) ? v.GetRawText() : "";
            var id = fila.Texto("idMision") ?? "";
            if (!crudo.Contains("MD0", StringComparison.Ordinal))
                e.misionesFinalizadas += "#" + id + "#";
            else if (fila.Bandera("fecha", e.fecha))
            {
                e.misionesFinalizadas += "#" + id + "#";
                e.contadorMisionesDiariasFinalizadasHoy++;
            }
        }
    }
}

using Bingo.Engine;

namespace Bingo.Game.Server;

/// <summary>
/// The calls of base URL A, the game server. Each endpoint has a request builder (…Peticion) and a call that
/// sends it and returns its outcome on the main thread. Pass the calling component as <c>owner</c> (its answer
/// is dropped if it is destroyed first) or null for a call that must always complete.
///
/// Queries are sent at once. Updates go through a lane (<see cref="Carriles"/>): a total or a setting waits for
/// the previous update of the same quantity and coalesces with those asked meanwhile; an event waits its turn.
/// </summary>
public static class EndpointsA
{
    private static ConstructorUrl Url(string endpoint) => Peticion.Crear(Direcciones.BaseA, endpoint);
    private static Task<Respuesta> Consulta(Component? owner, Peticion p) => ServerFrame.Llamar(p, owner);
    private static Task<Respuesta> Evento(Component? owner, Peticion p) => Carriles.Evento(Lanes.EventosA, p, owner);

    // ---- Account --------------------------------------------------------------------------------------------

    public static Peticion ExisteUsuarioPeticion(string idUser)
        => Url("wsExisteUsuario.php").Id(idUser).Peticion(registraUrl: true, prefijoJson: "//TRACEO JSON CONSULTAUSER --> ");
    public static Task<Respuesta> ExisteUsuario(Component? owner, string idUser) => Consulta(owner, ExisteUsuarioPeticion(idUser));

    /// <summary>
    /// The alias check. The account creation logs the URL; the alias change (<paramref name="cambioAlias"/>) does
    /// not, and appends the alias to the logged body.
    /// </summary>
    public static Peticion ExisteAliasPeticion(string alias, bool cambioAlias = false)
        => Url("wsExisteAlias.php").Tecleado("alias", alias)
            .Peticion(registraUrl: !cambioAlias, prefijoJson: "//TRACEO JSON CONSULTAUSER --> ", sufijoJson: cambioAlias ? " - alias: " + alias : null);
    public static Task<Respuesta> ExisteAlias(Component? owner, string alias, bool cambioAlias = false) => Consulta(owner, ExisteAliasPeticion(alias, cambioAlias));

    public static Peticion CrearUsuarioNuevoPeticion(string idUser, string alias, string idioma, string plataforma)
        => Url("wsCrearUsuarioNuevo.php").Id(idUser).Tecleado("alias", alias).Valor("idioma", idioma).Valor("plataforma", plataforma).Peticion(registraUrl: true);
    public static Task<Respuesta> CrearUsuarioNuevo(Component? owner, string idUser, string alias, string idioma, string plataforma)
        => Evento(owner, CrearUsuarioNuevoPeticion(idUser, alias, idioma, plataforma));

    public static Peticion ActualizarAliasUsuarioPeticion(string idUser, string alias)
        => Url("wsActualizarAliasUsuario.php").Id(idUser).Tecleado("alias", alias).Peticion();
    public static Task<Respuesta> ActualizarAliasUsuario(Component? owner, string idUser, string alias)
        => Carriles.Total(Lanes.Alias, "wsActualizarAliasUsuario.php", () => ActualizarAliasUsuarioPeticion(idUser, alias), owner);

    // ---- Settings and catalogues -----------------------------------------------------------------------------

    public static Peticion ConsultarAjustesPeticion() => Url("wsConsultarAjustes.php").Peticion(prefijoJson: "//TRACEO JSON CONSULTA AJUSTES--> ");
    public static Task<Respuesta> ConsultarAjustes(Component? owner) => Consulta(owner, ConsultarAjustesPeticion());

    public static Peticion ConsultarCartonesPeticion() => Url("wsConsultarCartones.php").Peticion();
    public static Task<Respuesta> ConsultarCartones(Component? owner) => Consulta(owner, ConsultarCartonesPeticion());

    public static Peticion ConsultarCartonesAmericanosPeticion() => Url("wsConsultarCartonesAmericanos.php").Peticion();
    public static Task<Respuesta> ConsultarCartonesAmericanos(Component? owner) => Consulta(owner, ConsultarCartonesAmericanosPeticion());

    /// <summary>The equipped 75-ball pattern's cells. The caller logs the record count and the pattern size.</summary>
    public static Peticion ConsultarPatronPeticion(string patron) => Url("wsConsultarPatron.php").Valor("patron", patron).Peticion(registraUrl: true);
    public static Task<Respuesta> ConsultarPatron(Component? owner, string patron) => Consulta(owner, ConsultarPatronPeticion(patron));

    public static Peticion ConsultarPreciosPeticion() => Url("wsConsultarPrecios.php").Peticion(prefijoJson: "//TRACEO JSON CONSULTA PRECIOS --> ");
    public static Task<Respuesta> ConsultarPrecios(Component? owner) => Consulta(owner, ConsultarPreciosPeticion());

    // ---- Profile loads ---------------------------------------------------------------------------------------

    /// <summary>Owned skins: <paramref name="endpoint"/> is "wsConsultarAvatares.php", "wsConsultarBolas.php", "wsConsultarMarcadores.php" or "wsConsultarPatrones.php".</summary>
    public static Peticion ConsultarSkinsPeticion(string endpoint, string idUser) => Url(endpoint).Id(idUser).Peticion(registraUrl: true);
    public static Task<Respuesta> ConsultarAvatares(Component? owner, string idUser) => Consulta(owner, ConsultarSkinsPeticion("wsConsultarAvatares.php", idUser));
    public static Task<Respuesta> ConsultarBolas(Component? owner, string idUser) => Consulta(owner, ConsultarSkinsPeticion("wsConsultarBolas.php", idUser));
    public static Task<Respuesta> ConsultarMarcadores(Component? owner, string idUser) => Consulta(owner, ConsultarSkinsPeticion("wsConsultarMarcadores.php", idUser));
    public static Task<Respuesta> ConsultarPatrones(Component? owner, string idUser) => Consulta(owner, ConsultarSkinsPeticion("wsConsultarPatrones.php", idUser));

    public static Peticion ConsultarDatosJuegoPeticion(string idUser) => Url("wsConsultarDatosJuego.php").Id(idUser).Peticion(registraUrl: true);
    public static Task<Respuesta> ConsultarDatosJuego(Component? owner, string idUser) => Consulta(owner, ConsultarDatosJuegoPeticion(idUser));

    public static Peticion ConsultarRegistroDiarioPeticion(string idUser)
        => Url("wsConsultarRegistroDiario.php").Id(idUser).Peticion(registraUrl: true, prefijoJson: "//TRACEO <Loading> JSON CONSULTA REGISTRO DIARIO--> ");
    public static Task<Respuesta> ConsultarRegistroDiario(Component? owner, string idUser) => Consulta(owner, ConsultarRegistroDiarioPeticion(idUser));

    public static Peticion ConsultarMisionesFinalizadasPeticion(string idUser)
        => Url("wsConsultarMisionesFinalizadas.php").Id(idUser).Peticion(prefijoJson: "//TRACEO <Loading> JSON CONSULTA MISIONES FINALIZADAS--> ");
    public static Task<Respuesta> ConsultarMisionesFinalizadas(Component? owner, string idUser) => Consulta(owner, ConsultarMisionesFinalizadasPeticion(idUser));

    public static Peticion ConsultaDatosRecompensaDiariaPeticion(string idUser)
        => Url("wsConsultaDatosRecompensaDiaria.php").Id(idUser).Peticion(prefijoJson: "//TRACEO JSON CONSULTA RECOMPENSA DIARIA--> ");
    public static Task<Respuesta> ConsultaDatosRecompensaDiaria(Component? owner, string idUser) => Consulta(owner, ConsultaDatosRecompensaDiariaPeticion(idUser));

    // ---- Daily rewards ---------------------------------------------------------------------------------------

    public static Peticion ConsultarRecompensaDiariaPeticion() => Url("wsConsultarRecompensaDiaria.php").Peticion(prefijoJson: "//TRACEO JSON CONSULTA RECOMPENSA DIARIA--> ");
    public static Task<Respuesta> ConsultarRecompensaDiaria(Component? owner) => Consulta(owner, ConsultarRecompensaDiariaPeticion());

    public static Peticion ConsultarRecompensaAyerPeticion(string idUser)
        => Url("wsConsultarRecompensaAyer.php").Id(idUser).Peticion(registraUrl: true, prefijoJson: "//TRACEO JSON CONSULTA RECOMPENSA DIARIA--> ");
    public static Task<Respuesta> ConsultarRecompensaAyer(Component? owner, string idUser) => Consulta(owner, ConsultarRecompensaAyerPeticion(idUser));

    public static Peticion ActualizarDiasConsecutivosPeticion(string idUser, int diasConsecutivos, int mesCompleto)
        => Url("wsActualizarDiasConsecutivos.php").Id(idUser).Valor("diasConsecutivos", diasConsecutivos).Valor("mesCompleto", mesCompleto).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarDiasConsecutivos(Component? owner, string idUser, int diasConsecutivos, int mesCompleto)
        => Carriles.Total(Lanes.DiasConsecutivos, "wsActualizarDiasConsecutivos.php", () => ActualizarDiasConsecutivosPeticion(idUser, diasConsecutivos, mesCompleto), owner);

    // ---- Missions --------------------------------------------------------------------------------------------

    public static Peticion ConsultarMisionesDiariasPeticion() => Url("wsConsultarMisionesDiarias.php").Peticion();
    public static Task<Respuesta> ConsultarMisionesDiarias(Component? owner) => Consulta(owner, ConsultarMisionesDiariasPeticion());

    public static Peticion ConsultarMisionesDesafioPeticion() => Url("wsConsultarMisionesDesafio.php").Peticion();
    public static Task<Respuesta> ConsultarMisionesDesafio(Component? owner) => Consulta(owner, ConsultarMisionesDesafioPeticion());

    /// <summary>"RM" + the mission number in eight digits (RM00000001).</summary>
    public static string CodigoMision(string misionActual)
        => "RM" + (int.TryParse(misionActual, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? n.ToString("D8", System.Globalization.CultureInfo.InvariantCulture) : misionActual.PadLeft(8, '0'));

    /// <summary>The campaign mission's rewards, from the player panel (base A; the campaign panel uses base B).</summary>
    public static Peticion ConsultaRecompensaMisionPeticion(string misionActual)
        => Url("wsConsultaRecompensaMision.php").Valor("mision", CodigoMision(misionActual)).Peticion(prefijoJson: "//TRACEO JSON CONSULTAMISION--> ");
    public static Task<Respuesta> ConsultaRecompensaMision(Component? owner, string misionActual) => Consulta(owner, ConsultaRecompensaMisionPeticion(misionActual));

    public static Peticion ConsultaRecompensaMisionDiariaPeticion() => Url("wsConsultaRecompensaMisionDiaria.php").Peticion(prefijoJson: "//TRACEO JSON CONSULTAMISION--> ");
    public static Task<Respuesta> ConsultaRecompensaMisionDiaria(Component? owner) => Consulta(owner, ConsultaRecompensaMisionDiariaPeticion());

    public static Peticion FinalizarMisionPeticion(string idUser, string idMision) => Url("wsFinalizarMision.php").Id(idUser).Valor("idMision", idMision).Peticion();
    public static Task<Respuesta> FinalizarMision(Component? owner, string idUser, string idMision) => Evento(owner, FinalizarMisionPeticion(idUser, idMision));

    // ---- Rankings --------------------------------------------------------------------------------------------

    public static Peticion ConsultarRankingPeticion() => Url("wsConsultarRanking.php").Peticion(prefijoJson: "//TRACEO JSON CONSULTAR RANKING --> ");
    public static Task<Respuesta> ConsultarRanking(Component? owner) => Consulta(owner, ConsultarRankingPeticion());

    public static Peticion ConsultarPosicionRankingPeticion() => Url("wsConsultarPosicionRanking.php").Peticion(prefijoJson: "//TRACEO JSON CONSULTAR POSICION RANKING --> ");
    public static Task<Respuesta> ConsultarPosicionRanking(Component? owner) => Consulta(owner, ConsultarPosicionRankingPeticion());

    // ---- Statistics, score and daily record ------------------------------------------------------------------

    public static Peticion ActualizarPuntuacionPeticion(string idUser, string tipoBingo, string patron, int partidasJugadas, int partidasGanadas, int partidasEmpatadas, int partidasPerdidas, int lineas)
        => Url("wsActualizarPuntuacion.php").Id(idUser).Valor("tipoBingo", tipoBingo).Valor("patron", patron)
            .Valor("partidasJugadas", partidasJugadas).Valor("partidasGanadas", partidasGanadas).Valor("partidasEmpatadas", partidasEmpatadas)
            .Valor("partidasPerdidas", partidasPerdidas).Valor("lineas", lineas).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarPuntuacion(Component? owner, string idUser, string tipoBingo, string patron, int partidasJugadas, int partidasGanadas, int partidasEmpatadas, int partidasPerdidas, int lineas)
        => Carriles.Total(Lanes.Puntuacion(tipoBingo, patron), "wsActualizarPuntuacion.php",
            () => ActualizarPuntuacionPeticion(idUser, tipoBingo, patron, partidasJugadas, partidasGanadas, partidasEmpatadas, partidasPerdidas, lineas), owner);

    public static Peticion ActualizarPuntuacionRankingPeticion(string idUser, int puntuacion)
        => Url("wsActualizarPuntuacionRanking.php").Id(idUser).Valor("puntuacion", puntuacion).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarPuntuacionRanking(Component? owner, string idUser, int puntuacion)
        => Carriles.Total(Lanes.PuntuacionRanking, "wsActualizarPuntuacionRanking.php", () => ActualizarPuntuacionRankingPeticion(idUser, puntuacion), owner);

    public static Peticion ActualizarRegistroDiarioPeticion(string idUser, int monedasConseguidas, int monedasGastadas, int numeroPartidas, int anunciosVistos, string recompensaMisionDiariaReclamada, int partidasGanadas)
        => Url("wsActualizarRegistroDiario.php").Id(idUser).Valor("monedasConseguidas", monedasConseguidas).Valor("monedasGastadas", monedasGastadas)
            .Valor("numeroPartidas", numeroPartidas).Valor("anunciosVistos", anunciosVistos)
            .Valor("recompensaMisionDiariaReclamada", recompensaMisionDiariaReclamada).Valor("partidasGanadas", partidasGanadas).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarRegistroDiario(Component? owner, string idUser, int monedasConseguidas, int monedasGastadas, int numeroPartidas, int anunciosVistos, string recompensaMisionDiariaReclamada, int partidasGanadas)
        => Carriles.Total(Lanes.RegistroDiario, "wsActualizarRegistroDiario.php",
            () => ActualizarRegistroDiarioPeticion(idUser, monedasConseguidas, monedasGastadas, numeroPartidas, anunciosVistos, recompensaMisionDiariaReclamada, partidasGanadas), owner);

    public static Peticion NuevoRegistroDiarioPeticion(string idUser) => Url("wsNuevoRegistroDiario.php").Id(idUser).Peticion(registraUrl: true);
    public static Task<Respuesta> NuevoRegistroDiario(Component? owner, string idUser)
        => Carriles.Total(Lanes.RegistroDiario, "wsNuevoRegistroDiario.php", () => NuevoRegistroDiarioPeticion(idUser), owner);

    // ---- Profile values (the state object's synchronisation calls use these) ---------------------------------

    public static Peticion ActualizarMonedasPeticion(string idUser, int monedas, int monedasGastadas)
        => Url("wsActualizarMonedas.php").Id(idUser).Valor("monedas", monedas).Valor("monedasGastadas", monedasGastadas).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarMonedas(Component? owner, string idUser, int monedas, int monedasGastadas)
        => Carriles.Total(Lanes.Monedas, "A:wsActualizarMonedas.php", () => ActualizarMonedasPeticion(idUser, monedas, monedasGastadas), owner);

    public static Peticion ActualizarDiamantesPeticion(string idUser, string diamantes, string diamantesGastados)
        => Url("wsActualizarDiamantes.php").Id(idUser).Valor("diamantes", diamantes).Valor("diamantesGastados", diamantesGastados).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarDiamantes(Component? owner, string idUser, string diamantes, string diamantesGastados)
        => Carriles.Total(Lanes.DiamantesA, "wsActualizarDiamantes.php", () => ActualizarDiamantesPeticion(idUser, diamantes, diamantesGastados), owner);

    public static Peticion CambiarIdiomaPeticion(string idUser, string idioma) => Url("wsCambiarIdioma.php").Id(idUser).Valor("idioma", idioma).Peticion(registraUrl: true);
    public static Task<Respuesta> CambiarIdioma(Component? owner, string idUser, string idioma)
        => Carriles.Total(Lanes.Idioma, "wsCambiarIdioma.php", () => CambiarIdiomaPeticion(idUser, idioma), owner);

    public static Peticion ActualizarPaisPeticion(string idUser, string pais) => Url("wsActualizarPais.php").Id(idUser).Valor("pais", pais).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarPais(Component? owner, string idUser, string pais)
        => Carriles.Total(Lanes.Pais, "wsActualizarPais.php", () => ActualizarPaisPeticion(idUser, pais), owner);

    public static Peticion ActualizarVolumenPeticion(string idUser, float volumenMusica, float volumenEfectos)
        => Url("wsActualizarVolumen.php").Id(idUser).Valor("volumenMusica", volumenMusica).Valor("volumenEfectos", volumenEfectos).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarVolumen(Component? owner, string idUser, float volumenMusica, float volumenEfectos)
        => Carriles.Total(Lanes.Volumen, "wsActualizarVolumen.php", () => ActualizarVolumenPeticion(idUser, volumenMusica, volumenEfectos), owner);

    public static Peticion QuitarPublicidadPeticion(string idUser) => Url("wsQuitarPublicidad.php").Id(idUser).Peticion(registraUrl: true);
    public static Task<Respuesta> QuitarPublicidad(Component? owner, string idUser)
        => Carriles.Total(Lanes.Publicidad, "wsQuitarPublicidad.php", () => QuitarPublicidadPeticion(idUser), owner);

    public static Peticion HistorialPeticion(string idUser, string descripcion) => Url("wsHistorial.php").Id(idUser).Valor("descripcion", descripcion).Peticion();
    public static Task<Respuesta> Historial(Component? owner, string idUser, string descripcion) => Evento(owner, HistorialPeticion(idUser, descripcion));

    // ---- Skins (shop) ----------------------------------------------------------------------------------------

    public static Peticion ComprarAvatarPeticion(string idUser, string avatar) => Url("wsComprarAvatar.php").Id(idUser).Valor("avatar", avatar).Peticion(registraUrl: true);
    public static Task<Respuesta> ComprarAvatar(Component? owner, string idUser, string avatar) => Evento(owner, ComprarAvatarPeticion(idUser, avatar));

    public static Peticion ComprarBolasPeticion(string idUser, string bolas) => Url("wsComprarBolas.php").Id(idUser).Valor("bolas", bolas).Peticion(registraUrl: true);
    public static Task<Respuesta> ComprarBolas(Component? owner, string idUser, string bolas) => Evento(owner, ComprarBolasPeticion(idUser, bolas));

    public static Peticion ComprarMarcadorPeticion(string idUser, string marcador) => Url("wsComprarMarcador.php").Id(idUser).Valor("marcador", marcador).Peticion(registraUrl: true);
    public static Task<Respuesta> ComprarMarcador(Component? owner, string idUser, string marcador) => Evento(owner, ComprarMarcadorPeticion(idUser, marcador));

    public static Peticion ComprarPatronPeticion(string idUser, string patron) => Url("wsComprarPatron.php").Id(idUser).Valor("patron", patron).Peticion(registraUrl: true);
    public static Task<Respuesta> ComprarPatron(Component? owner, string idUser, string patron) => Evento(owner, ComprarPatronPeticion(idUser, patron));

    public static Peticion EquiparAvatarPeticion(string idUser, string avatar) => Url("wsEquiparAvatar.php").Id(idUser).Valor("avatar", avatar).Peticion(registraUrl: true);
    public static Task<Respuesta> EquiparAvatar(Component? owner, string idUser, string avatar) => Evento(owner, EquiparAvatarPeticion(idUser, avatar));

    public static Peticion EquiparBolasPeticion(string idUser, string bolas) => Url("wsEquiparBolas.php").Id(idUser).Valor("bolas", bolas).Peticion(registraUrl: true);
    public static Task<Respuesta> EquiparBolas(Component? owner, string idUser, string bolas) => Evento(owner, EquiparBolasPeticion(idUser, bolas));

    public static Peticion EquiparMarcadorPeticion(string idUser, string marcador) => Url("wsEquiparMarcador.php").Id(idUser).Valor("marcador", marcador).Peticion(registraUrl: true);
    public static Task<Respuesta> EquiparMarcador(Component? owner, string idUser, string marcador) => Evento(owner, EquiparMarcadorPeticion(idUser, marcador));

    public static Peticion EquiparPatronPeticion(string idUser, string patron) => Url("wsEquiparPatron.php").Id(idUser).Valor("patron", patron).Peticion(registraUrl: true);
    public static Task<Respuesta> EquiparPatron(Component? owner, string idUser, string patron) => Evento(owner, EquiparPatronPeticion(idUser, patron));
}

/*
 * Turns typed game values into requests for base URL A and chooses how each one is sent. A builder
 * starts from Url, adds the player and the values key by key, and closes with Peticion, whose
 * arguments only set what is logged; the matching call then sends it. Reads go straight out
 * through Consulta, one-off facts through Evento into a single shared lane, and current values
 * through Carriles.Total in a lane per quantity. No state is kept here: queues, retries and the
 * outbox belong to Carriles, so the lane and class names passed to it decide which requests wait
 * for, or replace, one another.
 */
using Bingo.Engine;
using Bingo.Shared.Wire;
using K = Bingo.Shared.Wire.WireKeys;
using W = Bingo.Shared.Wire.WireContract.A;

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
    /// <summary>
    /// The base address is read afresh for each request built: the state's rutaBase when it is not
    /// empty, otherwise the configured URL. A total is built again at sending, so it follows an
    /// address that changed while it waited; an event keeps the address it was built with.
    /// </summary>
    private static ConstructorUrl Url(WireEndpoint endpoint) => Peticion.Crear(Direcciones.BaseA, endpoint.Name);
    /// <summary>
    /// Bypasses Carriles, so a query is not written to the outbox, not re-sent by a lane, and does
    /// not wait for pending updates. Its answer may therefore be older than a local value still on
    /// its way; for such values use Carriles.SiLibre or Carriles.Pendiente before applying it.
    /// </summary>
    private static Task<Respuesta> Consulta(Component? owner, Peticion p) => ServerFrame.Llamar(p, owner);
    /// <summary>
    /// The request is already built here, so its values are those of the moment of asking. All
    /// event endpoints of this class share one lane: while one cannot reach the server, the ones
    /// behind it wait too, whatever their endpoint. With a null owner the lane uses
    /// Runtime.Current, and throws InvalidOperationException when there is none.
    /// </summary>
    private static Task<Respuesta> Evento(Component? owner, Peticion p) => Carriles.Evento(Lanes.EventosA, p, owner);

    // ---- Account --------------------------------------------------------------------------------------------

    public static Peticion ExisteUsuarioPeticion(string idUser)
        => Url(W.ExisteUsuario).Id(idUser).Peticion(registraUrl: true, prefijoJson: "//TRACEO JSON CONSULTAUSER --> ");
    /// <summary>
    /// Sent at once, so it does not wait for a CrearUsuarioNuevo still queued in the event lane;
    /// await that call first when the answer must take the new account into account.
    /// </summary>
    public static Task<Respuesta> ExisteUsuario(Component? owner, string idUser) => Consulta(owner, ExisteUsuarioPeticion(idUser));

    /// <summary>
    /// The alias check. The account creation logs the URL; the alias change (<paramref name="cambioAlias"/>) does
    /// not, and appends the alias to the logged body.
    /// </summary>
    public static Peticion ExisteAliasPeticion(string alias, bool cambioAlias = false)
        => Url(W.ExisteAlias).Tecleado(K.Alias, alias)
            .Peticion(registraUrl: !cambioAlias, prefijoJson: "//TRACEO JSON CONSULTAUSER --> ", sufijoJson: cambioAlias ? " - alias: " + alias : null);
    /// <summary>
    /// The flag changes only what is logged, not the address requested. The check also runs outside
    /// Lanes.Alias, so an alias change still waiting there may not have reached the server when
    /// this is answered.
    /// </summary>
    public static Task<Respuesta> ExisteAlias(Component? owner, string alias, bool cambioAlias = false) => Consulta(owner, ExisteAliasPeticion(alias, cambioAlias));

    /// <summary>
    /// The alias goes through Tecleado, as in the check and the alias change, while the language
    /// and platform go through Valor. Keep the three alias builders alike, so that the text checked
    /// is written to the address the same way as the text stored.
    /// </summary>
    public static Peticion CrearUsuarioNuevoPeticion(string idUser, string alias, string idioma, string plataforma)
        => Url(W.CrearUsuarioNuevo).Id(idUser).Tecleado(K.Alias, alias).Valor(K.Idioma, idioma).Valor(K.Plataforma, plataforma).Peticion(registraUrl: true);
    /// <summary>
    /// An event, so later events such as a purchase or a history line are sent only after the
    /// creation has been answered. Totals have lanes of their own and do not wait for it: a caller
    /// that needs the account to exist first must await this task.
    /// </summary>
    public static Task<Respuesta> CrearUsuarioNuevo(Component? owner, string idUser, string alias, string idioma, string plataforma)
        => Evento(owner, CrearUsuarioNuevoPeticion(idUser, alias, idioma, plataforma));

    /// <summary>
    /// Leaves registraUrl out, unlike the account creation, which asks for its URL to be logged.
    /// </summary>
    public static Peticion ActualizarAliasUsuarioPeticion(string idUser, string alias)
        => Url(W.ActualizarAliasUsuario).Id(idUser).Tecleado(K.Alias, alias).Peticion();
    /// <summary>
    /// The lambda captures the arguments, so building it again at sending gives the same alias; a
    /// newer one arrives only through another call, which replaces the waiting request. If "Ana" is
    /// in flight and "Eva" then "Leo" are asked, only "Leo" follows. The callers of a replaced
    /// request get the answer of the one that took its place.
    /// </summary>
    public static Task<Respuesta> ActualizarAliasUsuario(Component? owner, string idUser, string alias)
        => Carriles.Total(Lanes.Alias, W.ActualizarAliasUsuario.Name, () => ActualizarAliasUsuarioPeticion(idUser, alias), owner);

    // ---- Settings and catalogues -----------------------------------------------------------------------------

    public static Peticion ConsultarAjustesPeticion() => Url(W.ConsultarAjustes).Peticion(prefijoJson: "//TRACEO JSON CONSULTA AJUSTES--> ");
    public static Task<Respuesta> ConsultarAjustes(Component? owner) => Consulta(owner, ConsultarAjustesPeticion());

    public static Peticion ConsultarCartonesPeticion() => Url(W.ConsultarCartones).Peticion();
    public static Task<Respuesta> ConsultarCartones(Component? owner) => Consulta(owner, ConsultarCartonesPeticion());

    public static Peticion ConsultarCartonesAmericanosPeticion() => Url(W.ConsultarCartonesAmericanos).Peticion();
    public static Task<Respuesta> ConsultarCartonesAmericanos(Component? owner) => Consulta(owner, ConsultarCartonesAmericanosPeticion());

    /// <summary>The equipped 75-ball pattern's cells. The caller logs the record count and the pattern size.</summary>
    public static Peticion ConsultarPatronPeticion(string patron) => Url(W.ConsultarPatron).Valor(K.Patron, patron).Peticion(registraUrl: true);
    /// <summary>
    /// Independent of the event lane: right after EquiparPatron this may be answered before the
    /// server has the change. The pattern asked for is the argument, so the answer does not depend
    /// on which one the server holds as equipped.
    /// </summary>
    public static Task<Respuesta> ConsultarPatron(Component? owner, string patron) => Consulta(owner, ConsultarPatronPeticion(patron));

    public static Peticion ConsultarPreciosPeticion() => Url(W.ConsultarPrecios).Peticion(prefijoJson: "//TRACEO JSON CONSULTA PRECIOS --> ");
    public static Task<Respuesta> ConsultarPrecios(Component? owner) => Consulta(owner, ConsultarPreciosPeticion());

    // ---- Profile loads ---------------------------------------------------------------------------------------

    /// <summary>Owned skins: <paramref name="endpoint"/> is "wsConsultarAvatares.php", "wsConsultarBolas.php", "wsConsultarMarcadores.php" or "wsConsultarPatrones.php".</summary>
    public static Peticion ConsultarSkinsPeticion(string endpoint, string idUser)
        => ConsultarSkinsPeticion(WireContract.Find(WireBase.A, endpoint) ?? throw new ArgumentException("not an endpoint of base A: " + endpoint, nameof(endpoint)), idUser);
    /// <summary>
    /// The four skin loads use this overload with a contract entry. The text overload looks the
    /// name up in base A first and throws ArgumentException before any request when it is not
    /// there; it does not check that the endpoint found is one of the skin lists.
    /// </summary>
    public static Peticion ConsultarSkinsPeticion(WireEndpoint endpoint, string idUser) => Url(endpoint).Id(idUser).Peticion(registraUrl: true);
    public static Task<Respuesta> ConsultarAvatares(Component? owner, string idUser) => Consulta(owner, ConsultarSkinsPeticion(W.ConsultarAvatares, idUser));
    public static Task<Respuesta> ConsultarBolas(Component? owner, string idUser) => Consulta(owner, ConsultarSkinsPeticion(W.ConsultarBolas, idUser));
    public static Task<Respuesta> ConsultarMarcadores(Component? owner, string idUser) => Consulta(owner, ConsultarSkinsPeticion(W.ConsultarMarcadores, idUser));
    public static Task<Respuesta> ConsultarPatrones(Component? owner, string idUser) => Consulta(owner, ConsultarSkinsPeticion(W.ConsultarPatrones, idUser));

    public static Peticion ConsultarDatosJuegoPeticion(string idUser) => Url(W.ConsultarDatosJuego).Id(idUser).Peticion(registraUrl: true);
    public static Task<Respuesta> ConsultarDatosJuego(Component? owner, string idUser) => Consulta(owner, ConsultarDatosJuegoPeticion(idUser));

    public static Peticion ConsultarRegistroDiarioPeticion(string idUser)
        => Url(W.ConsultarRegistroDiario).Id(idUser).Peticion(registraUrl: true, prefijoJson: "//TRACEO <Loading> JSON CONSULTA REGISTRO DIARIO--> ");
    /// <summary>
    /// Does not wait for Lanes.RegistroDiario, so the record read may lack an update or a new
    /// record still queued there.
    /// </summary>
    public static Task<Respuesta> ConsultarRegistroDiario(Component? owner, string idUser) => Consulta(owner, ConsultarRegistroDiarioPeticion(idUser));

    public static Peticion ConsultarMisionesFinalizadasPeticion(string idUser)
        => Url(W.ConsultarMisionesFinalizadas).Id(idUser).Peticion(prefijoJson: "//TRACEO <Loading> JSON CONSULTA MISIONES FINALIZADAS--> ");
    /// <summary>
    /// FinalizarMision travels in the event lane, so a mission finished a moment ago may be missing
    /// from this list until that event has been answered.
    /// </summary>
    public static Task<Respuesta> ConsultarMisionesFinalizadas(Component? owner, string idUser) => Consulta(owner, ConsultarMisionesFinalizadasPeticion(idUser));

    /// <summary>
    /// The two other daily reward queries use this same log prefix, so the prefix alone does not
    /// tell their bodies apart in the log. This one names the player; ConsultarRecompensaDiaria
    /// takes none.
    /// </summary>
    public static Peticion ConsultaDatosRecompensaDiariaPeticion(string idUser)
        => Url(W.ConsultaDatosRecompensaDiaria).Id(idUser).Peticion(prefijoJson: "//TRACEO JSON CONSULTA RECOMPENSA DIARIA--> ");
    public static Task<Respuesta> ConsultaDatosRecompensaDiaria(Component? owner, string idUser) => Consulta(owner, ConsultaDatosRecompensaDiariaPeticion(idUser));

    // ---- Daily rewards ---------------------------------------------------------------------------------------

    public static Peticion ConsultarRecompensaDiariaPeticion() => Url(W.ConsultarRecompensaDiaria).Peticion(prefijoJson: "//TRACEO JSON CONSULTA RECOMPENSA DIARIA--> ");
    public static Task<Respuesta> ConsultarRecompensaDiaria(Component? owner) => Consulta(owner, ConsultarRecompensaDiariaPeticion());

    /// <summary>
    /// Also asks for its URL to be logged, which sets it apart in the log from the two reward
    /// queries with the same body prefix.
    /// </summary>
    public static Peticion ConsultarRecompensaAyerPeticion(string idUser)
        => Url(W.ConsultarRecompensaAyer).Id(idUser).Peticion(registraUrl: true, prefijoJson: "//TRACEO JSON CONSULTA RECOMPENSA DIARIA--> ");
    public static Task<Respuesta> ConsultarRecompensaAyer(Component? owner, string idUser) => Consulta(owner, ConsultarRecompensaAyerPeticion(idUser));

    public static Peticion ActualizarDiasConsecutivosPeticion(string idUser, int diasConsecutivos, int mesCompleto)
        => Url(W.ActualizarDiasConsecutivos).Id(idUser).Valor(K.DiasConsecutivos, diasConsecutivos).Valor(K.MesCompleto, mesCompleto).Peticion(registraUrl: true);
    /// <summary>
    /// Both numbers travel in one request and are replaced together, so each call must pass the
    /// current value of both, even when only one changed.
    /// </summary>
    public static Task<Respuesta> ActualizarDiasConsecutivos(Component? owner, string idUser, int diasConsecutivos, int mesCompleto)
        => Carriles.Total(Lanes.DiasConsecutivos, W.ActualizarDiasConsecutivos.Name, () => ActualizarDiasConsecutivosPeticion(idUser, diasConsecutivos, mesCompleto), owner);

    // ---- Missions --------------------------------------------------------------------------------------------

    public static Peticion ConsultarMisionesDiariasPeticion() => Url(W.ConsultarMisionesDiarias).Peticion();
    public static Task<Respuesta> ConsultarMisionesDiarias(Component? owner) => Consulta(owner, ConsultarMisionesDiariasPeticion());

    public static Peticion ConsultarMisionesDesafioPeticion() => Url(W.ConsultarMisionesDesafio).Peticion();
    public static Task<Respuesta> ConsultarMisionesDesafio(Component? owner) => Consulta(owner, ConsultarMisionesDesafioPeticion());

    /// <summary>"RM" + the mission number in eight digits (RM00000001).</summary>
    public static string CodigoMision(string misionActual)
        => "RM" + (int.TryParse(misionActual, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? n.ToString("D8", System.Globalization.CultureInfo.InvariantCulture) : misionActual.PadLeft(8, '0'));

    /// <summary>The campaign mission's rewards, from the player panel (base A; the campaign panel uses base B).</summary>
    public static Peticion ConsultaRecompensaMisionPeticion(string misionActual)
        => Url(W.ConsultaRecompensaMision).Valor(K.Mision, CodigoMision(misionActual)).Peticion(prefijoJson: "//TRACEO JSON CONSULTAMISION--> ");
    /// <summary>
    /// The number is coded by CodigoMision: "7" gives RM00000007. Text that is not an integer is
    /// padded as it stands, so "abc" gives RM00000abc, and anything longer than eight characters is
    /// not cut.
    /// </summary>
    public static Task<Respuesta> ConsultaRecompensaMision(Component? owner, string misionActual) => Consulta(owner, ConsultaRecompensaMisionPeticion(misionActual));

    public static Peticion ConsultaRecompensaMisionDiariaPeticion() => Url(W.ConsultaRecompensaMisionDiaria).Peticion(prefijoJson: "//TRACEO JSON CONSULTAMISION--> ");
    public static Task<Respuesta> ConsultaRecompensaMisionDiaria(Component? owner) => Consulta(owner, ConsultaRecompensaMisionDiariaPeticion());

    /// <summary>
    /// The identifier is sent as given: CodigoMision is not applied here, so the caller passes the
    /// complete code.
    /// </summary>
    public static Peticion FinalizarMisionPeticion(string idUser, string idMision) => Url(W.FinalizarMision).Id(idUser).Valor(K.IdMision, idMision).Peticion();
    /// <summary>
    /// Events are not merged. Calling this twice for one mission queues two requests with different
    /// request keys, which the server sees as separate updates; only a re-send of the same entry
    /// keeps its key. Call it once per mission finished.
    /// </summary>
    public static Task<Respuesta> FinalizarMision(Component? owner, string idUser, string idMision) => Evento(owner, FinalizarMisionPeticion(idUser, idMision));

    // ---- Rankings --------------------------------------------------------------------------------------------

    public static Peticion ConsultarRankingPeticion() => Url(W.ConsultarRanking).Peticion(prefijoJson: "//TRACEO JSON CONSULTAR RANKING --> ");
    public static Task<Respuesta> ConsultarRanking(Component? owner) => Consulta(owner, ConsultarRankingPeticion());

    /// <summary>The player's own rank: naming the player makes the server answer that one row, not every player's.</summary>
    public static Peticion ConsultarPosicionRankingPeticion(string idUser)
        => Url(W.ConsultarPosicionRanking).Id(idUser).Peticion(prefijoJson: "//TRACEO JSON CONSULTAR POSICION RANKING --> ");
    /// <summary>
    /// May overtake a score waiting in Lanes.PuntuacionRanking. To read a rank that reflects the
    /// new score, await ActualizarPuntuacionRanking and check its outcome, since that task also
    /// completes when the first attempt fails and the update is kept for later.
    /// </summary>
    public static Task<Respuesta> ConsultarPosicionRanking(Component? owner, string idUser) => Consulta(owner, ConsultarPosicionRankingPeticion(idUser));

    // ---- Statistics, score and daily record ------------------------------------------------------------------

    public static Peticion ActualizarPuntuacionPeticion(string idUser, string tipoBingo, string patron, int partidasJugadas, int partidasGanadas, int partidasEmpatadas, int partidasPerdidas, int lineas)
        => Url(W.ActualizarPuntuacion).Id(idUser).Valor(K.TipoBingo, tipoBingo).Valor(K.Patron, patron)
            .Valor(K.PartidasJugadas, partidasJugadas).Valor(K.PartidasGanadas, partidasGanadas).Valor(K.PartidasEmpatadas, partidasEmpatadas)
            .Valor(K.PartidasPerdidas, partidasPerdidas).Valor(K.Lineas, lineas).Peticion(registraUrl: true);
    /// <summary>
    /// The lane depends on the bingo type and the pattern because replacement compares only the
    /// class, here the endpoint name: in one common lane, the totals of one pattern would replace
    /// the waiting totals of another. The counts are all int, so a swap compiles unnoticed. The
    /// order here is won, drawn, lost, while PuntuacionRanking.Calcular takes won, lost, drawn.
    /// </summary>
    public static Task<Respuesta> ActualizarPuntuacion(Component? owner, string idUser, string tipoBingo, string patron, int partidasJugadas, int partidasGanadas, int partidasEmpatadas, int partidasPerdidas, int lineas)
        => Carriles.Total(Lanes.Puntuacion(tipoBingo, patron), W.ActualizarPuntuacion.Name,
            () => ActualizarPuntuacionPeticion(idUser, tipoBingo, patron, partidasJugadas, partidasGanadas, partidasEmpatadas, partidasPerdidas, lineas), owner);

    /// <summary>
    /// The score is sent with no lower limit. PuntuacionRanking.Calcular can give a negative one:
    /// ten rounds, all lost, make 0 − 0.5·100 + 10 = −40.
    /// </summary>
    public static Peticion ActualizarPuntuacionRankingPeticion(string idUser, int puntuacion)
        => Url(W.ActualizarPuntuacionRanking).Id(idUser).Valor(K.Puntuacion, puntuacion).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarPuntuacionRanking(Component? owner, string idUser, int puntuacion)
        => Carriles.Total(Lanes.PuntuacionRanking, W.ActualizarPuntuacionRanking.Name, () => ActualizarPuntuacionRankingPeticion(idUser, puntuacion), owner);

    /// <summary>
    /// Carries the whole daily record, not increments, so a request that replaces a waiting one
    /// must hold all six values up to date. The coins won and spent are neighbouring int
    /// parameters, easy to swap without a compiler error.
    /// </summary>
    public static Peticion ActualizarRegistroDiarioPeticion(string idUser, int monedasConseguidas, int monedasGastadas, int numeroPartidas, int anunciosVistos, string recompensaMisionDiariaReclamada, int partidasGanadas)
        => Url(W.ActualizarRegistroDiario).Id(idUser).Valor(K.MonedasConseguidas, monedasConseguidas).Valor(K.MonedasGastadas, monedasGastadas)
            .Valor(K.NumeroPartidas, numeroPartidas).Valor(K.AnunciosVistos, anunciosVistos)
            .Valor(K.RecompensaMisionDiariaReclamada, recompensaMisionDiariaReclamada).Valor(K.PartidasGanadas, partidasGanadas).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarRegistroDiario(Component? owner, string idUser, int monedasConseguidas, int monedasGastadas, int numeroPartidas, int anunciosVistos, string recompensaMisionDiariaReclamada, int partidasGanadas)
        => Carriles.Total(Lanes.RegistroDiario, W.ActualizarRegistroDiario.Name,
            () => ActualizarRegistroDiarioPeticion(idUser, monedasConseguidas, monedasGastadas, numeroPartidas, anunciosVistos, recompensaMisionDiariaReclamada, partidasGanadas), owner);

    public static Peticion NuevoRegistroDiarioPeticion(string idUser) => Url(W.NuevoRegistroDiario).Id(idUser).Peticion(registraUrl: true);
    /// <summary>
    /// Shares the lane of ActualizarRegistroDiario, so the two are never in flight together. Their
    /// classes are the two endpoint names, so neither replaces the other; only a repeat of the same
    /// call does.
    /// </summary>
    public static Task<Respuesta> NuevoRegistroDiario(Component? owner, string idUser)
        => Carriles.Total(Lanes.RegistroDiario, W.NuevoRegistroDiario.Name, () => NuevoRegistroDiarioPeticion(idUser), owner);

    // ---- Profile values (the state object's synchronisation calls use these) ---------------------------------

    public static Peticion ActualizarMonedasPeticion(string idUser, int monedas, int monedasGastadas)
        => Url(W.ActualizarMonedas).Id(idUser).Valor(K.Monedas, monedas).Valor(K.MonedasGastadas, monedasGastadas).Peticion(registraUrl: true);
    /// <summary>
    /// The "A:" before the endpoint name keeps this copy apart in the coins lane, which both
    /// servers share. Without it, a waiting total of the same endpoint name for the other server
    /// would count as the same class, and one would replace the other. Change the local balance
    /// before calling, because the amounts are captured here.
    /// </summary>
    public static Task<Respuesta> ActualizarMonedas(Component? owner, string idUser, int monedas, int monedasGastadas)
        => Carriles.Total(Lanes.Monedas, "A:" + W.ActualizarMonedas.Name, () => ActualizarMonedasPeticion(idUser, monedas, monedasGastadas), owner);

    /// <summary>
    /// Gems are passed as text, unlike the coins, and are written as given: the caller is
    /// responsible for the number's format.
    /// </summary>
    public static Peticion ActualizarDiamantesPeticion(string idUser, string diamantes, string diamantesGastados)
        => Url(W.ActualizarDiamantes).Id(idUser).Valor(K.Diamantes, diamantes).Valor(K.DiamantesGastados, diamantesGastados).Peticion(registraUrl: true);
    /// <summary>
    /// Updates only this server's copy of the gems. The other copy has its own lane,
    /// Lanes.DiamantesB, and needs its own call.
    /// </summary>
    public static Task<Respuesta> ActualizarDiamantes(Component? owner, string idUser, string diamantes, string diamantesGastados)
        => Carriles.Total(Lanes.DiamantesA, W.ActualizarDiamantes.Name, () => ActualizarDiamantesPeticion(idUser, diamantes, diamantesGastados), owner);

    public static Peticion CambiarIdiomaPeticion(string idUser, string idioma) => Url(W.CambiarIdioma).Id(idUser).Valor(K.Idioma, idioma).Peticion(registraUrl: true);
    public static Task<Respuesta> CambiarIdioma(Component? owner, string idUser, string idioma)
        => Carriles.Total(Lanes.Idioma, W.CambiarIdioma.Name, () => CambiarIdiomaPeticion(idUser, idioma), owner);

    public static Peticion ActualizarPaisPeticion(string idUser, string pais) => Url(W.ActualizarPais).Id(idUser).Valor(K.Pais, pais).Peticion(registraUrl: true);
    public static Task<Respuesta> ActualizarPais(Component? owner, string idUser, string pais)
        => Carriles.Total(Lanes.Pais, W.ActualizarPais.Name, () => ActualizarPaisPeticion(idUser, pais), owner);

    /// <summary>
    /// Neither volume is limited to a range here; what the caller passes is what is sent.
    /// </summary>
    public static Peticion ActualizarVolumenPeticion(string idUser, float volumenMusica, float volumenEfectos)
        => Url(W.ActualizarVolumen).Id(idUser).Valor(K.VolumenMusica, volumenMusica).Valor(K.VolumenEfectos, volumenEfectos).Peticion(registraUrl: true);
    /// <summary>
    /// Suits a slider that calls on each change: if ten changes arrive while the first request is
    /// in flight, they collapse into one waiting request with the last pair of values, so two
    /// requests are sent instead of eleven. Pass both volumes each time, as they are replaced
    /// together.
    /// </summary>
    public static Task<Respuesta> ActualizarVolumen(Component? owner, string idUser, float volumenMusica, float volumenEfectos)
        => Carriles.Total(Lanes.Volumen, W.ActualizarVolumen.Name, () => ActualizarVolumenPeticion(idUser, volumenMusica, volumenEfectos), owner);

    /// <summary>
    /// The server is sent the words ON and OFF, not a number or true and false.
    /// </summary>
    public static Peticion ActualizarSonidoPeticion(string idUser, bool activo)
        => Url(W.ActualizarSonido).Id(idUser).Valor(K.Sonido, activo ? "ON" : "OFF").Peticion(registraUrl: true);
    /// <summary>
    /// Quick toggles leave only the last state waiting, so the server ends with the latest choice
    /// without receiving each step.
    /// </summary>
    public static Task<Respuesta> ActualizarSonido(Component? owner, string idUser, bool activo)
        => Carriles.Total(Lanes.Sonido, W.ActualizarSonido.Name, () => ActualizarSonidoPeticion(idUser, activo), owner);

    public static Peticion QuitarPublicidadPeticion(string idUser) => Url(W.QuitarPublicidad).Id(idUser).Peticion(registraUrl: true);
    /// <summary>
    /// Has no value besides the player, so asking again while one waits changes nothing and adds no
    /// request.
    /// </summary>
    public static Task<Respuesta> QuitarPublicidad(Component? owner, string idUser)
        => Carriles.Total(Lanes.Publicidad, W.QuitarPublicidad.Name, () => QuitarPublicidadPeticion(idUser), owner);

    public static Peticion HistorialPeticion(string idUser, string descripcion) => Url(W.Historial).Id(idUser).Valor(K.Descripcion, descripcion).Peticion();
    /// <summary>
    /// The description is fixed when asked, even if the line is sent much later. A line that must
    /// show its sending time needs the Carriles.Evento overload that takes a builder. Equal
    /// descriptions are each sent.
    /// </summary>
    public static Task<Respuesta> Historial(Component? owner, string idUser, string descripcion) => Evento(owner, HistorialPeticion(idUser, descripcion));

    // ---- Skins (shop) ----------------------------------------------------------------------------------------

    public static Peticion ComprarAvatarPeticion(string idUser, string avatar) => Url(W.ComprarAvatar).Id(idUser).Valor(K.Avatar, avatar).Peticion(registraUrl: true);
    /// <summary>
    /// Sends only the player and the item: no price, and no aplicar to change the local coins or
    /// gems. A balance total sent for the same purchase travels in another lane, so either may
    /// reach the server first.
    /// </summary>
    public static Task<Respuesta> ComprarAvatar(Component? owner, string idUser, string avatar) => Evento(owner, ComprarAvatarPeticion(idUser, avatar));

    public static Peticion ComprarBolasPeticion(string idUser, string bolas) => Url(W.ComprarBolas).Id(idUser).Valor(K.Bolas, bolas).Peticion(registraUrl: true);
    public static Task<Respuesta> ComprarBolas(Component? owner, string idUser, string bolas) => Evento(owner, ComprarBolasPeticion(idUser, bolas));

    public static Peticion ComprarMarcadorPeticion(string idUser, string marcador) => Url(W.ComprarMarcador).Id(idUser).Valor(K.Marcador, marcador).Peticion(registraUrl: true);
    public static Task<Respuesta> ComprarMarcador(Component? owner, string idUser, string marcador) => Evento(owner, ComprarMarcadorPeticion(idUser, marcador));

    public static Peticion ComprarPatronPeticion(string idUser, string patron) => Url(W.ComprarPatron).Id(idUser).Valor(K.Patron, patron).Peticion(registraUrl: true);
    public static Task<Respuesta> ComprarPatron(Component? owner, string idUser, string patron) => Evento(owner, ComprarPatronPeticion(idUser, patron));

    public static Peticion EquiparAvatarPeticion(string idUser, string avatar) => Url(W.EquiparAvatar).Id(idUser).Valor(K.Avatar, avatar).Peticion(registraUrl: true);
    /// <summary>
    /// Shares the lane of the purchases, so buying and then equipping reaches the server in that
    /// order. A purchase that cannot reach the server holds this back; one the server refuses does
    /// not, and the equip is still sent.
    /// </summary>
    public static Task<Respuesta> EquiparAvatar(Component? owner, string idUser, string avatar) => Evento(owner, EquiparAvatarPeticion(idUser, avatar));

    public static Peticion EquiparBolasPeticion(string idUser, string bolas) => Url(W.EquiparBolas).Id(idUser).Valor(K.Bolas, bolas).Peticion(registraUrl: true);
    public static Task<Respuesta> EquiparBolas(Component? owner, string idUser, string bolas) => Evento(owner, EquiparBolasPeticion(idUser, bolas));

    public static Peticion EquiparMarcadorPeticion(string idUser, string marcador) => Url(W.EquiparMarcador).Id(idUser).Valor(K.Marcador, marcador).Peticion(registraUrl: true);
    public static Task<Respuesta> EquiparMarcador(Component? owner, string idUser, string marcador) => Evento(owner, EquiparMarcadorPeticion(idUser, marcador));

    public static Peticion EquiparPatronPeticion(string idUser, string patron) => Url(W.EquiparPatron).Id(idUser).Valor(K.Patron, patron).Peticion(registraUrl: true);
    /// <summary>
    /// As an event and not a total, each choice is sent: equipping one pattern, another, then the
    /// first again makes three requests, and the last one asked is the last to arrive.
    /// </summary>
    public static Task<Respuesta> EquiparPatron(Component? owner, string idUser, string patron) => Evento(owner, EquiparPatronPeticion(idUser, patron));
}

/*
 * Builds and sends the requests to base URL B in pairs: a method ending in Peticion only composes
 * the request, and its namesake sends it and returns the answer's task. The namesake picks one of
 * three routes. Reads go straight out through Consulta; purchases, equips, recipes and history
 * lines join one shared event queue through Evento; values where only the latest matters go
 * through Carriles.Total on a lane of their own or one shared with base A. The class holds no
 * mutable state, so order between calls comes only from the lane names in Lanes, and putting a
 * call on another lane changes what it can overtake.
 */
using System.Globalization;
using Bingo.Engine;
using Bingo.Shared.Wire;
using K = Bingo.Shared.Wire.WireKeys;
using W = Bingo.Shared.Wire.WireContract.B;

namespace Bingo.Game.Server;

/// <summary>
/// The calls of base URL B, the family server: items, dyes, recipes, slots, the coins as purple spheres, the
/// advertising record, the event ranking and the second copies of the gem and history calls. Same shape as
/// <see cref="EndpointsA"/>.
/// </summary>
public static class EndpointsB
{
    /// <summary>Identifies this game to the family server in the history lines.</summary>
    public const string IdApp = "AP00000008";

    /// <summary>
    /// Joins the base B address to the endpoint's name. The requests in this class start here, and
    /// the builders then chain the player's id and the values onto the result.
    /// </summary>
    private static ConstructorUrl Url(WireEndpoint endpoint) => Peticion.Crear(Direcciones.BaseB, endpoint.Name);
    /// <summary>
    /// Names no lane, so nothing here makes a read wait for a purchase or equip still in the queue.
    /// A caller that needs to see the effect of its own write awaits that write's task before
    /// asking.
    /// </summary>
    private static Task<Respuesta> Consulta(Component? owner, Peticion p) => ServerFrame.Llamar(p, owner);
    /// <summary>
    /// Takes a factory instead of a finished request, so the content can depend on the moment it is
    /// built. Historial needs this for its date and time.
    /// </summary>
    private static Task<Respuesta> Evento(Component? owner, Func<Peticion> crear) => Carriles.Evento(Lanes.EventosB, crear, owner);
    /// <summary>
    /// Takes a request already built, so its values are fixed when the call is made, however long
    /// it then waits in the queue. It uses the same lane as the factory overload, which keeps
    /// history lines in one sequence with purchases and equips.
    /// </summary>
    private static Task<Respuesta> Evento(Component? owner, Peticion p) => Carriles.Evento(Lanes.EventosB, p, owner);

    // ---- Currencies and slots --------------------------------------------------------------------------------

    /// <summary>The coins as purple spheres: the same coins as base A's "wsActualizarMonedas.php", so the same lane.</summary>
    public static Peticion ActualizarEsferasPeticion(string idUser, string esferasMoradas, string esferasGastadas)
        => Url(W.ActualizarEsferas).Id(idUser).Valor(K.EsferasMoradas, esferasMoradas).Valor(K.EsferasGastadas, esferasGastadas).Peticion(registraUrl: true);
    /// <summary>
    /// The "B:" prefix keeps this request distinct from "A:wsActualizarMonedas.php", which
    /// updateCoins sends on the same lane. Without a prefix per server, the two would be told apart
    /// only by their endpoint names.
    /// </summary>
    public static Task<Respuesta> ActualizarEsferas(Component? owner, string idUser, string esferasMoradas, string esferasGastadas)
        => Carriles.Total(Lanes.Monedas, "B:" + W.ActualizarEsferas.Name, () => ActualizarEsferasPeticion(idUser, esferasMoradas, esferasGastadas), owner);

    public static Peticion ActualizarDiamantesPeticion(string idUser, string diamantes, string diamantesGastados)
        => Url(W.ActualizarDiamantes).Id(idUser).Valor(K.Diamantes, diamantes).Valor(K.DiamantesGastados, diamantesGastados).Peticion(registraUrl: true);
    /// <summary>
    /// Gems have a separate lane for each server (DiamantesA and DiamantesB), unlike coins, so this
    /// call neither waits for nor holds back the gem update to base A.
    /// </summary>
    public static Task<Respuesta> ActualizarDiamantes(Component? owner, string idUser, string diamantes, string diamantesGastados)
        => Carriles.Total(Lanes.DiamantesB, W.ActualizarDiamantes.Name, () => ActualizarDiamantesPeticion(idUser, diamantes, diamantesGastados), owner);

    public static Peticion ActualizarCasillasPeticion(string idUser, int casillas) => Url(W.ActualizarCasillas).Id(idUser).Valor(K.Casillas, casillas).Peticion();
    /// <summary>
    /// The lambda captures the argument, not a profile field: building it late still sends the
    /// count given to this call. A newer count needs a new call.
    /// </summary>
    public static Task<Respuesta> ActualizarCasillas(Component? owner, string idUser, int casillas)
        => Carriles.Total(Lanes.Casillas, W.ActualizarCasillas.Name, () => ActualizarCasillasPeticion(idUser, casillas), owner);

    /// <summary>
    /// The quantity is the day's running count, not an increment: after a third advert the caller
    /// passes 3, not 1. The date is sent as the caller's text, with no formatting here.
    /// </summary>
    public static Peticion ActualizarControlAnunciosPeticion(string idUser, string fecha, int cantidad)
        => Url(W.ActualizarControlAnuncios).Id(idUser).Valor(K.Fecha, fecha).Valor(K.Cantidad, cantidad).Peticion(registraUrl: true);
    /// <summary>
    /// EstadoJuego.actualizarAnunciosVistos passes null as owner, so the update is not tied to a
    /// screen that may close before it is sent.
    /// </summary>
    public static Task<Respuesta> ActualizarControlAnuncios(Component? owner, string idUser, string fecha, int cantidad)
        => Carriles.Total(Lanes.ControlAnuncios, W.ActualizarControlAnuncios.Name, () => ActualizarControlAnunciosPeticion(idUser, fecha, cantidad), owner);

    /// <summary>
    /// A movement of the player's currencies. Date and time are those of the moment the line is sent
    /// ("yyyyMMdd", "HHmmss").
    /// </summary>
    public static Peticion HistorialPeticion(string idUser, string movimiento, string observaciones, string cantidad, DateTime momento)
        => Url(W.Historial).Id(idUser).Valor(K.IdApp, IdApp)
            .Valor(K.Fecha, momento.ToString("yyyyMMdd", CultureInfo.InvariantCulture)).Valor(K.Hora, momento.ToString("HHmmss", CultureInfo.InvariantCulture))
            .Valor(K.Movimiento, movimiento).Valor(K.Observaciones, observaciones).Valor(K.Cantidad, cantidad).Peticion();
    /// <summary>
    /// DateTime.Now is read inside the lambda, once per build, so date and hour come from the same
    /// instant. A line queued at 23:59:58 and built at 00:00:03 carries the new day's date and
    /// "000003".
    /// </summary>
    public static Task<Respuesta> Historial(Component? owner, string idUser, string movimiento, string observaciones, string cantidad)
        => Evento(owner, () => HistorialPeticion(idUser, movimiento, observaciones, cantidad, DateTime.Now));

    // ---- Items, dyes and recipes -----------------------------------------------------------------------------

    public static Peticion ConsultarObjetosVrondPeticion(string idUser)
        => Url(W.ConsultarObjetosVrond).Id(idUser).Peticion(prefijoJson: "//TRACEO JSON CONSULTAOBJETOSUSER--> ");
    /// <summary>The items a player holds (the player's own, or another player's for the event ranking).</summary>
    public static Task<Respuesta> ConsultarObjetosVrond(Component? owner, string idUser) => Consulta(owner, ConsultarObjetosVrondPeticion(idUser));

    public static Peticion ConsultaDatosObjetoUserPeticion(string idUser, string objeto)
        => Url(W.ConsultaDatosObjetoUser).Id(idUser).Valor(K.Objeto, objeto).Peticion(prefijoJson: "//TRACEO JSON CONSULTA COLORES OBJETO--> ");
    public static Task<Respuesta> ConsultaDatosObjetoUser(Component? owner, string idUser, string objeto) => Consulta(owner, ConsultaDatosObjetoUserPeticion(idUser, objeto));

    public static Peticion ConsultaDatosTintesUserPeticion(string idUser)
        => Url(W.ConsultaDatosTintesUser).Id(idUser).Peticion(prefijoJson: "//TRACEO JSON CONSULTA TINTES USER--> ");
    public static Task<Respuesta> ConsultaDatosTintesUser(Component? owner, string idUser) => Consulta(owner, ConsultaDatosTintesUserPeticion(idUser));

    /// <summary>An item granted or bought: <paramref name="cantidad"/> is the new total held, <paramref name="loTiene"/> "S" or "N".</summary>
    public static Peticion ComprarObjetoPeticion(string idUser, string objeto, int cantidad, string color, string loTiene)
        => Url(W.ComprarObjeto).Id(idUser).Valor(K.Objeto, objeto).Valor(K.Cantidad, cantidad).Valor(K.Color, color).Valor(K.LoTiene, loTiene).Peticion();
    /// <summary>
    /// The quantity must already include purchases still waiting in the queue: holding 3 and buying
    /// one twice, the calls pass 4 and then 5. Passing 4 both times would leave the server one
    /// short.
    /// </summary>
    public static Task<Respuesta> ComprarObjeto(Component? owner, string idUser, string objeto, int cantidad, string color, string loTiene)
        => Evento(owner, ComprarObjetoPeticion(idUser, objeto, cantidad, color, loTiene));

    public static Peticion EliminarObjetoUserPeticion(string idUser, string objeto, string color)
        => Url(W.EliminarObjetoUser).Id(idUser).Valor(K.Objeto, objeto).Valor(K.Color, color).Peticion();
    /// <summary>
    /// Shares the event queue with ComprarObjeto, so removing an item just bought stays behind its
    /// purchase.
    /// </summary>
    public static Task<Respuesta> EliminarObjetoUser(Component? owner, string idUser, string objeto, string color)
        => Evento(owner, EliminarObjetoUserPeticion(idUser, objeto, color));

    /// <summary>Equip from the state object: item, dye and item type.</summary>
    public static Peticion EquiparObjetoPeticion(string idUser, string objeto, string color, string tipo)
        => Url(W.EquiparObjeto).Id(idUser).Valor(K.Objeto, objeto).Valor(K.Color, color).Valor(K.Tipo, tipo).Peticion();
    /// <summary>
    /// Uses the same endpoint as EquiparObjetoVestir with a different set of fields. Here the
    /// colour field holds a single dye and the item type is sent; there it holds the list of owned
    /// dyes and no type is sent.
    /// </summary>
    public static Task<Respuesta> EquiparObjeto(Component? owner, string idUser, string objeto, string color, string tipo)
        => Evento(owner, EquiparObjetoPeticion(idUser, objeto, color, tipo));

    /// <summary>
    /// Equip from the avatar dresser: the dyes owned for the item (joined by "#"), the chosen dye, "S" to wear or
    /// "N" to take off, and "S" when the item is available. Every "#" and space of the values travels as "%23"
    /// and "%20".
    /// </summary>
    public static Peticion EquiparObjetoVestirPeticion(string idUser, string objeto, string colores, string colorEquipado, string equipado, string loTiene)
        => Url(W.EquiparObjeto).Id(idUser).Valor(K.Objeto, objeto).Valor(K.Color, colores).Valor(K.ColorEquipado, colorEquipado)
            .Valor(K.Equipado, equipado).Valor(K.LoTiene, loTiene).Peticion();
    /// <summary>
    /// The caller joins the dyes with a plain "#", so "A#B" travels as "A%23B". A raw "#" would
    /// begin the URL's fragment, and the fields after it would never reach the server.
    /// </summary>
    public static Task<Respuesta> EquiparObjetoVestir(Component? owner, string idUser, string objeto, string colores, string colorEquipado, string equipado, string loTiene)
        => Evento(owner, EquiparObjetoVestirPeticion(idUser, objeto, colores, colorEquipado, equipado, loTiene));

    /// <summary>
    /// Names only the type, not the item, so the caller need not know which item is being worn.
    /// </summary>
    public static Peticion DesequiparObjetoPeticion(string idUser, string tipo) => Url(W.DesequiparObjeto).Id(idUser).Valor(K.Tipo, tipo).Peticion();
    /// <summary>
    /// Being on the same queue as the equips, taking one item off and then wearing another keeps
    /// that order.
    /// </summary>
    public static Task<Respuesta> DesequiparObjeto(Component? owner, string idUser, string tipo) => Evento(owner, DesequiparObjetoPeticion(idUser, tipo));

    public static Peticion ConsultarRecetasUserPeticion(string idUser)
        => Url(W.ConsultarRecetasUser).Id(idUser).Peticion(prefijoJson: "//TRACEO JSON CONSULTA RECETAS USER--> ");
    /// <summary>The recipes the player holds.</summary>
    public static Task<Respuesta> ConsultarRecetasUser(Component? owner, string idUser) => Consulta(owner, ConsultarRecetasUserPeticion(idUser));

    public static Peticion AdquirirRecetaPeticion(string idUser, string idReceta, string fecha)
        => Url(W.AdquirirReceta).Id(idUser).Valor(K.IdReceta, idReceta).Valor(K.Fecha, fecha).Peticion();
    /// <summary>
    /// The date is the caller's and is fixed at the call, unlike the one in Historial, which is
    /// taken when the request is built.
    /// </summary>
    public static Task<Respuesta> AdquirirReceta(Component? owner, string idUser, string idReceta, string fecha)
        => Evento(owner, AdquirirRecetaPeticion(idUser, idReceta, fecha));

    // ---- Missions --------------------------------------------------------------------------------------------

    public static Peticion ConsultarMisionesDiariasFullPeticion() => Url(W.ConsultarMisionesDiariasFull).Peticion();
    /// <summary>
    /// Carries no player id, so the request is the same for every player.
    /// </summary>
    public static Task<Respuesta> ConsultarMisionesDiariasFull(Component? owner) => Consulta(owner, ConsultarMisionesDiariasFullPeticion());

    /// <summary>The campaign mission's rewards, from the campaign panel.</summary>
    public static Peticion ConsultaRecompensaMisionPeticion(string misionActual)
        => Url(W.ConsultaRecompensaMision).Valor(K.Mision, EndpointsA.CodigoMision(misionActual)).Peticion(prefijoJson: "//TRACEO JSON CONSULTAMISION--> ");
    public static Task<Respuesta> ConsultaRecompensaMision(Component? owner, string misionActual) => Consulta(owner, ConsultaRecompensaMisionPeticion(misionActual));

    /// <summary>
    /// The mission is sent as given, without the EndpointsA.CodigoMision conversion that
    /// ConsultaRecompensaMisionPeticion applies, so an argument valid for one is not automatically
    /// valid for the other.
    /// </summary>
    public static Peticion SiguienteMisionPeticion(string idUser, string mision) => Url(W.SiguienteMision).Id(idUser).Valor(K.Mision, mision).Peticion(registraUrl: true);
    public static Task<Respuesta> SiguienteMision(Component? owner, string idUser, string mision)
        => Carriles.Total(Lanes.Mision, W.SiguienteMision.Name, () => SiguienteMisionPeticion(idUser, mision), owner);

    // ---- Users and the event ranking -------------------------------------------------------------------------

    public static Peticion ConsultarUsuariosPeticion() => Url(W.ConsultarUsuarios).Peticion(prefijoJson: "//TRACEO JSON CONSULTA USUARIOS--> ");
    public static Task<Respuesta> ConsultarUsuarios(Component? owner) => Consulta(owner, ConsultarUsuariosPeticion());

    public static Peticion ConsultarRankingEventoPeticion() => Url(W.ConsultarRankingEvento).Peticion(prefijoJson: "//TRACEO JSON CONSULTAR RANKING --> ");
    public static Task<Respuesta> ConsultarRankingEvento(Component? owner) => Consulta(owner, ConsultarRankingEventoPeticion());

    public static Peticion ConsultarPosicionRankingEventoPeticion(string idUser)
        => Url(W.ConsultarPosicionRankingEvento).Id(idUser).Peticion(prefijoJson: "//TRACEO JSON CONSULTAR POSICION RANKING --> ");
    public static Task<Respuesta> ConsultarPosicionRankingEvento(Component? owner, string idUser) => Consulta(owner, ConsultarPosicionRankingEventoPeticion(idUser));

    public static Peticion ConsultarPuntuacionEventoPeticion(string idUser)
        => Url(W.ConsultarPuntuacionEvento).Id(idUser).Peticion(prefijoJson: "//TRACEO JSON CONSULTAR PUNTUACION EVENTO --> ");
    /// <summary>The player's bests in the current event, as the server keeps them.</summary>
    public static Task<Respuesta> ConsultarPuntuacionEvento(Component? owner, string idUser) => Consulta(owner, ConsultarPuntuacionEventoPeticion(idUser));

    /// <summary>
    /// The five scores are all plain integers, so swapping two of them compiles without complaint
    /// and files a score under the wrong game. Keep the order run, fly, space, jump when calling.
    /// </summary>
    public static Peticion ActualizarPuntuacionEventoPeticion(string idUser, int puntuacion, int vrondrun, int vrondfly, int vrondspace, int vrondjump)
        => Url(W.ActualizarPuntuacionEvento).Id(idUser).Valor(K.Puntuacion, puntuacion).Valor(K.Vrondrun, vrondrun)
            .Valor(K.Vrondfly, vrondfly).Valor(K.Vrondspace, vrondspace).Valor(K.Vrondjump, vrondjump).Peticion(registraUrl: true);
    /// <summary>
    /// The total and the four game scores travel in one request on one lane, so the server receives
    /// them as a matching set. Pass all five current values, including those that have not changed.
    /// </summary>
    public static Task<Respuesta> ActualizarPuntuacionEvento(Component? owner, string idUser, int puntuacion, int vrondrun, int vrondfly, int vrondspace, int vrondjump)
        => Carriles.Total(Lanes.PuntuacionEvento, W.ActualizarPuntuacionEvento.Name, () => ActualizarPuntuacionEventoPeticion(idUser, puntuacion, vrondrun, vrondfly, vrondspace, vrondjump), owner);
}

using K = Bingo.Shared.Wire.WireKeys;

namespace Bingo.Shared.Wire;

/// <summary>The two servers the game talks to: A, the game server, and B, the family server.</summary>
public enum WireBase { A, B }

/// <summary>The part of the game an endpoint serves; the server groups its routes by it.</summary>
public enum WireSubsystem { Account, Catalogues, Progress, Items, Shop, Missions, Challenges }

/// <summary>
/// One endpoint: the server it lives on, its file name and the query keys it reads. Queries are GET,
/// updates POST (see <see cref="WireContract.IsQuery"/>); every update also carries <see cref="WireKeys.RequestId"/>.
/// </summary>
public sealed class WireEndpoint
{
    public WireEndpoint(WireBase @base, WireSubsystem subsystem, string name, params string[] keys)
    {
        Base = @base;
        Subsystem = subsystem;
        Name = name;
        Keys = keys;
    }

    public WireBase Base { get; }
    public WireSubsystem Subsystem { get; }
    /// <summary>The file name the client appends to its base URL ("wsExisteUsuario.php").</summary>
    public string Name { get; }
    /// <summary>The keys of the query, in the order the game writes them (the request key aside).</summary>
    public IReadOnlyList<string> Keys { get; }
    /// <summary>Keys of <see cref="Keys"/> a request may leave out: the server then answers as it did before they existed.</summary>
    public IReadOnlyList<string> OptionalKeys { get; init; } = [];
    public bool IsQuery => WireContract.IsQuery(Name);
    public string Method => IsQuery ? "GET" : "POST";

    public override string ToString() => Base + ":" + Name;
}

/// <summary>Every call between the game and its servers: names, query keys and methods, for both sides.</summary>
public static class WireContract
{
    /// <summary>Where the server answers base A; the game's base URL A ends in it.</summary>
    public const string PathA = "/pelvorin/";
    /// <summary>Where the server answers base B.</summary>
    public const string PathB = "/rarazevez/";
    /// <summary>Where the server answers the text table (the web-app address).</summary>
    public const string TextTablePath = "/webapp/textos";

    /// <summary>GET for "wsConsulta…", "wsConsultar…", "wsExiste…" and "wsMigrarUsuarios.php"; POST otherwise.</summary>
    public static bool IsQuery(string endpoint)
        => endpoint.StartsWith("wsConsulta", StringComparison.Ordinal)
           || endpoint.StartsWith("wsExiste", StringComparison.Ordinal)
           || endpoint == "wsMigrarUsuarios.php";

    public static class A
    {
        // Account
        public static readonly WireEndpoint ExisteUsuario = new(WireBase.A, WireSubsystem.Account, "wsExisteUsuario.php", K.IdUser);
        public static readonly WireEndpoint ExisteAlias = new(WireBase.A, WireSubsystem.Account, "wsExisteAlias.php", K.Alias);
        public static readonly WireEndpoint CrearUsuarioNuevo = new(WireBase.A, WireSubsystem.Account, "wsCrearUsuarioNuevo.php", K.IdUser, K.Alias, K.Idioma, K.Plataforma);
        public static readonly WireEndpoint ActualizarAliasUsuario = new(WireBase.A, WireSubsystem.Account, "wsActualizarAliasUsuario.php", K.IdUser, K.Alias);
        public static readonly WireEndpoint ActualizarMonedas = new(WireBase.A, WireSubsystem.Account, "wsActualizarMonedas.php", K.IdUser, K.Monedas, K.MonedasGastadas);
        public static readonly WireEndpoint ActualizarDiamantes = new(WireBase.A, WireSubsystem.Account, "wsActualizarDiamantes.php", K.IdUser, K.Diamantes, K.DiamantesGastados);
        public static readonly WireEndpoint CambiarIdioma = new(WireBase.A, WireSubsystem.Account, "wsCambiarIdioma.php", K.IdUser, K.Idioma);
        public static readonly WireEndpoint ActualizarPais = new(WireBase.A, WireSubsystem.Account, "wsActualizarPais.php", K.IdUser, K.Pais);
        public static readonly WireEndpoint ActualizarVolumen = new(WireBase.A, WireSubsystem.Account, "wsActualizarVolumen.php", K.IdUser, K.VolumenMusica, K.VolumenEfectos);
        /// <summary>The sound switch: kept with the account, so that start-up reads the player's choice back.</summary>
        public static readonly WireEndpoint ActualizarSonido = new(WireBase.A, WireSubsystem.Account, "wsActualizarSonido.php", K.IdUser, K.Sonido);
        public static readonly WireEndpoint QuitarPublicidad = new(WireBase.A, WireSubsystem.Account, "wsQuitarPublicidad.php", K.IdUser);
        public static readonly WireEndpoint ActualizarPuntuacionRanking = new(WireBase.A, WireSubsystem.Account, "wsActualizarPuntuacionRanking.php", K.IdUser, K.Puntuacion);
        public static readonly WireEndpoint Historial = new(WireBase.A, WireSubsystem.Account, "wsHistorial.php", K.IdUser, K.Descripcion);

        // Catalogues
        public static readonly WireEndpoint ConsultarAjustes = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultarAjustes.php");
        public static readonly WireEndpoint ConsultarCartones = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultarCartones.php");
        public static readonly WireEndpoint ConsultarCartonesAmericanos = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultarCartonesAmericanos.php");
        public static readonly WireEndpoint ConsultarPatron = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultarPatron.php", K.Patron);
        public static readonly WireEndpoint ConsultarPrecios = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultarPrecios.php");
        public static readonly WireEndpoint ConsultarMisionesDiarias = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultarMisionesDiarias.php");
        public static readonly WireEndpoint ConsultarMisionesDesafio = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultarMisionesDesafio.php");
        public static readonly WireEndpoint ConsultaRecompensaMision = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultaRecompensaMision.php", K.Mision);
        public static readonly WireEndpoint ConsultaRecompensaMisionDiaria = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultaRecompensaMisionDiaria.php");
        public static readonly WireEndpoint ConsultarRecompensaDiaria = new(WireBase.A, WireSubsystem.Catalogues, "wsConsultarRecompensaDiaria.php");

        // Progress
        public static readonly WireEndpoint ConsultarAvatares = new(WireBase.A, WireSubsystem.Progress, "wsConsultarAvatares.php", K.IdUser);
        public static readonly WireEndpoint ConsultarBolas = new(WireBase.A, WireSubsystem.Progress, "wsConsultarBolas.php", K.IdUser);
        public static readonly WireEndpoint ConsultarMarcadores = new(WireBase.A, WireSubsystem.Progress, "wsConsultarMarcadores.php", K.IdUser);
        public static readonly WireEndpoint ConsultarPatrones = new(WireBase.A, WireSubsystem.Progress, "wsConsultarPatrones.php", K.IdUser);
        public static readonly WireEndpoint ComprarAvatar = new(WireBase.A, WireSubsystem.Progress, "wsComprarAvatar.php", K.IdUser, K.Avatar);
        public static readonly WireEndpoint ComprarBolas = new(WireBase.A, WireSubsystem.Progress, "wsComprarBolas.php", K.IdUser, K.Bolas);
        public static readonly WireEndpoint ComprarMarcador = new(WireBase.A, WireSubsystem.Progress, "wsComprarMarcador.php", K.IdUser, K.Marcador);
        public static readonly WireEndpoint ComprarPatron = new(WireBase.A, WireSubsystem.Progress, "wsComprarPatron.php", K.IdUser, K.Patron);
        public static readonly WireEndpoint EquiparAvatar = new(WireBase.A, WireSubsystem.Progress, "wsEquiparAvatar.php", K.IdUser, K.Avatar);
        public static readonly WireEndpoint EquiparBolas = new(WireBase.A, WireSubsystem.Progress, "wsEquiparBolas.php", K.IdUser, K.Bolas);
        public static readonly WireEndpoint EquiparMarcador = new(WireBase.A, WireSubsystem.Progress, "wsEquiparMarcador.php", K.IdUser, K.Marcador);
        public static readonly WireEndpoint EquiparPatron = new(WireBase.A, WireSubsystem.Progress, "wsEquiparPatron.php", K.IdUser, K.Patron);
        /// <summary>Boards and card designs, recorded like the other skins: rows "tablero" / "carton" and "equipado".</summary>
        public static readonly WireEndpoint ConsultarTableros = new(WireBase.A, WireSubsystem.Progress, "wsConsultarTableros.php", K.IdUser);
        public static readonly WireEndpoint ConsultarCartonesUser = new(WireBase.A, WireSubsystem.Progress, "wsConsultarCartonesUser.php", K.IdUser);
        public static readonly WireEndpoint ComprarTablero = new(WireBase.A, WireSubsystem.Progress, "wsComprarTablero.php", K.IdUser, K.Tablero);
        public static readonly WireEndpoint ComprarCarton = new(WireBase.A, WireSubsystem.Progress, "wsComprarCarton.php", K.IdUser, K.Carton);
        public static readonly WireEndpoint EquiparTablero = new(WireBase.A, WireSubsystem.Progress, "wsEquiparTablero.php", K.IdUser, K.Tablero);
        public static readonly WireEndpoint EquiparCarton = new(WireBase.A, WireSubsystem.Progress, "wsEquiparCarton.php", K.IdUser, K.Carton);

        // Shop operations on base A, each charged and granted in one step at the price the content or the skin's
        // name sets; each answers one row of what it moved (coins and gems as signed amounts).
        /// <summary>A skin of a shop tab ("tipo": the folder); its price is read from its name. Answers "monedas", "tipo", "nombre".</summary>
        public static readonly WireEndpoint ComprarSkin = new(WireBase.A, WireSubsystem.Shop, "wsComprarSkin.php", K.IdUser, K.Tipo, K.Nombre);
        /// <summary>A coin pack of that amount (9999 for "MAX") for its gems. Answers "monedas" (added) and "diamantes" (taken).</summary>
        public static readonly WireEndpoint CanjearMonedas = new(WireBase.A, WireSubsystem.Shop, "wsCanjearMonedas.php", K.IdUser, K.Cantidad);
        /// <summary>Energy: the balance now, refilled by the server's clock. Rows "energia", "maximo", "siguiente" (seconds to the next unit, 0 when full).</summary>
        public static readonly WireEndpoint ConsultarEnergia = new(WireBase.A, WireSubsystem.Shop, "wsConsultarEnergia.php", K.IdUser);
        /// <summary>An energy offer of that amount for its gems. Answers "diamantes" (taken), "energia" (added) and the balance as "actual", "maximo", "siguiente".</summary>
        public static readonly WireEndpoint ComprarEnergia = new(WireBase.A, WireSubsystem.Shop, "wsComprarEnergia.php", K.IdUser, K.Cantidad);
        /// <summary>Takes energy (a mini-game's start); refused (409) when there is too little. Answers "energia" (taken, negative), "actual", "maximo", "siguiente".</summary>
        public static readonly WireEndpoint ConsumirEnergia = new(WireBase.A, WireSubsystem.Shop, "wsConsumirEnergia.php", K.IdUser, K.Cantidad);
        public static readonly WireEndpoint ConsultarDatosJuego = new(WireBase.A, WireSubsystem.Progress, "wsConsultarDatosJuego.php", K.IdUser);
        public static readonly WireEndpoint ActualizarPuntuacion = new(WireBase.A, WireSubsystem.Progress, "wsActualizarPuntuacion.php", K.IdUser, K.TipoBingo, K.Patron, K.PartidasJugadas, K.PartidasGanadas, K.PartidasEmpatadas, K.PartidasPerdidas, K.Lineas);
        public static readonly WireEndpoint ConsultarRegistroDiario = new(WireBase.A, WireSubsystem.Progress, "wsConsultarRegistroDiario.php", K.IdUser);
        public static readonly WireEndpoint NuevoRegistroDiario = new(WireBase.A, WireSubsystem.Progress, "wsNuevoRegistroDiario.php", K.IdUser);
        public static readonly WireEndpoint ActualizarRegistroDiario = new(WireBase.A, WireSubsystem.Progress, "wsActualizarRegistroDiario.php", K.IdUser, K.MonedasConseguidas, K.MonedasGastadas, K.NumeroPartidas, K.AnunciosVistos, K.RecompensaMisionDiariaReclamada, K.PartidasGanadas);
        public static readonly WireEndpoint ConsultarMisionesFinalizadas = new(WireBase.A, WireSubsystem.Progress, "wsConsultarMisionesFinalizadas.php", K.IdUser);
        public static readonly WireEndpoint FinalizarMision = new(WireBase.A, WireSubsystem.Progress, "wsFinalizarMision.php", K.IdUser, K.IdMision);
        public static readonly WireEndpoint ActualizarDiasConsecutivos = new(WireBase.A, WireSubsystem.Progress, "wsActualizarDiasConsecutivos.php", K.IdUser, K.DiasConsecutivos, K.MesCompleto);
        public static readonly WireEndpoint ConsultaDatosRecompensaDiaria = new(WireBase.A, WireSubsystem.Progress, "wsConsultaDatosRecompensaDiaria.php", K.IdUser);
        public static readonly WireEndpoint ConsultarRecompensaAyer = new(WireBase.A, WireSubsystem.Progress, "wsConsultarRecompensaAyer.php", K.IdUser);
        public static readonly WireEndpoint ConsultarRanking = new(WireBase.A, WireSubsystem.Progress, "wsConsultarRanking.php");
        public static readonly WireEndpoint ConsultarPosicionRanking = new(WireBase.A, WireSubsystem.Progress, "wsConsultarPosicionRanking.php", K.IdUser) { OptionalKeys = [K.IdUser] };

        // Missions, rewards and the level. Each claim is one operation that pays and records at once, once: a second
        // claim of the same thing answers 409 and pays nothing, one that is not due 422. A claim answers one row of
        // what it paid: "monedas", "diamantes", "objetos" (rows "objeto", "color", "tipo", "cantidad"), "recetas".
        /// <summary>The player's level: one row "nivel", "experiencia", "misionActual", "nivelPagado".</summary>
        public static readonly WireEndpoint ConsultarNivel = new(WireBase.A, WireSubsystem.Missions, "wsConsultarNivel.php", K.IdUser);
        /// <summary>Experience of a finished round ("motivo" "partida" or "victoria") or of a mini-game's points ("minijuego").</summary>
        public static readonly WireEndpoint SumarExperiencia = new(WireBase.A, WireSubsystem.Missions, "wsSumarExperiencia.php", K.IdUser, K.Motivo, K.Puntos);
        /// <summary>The reward of the levels reached since the last one paid.</summary>
        public static readonly WireEndpoint CobrarSubidaNivel = new(WireBase.A, WireSubsystem.Missions, "wsCobrarSubidaNivel.php", K.IdUser);
        /// <summary>A daily or challenge mission's reward ("edicion" "full" or "free" picks the day's daily set).</summary>
        public static readonly WireEndpoint CobrarMision = new(WireBase.A, WireSubsystem.Missions, "wsCobrarMision.php", K.IdUser, K.IdMision, K.Edicion);
        /// <summary>The set reward of a day whose daily missions are all finished.</summary>
        public static readonly WireEndpoint CobrarRecompensaMisionDiaria = new(WireBase.A, WireSubsystem.Missions, "wsCobrarRecompensaMisionDiaria.php", K.IdUser, K.Edicion);
        /// <summary>The campaign step "mision" (the player's current one), once the day's daily missions are finished; one a day.</summary>
        public static readonly WireEndpoint CobrarCampana = new(WireBase.A, WireSubsystem.Missions, "wsCobrarCampana.php", K.IdUser, K.Mision, K.Edicion);
        /// <summary>Today's day of the daily calendar, the server deciding the streak: the row also has "dia", "tipo", "cantidad", "mesCompleto".</summary>
        public static readonly WireEndpoint CobrarRecompensaDiaria = new(WireBase.A, WireSubsystem.Missions, "wsCobrarRecompensaDiaria.php", K.IdUser);
    }

    public static class B
    {
        // Account
        public static readonly WireEndpoint ConsultarUsuarios = new(WireBase.B, WireSubsystem.Account, "wsConsultarUsuarios.php");
        public static readonly WireEndpoint ActualizarEsferas = new(WireBase.B, WireSubsystem.Account, "wsActualizarEsferas.php", K.IdUser, K.EsferasMoradas, K.EsferasGastadas);
        public static readonly WireEndpoint ActualizarDiamantes = new(WireBase.B, WireSubsystem.Account, "wsActualizarDiamantes.php", K.IdUser, K.Diamantes, K.DiamantesGastados);
        public static readonly WireEndpoint ActualizarCasillas = new(WireBase.B, WireSubsystem.Account, "wsActualizarCasillas.php", K.IdUser, K.Casillas);
        public static readonly WireEndpoint ActualizarControlAnuncios = new(WireBase.B, WireSubsystem.Account, "wsActualizarControlAnuncios.php", K.IdUser, K.Fecha, K.Cantidad);
        public static readonly WireEndpoint Historial = new(WireBase.B, WireSubsystem.Account, "wsHistorial.php", K.IdUser, K.IdApp, K.Fecha, K.Hora, K.Movimiento, K.Observaciones, K.Cantidad);

        // Catalogues
        public static readonly WireEndpoint ConsultarMisionesDiariasFull = new(WireBase.B, WireSubsystem.Catalogues, "wsConsultarMisionesDiariasFull.php");
        public static readonly WireEndpoint ConsultaRecompensaMision = new(WireBase.B, WireSubsystem.Catalogues, "wsConsultaRecompensaMision.php", K.Mision);

        // Progress
        public static readonly WireEndpoint SiguienteMision = new(WireBase.B, WireSubsystem.Progress, "wsSiguienteMision.php", K.IdUser, K.Mision);
        public static readonly WireEndpoint ConsultarRankingEvento = new(WireBase.B, WireSubsystem.Progress, "wsConsultarRankingEvento.php");
        public static readonly WireEndpoint ConsultarPosicionRankingEvento = new(WireBase.B, WireSubsystem.Progress, "wsConsultarPosicionRankingEvento.php", K.IdUser) { OptionalKeys = [K.IdUser] };
        /// <summary>The player's bests in the current event: one row "puntuacion", "vrondrun", "vrondfly", "vrondspace", "vrondjump", or none.</summary>
        public static readonly WireEndpoint ConsultarPuntuacionEvento = new(WireBase.B, WireSubsystem.Progress, "wsConsultarPuntuacionEvento.php", K.IdUser);
        public static readonly WireEndpoint ActualizarPuntuacionEvento = new(WireBase.B, WireSubsystem.Progress, "wsActualizarPuntuacionEvento.php", K.IdUser, K.Puntuacion, K.Vrondrun, K.Vrondfly, K.Vrondspace, K.Vrondjump);

        // Items
        public static readonly WireEndpoint ConsultarObjetosVrond = new(WireBase.B, WireSubsystem.Items, "wsConsultarObjetosVrond.php", K.IdUser);
        public static readonly WireEndpoint ConsultaDatosObjetoUser = new(WireBase.B, WireSubsystem.Items, "wsConsultaDatosObjetoUser.php", K.IdUser, K.Objeto);
        public static readonly WireEndpoint ConsultaDatosTintesUser = new(WireBase.B, WireSubsystem.Items, "wsConsultaDatosTintesUser.php", K.IdUser);
        public static readonly WireEndpoint ComprarObjeto = new(WireBase.B, WireSubsystem.Items, "wsComprarObjeto.php", K.IdUser, K.Objeto, K.Cantidad, K.Color, K.LoTiene, K.Tipo);
        public static readonly WireEndpoint EliminarObjetoUser = new(WireBase.B, WireSubsystem.Items, "wsEliminarObjetoUser.php", K.IdUser, K.Objeto, K.Color);
        public static readonly WireEndpoint EquiparObjeto = new(WireBase.B, WireSubsystem.Items, "wsEquiparObjeto.php", K.IdUser, K.Objeto, K.Color, K.Tipo, K.ColorEquipado, K.Equipado, K.LoTiene);
        public static readonly WireEndpoint DesequiparObjeto = new(WireBase.B, WireSubsystem.Items, "wsDesequiparObjeto.php", K.IdUser, K.Tipo);
        public static readonly WireEndpoint AdquirirReceta = new(WireBase.B, WireSubsystem.Items, "wsAdquirirReceta.php", K.IdUser, K.IdReceta, K.Fecha);
        /// <summary>The recipes a player holds, for the start-up: rows "idUser", "idReceta", "fecha".</summary>
        public static readonly WireEndpoint ConsultarRecetasUser = new(WireBase.B, WireSubsystem.Items, "wsConsultarRecetasUser.php", K.IdUser);

        // Fusion and dyes: operations that move items and coins, checked and applied whole, answering what they moved.
        /// <summary>Fuses a held item, rune and ingredient (a dye) for the item's price in coins; "idReceta" when a held recipe is followed.</summary>
        public static readonly WireEndpoint FusionarObjeto = new(WireBase.B, WireSubsystem.Items, "wsFusionarObjeto.php", K.IdUser, K.Objeto, K.Color, K.Runa, K.ColorRuna, K.Ingrediente, K.ColorIngrediente, K.IdReceta);
        /// <summary>Dyes one held unit of an item with one unit of a held dye.</summary>
        public static readonly WireEndpoint AplicarTinte = new(WireBase.B, WireSubsystem.Items, "wsAplicarTinte.php", K.IdUser, K.Objeto, K.Color, K.Tinte);

        // Shop: operations that charge coins and grant in one step, at the catalogue's price. Each answers one row
        // of what it moved: "monedas" (the coins taken, negative), "objeto", "color", "cantidad" (units granted).
        /// <summary>One unit of a wearable item in the dye chosen, after the level check.</summary>
        public static readonly WireEndpoint ComprarObjetoTienda = new(WireBase.B, WireSubsystem.Shop, "wsComprarObjetoTienda.php", K.IdUser, K.Objeto, K.Color);
        /// <summary>Units of a dye.</summary>
        public static readonly WireEndpoint ComprarTinte = new(WireBase.B, WireSubsystem.Shop, "wsComprarTinte.php", K.IdUser, K.Tinte, K.Cantidad);
        /// <summary>
        /// Slots: the coin price and the slots added come from the shop's content. Answers one row "monedas" (the
        /// coins taken, negative) and "casillas" (the slots added).
        /// </summary>
        public static readonly WireEndpoint ComprarCasillas = new(WireBase.B, WireSubsystem.Shop, "wsComprarCasillas.php", K.IdUser);

        // Challenges: the mini-games menu's unlocks and each game's best.
        /// <summary>
        /// Unlocks a challenge: level, funds and the challenge before it are checked, the price taken and the
        /// challenge recorded in one step. Answers one row of what moved: "reto", "monedas" and "gemas" (negative).
        /// </summary>
        public static readonly WireEndpoint DesbloquearReto = new(WireBase.B, WireSubsystem.Challenges, "wsDesbloquearReto.php", K.IdUser, K.Reto);
        /// <summary>The challenges a player has unlocked: rows "reto".</summary>
        public static readonly WireEndpoint ConsultarRetos = new(WireBase.B, WireSubsystem.Challenges, "wsConsultarRetos.php", K.IdUser);
        /// <summary>A game's best and spheres collected; the server keeps the larger of what it holds and what it is sent.</summary>
        public static readonly WireEndpoint ActualizarRecordMinijuego = new(WireBase.B, WireSubsystem.Challenges, "wsActualizarRecordMinijuego.php", K.IdUser, K.Juego, K.Puntuacion, K.Esferas);
        /// <summary>Every game's best: rows "juego", "puntuacion", "esferas".</summary>
        public static readonly WireEndpoint ConsultarRecordsMinijuegos = new(WireBase.B, WireSubsystem.Challenges, "wsConsultarRecordsMinijuegos.php", K.IdUser);
    }

    /// <summary>Every endpoint of both bases.</summary>
    public static IReadOnlyList<WireEndpoint> All { get; } = typeof(A).GetFields().Concat(typeof(B).GetFields())
        .Where(f => f.FieldType == typeof(WireEndpoint)).Select(f => (WireEndpoint)f.GetValue(null)!).ToArray();

    /// <summary>The endpoint of that name on that base, or null.</summary>
    public static WireEndpoint? Find(WireBase @base, string name)
        => All.FirstOrDefault(e => e.Base == @base && e.Name == name);

    public static string PathOf(WireBase @base) => @base == WireBase.A ? PathA : PathB;
}

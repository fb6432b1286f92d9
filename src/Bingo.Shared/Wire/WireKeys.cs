/*
 * Constants for the query parameter names used in calls to the server, kept in one place so that
 * sender and reader agree on the spelling. The values are the contract: renaming a member is a
 * code change, while changing its string changes the request itself. As they are compile-time
 * constants, their values are copied into each assembly that uses them, so the projects on both
 * ends must be rebuilt after a change.
 */
namespace Bingo.Shared.Wire;

/// <summary>The query keys of every call, as the game writes them and the server reads them.</summary>
public static class WireKeys
{
    public const string Alias = "alias";
    public const string AnunciosVistos = "anunciosVistos";
    public const string Avatar = "avatar";
    public const string Bolas = "bolas";
    public const string Carton = "carton";
    public const string Cantidad = "cantidad";
    public const string Casillas = "casillas";
    public const string Color = "color";
    public const string ColorIngrediente = "colorIngrediente";
    public const string ColorRuna = "colorRuna";
    /// <summary>
    /// Spelled with an underscore, unlike its camel-case neighbours, so the wire name can't be
    /// worked out from the member name.
    /// </summary>
    public const string ColorEquipado = "color_equipado";
    public const string Descripcion = "descripcion";
    public const string Diamantes = "diamantes";
    public const string DiamantesGastados = "diamantesGastados";
    public const string DiasConsecutivos = "diasConsecutivos";
    public const string Equipado = "equipado";
    public const string EsferasGastadas = "esferasGastadas";
    public const string EsferasMoradas = "esferasMoradas";
    public const string Fecha = "fecha";
    public const string Hora = "hora";
    public const string IdApp = "idApp";
    public const string Idioma = "idioma";
    public const string Ingrediente = "ingrediente";
    public const string IdMision = "idMision";
    public const string IdReceta = "idReceta";
    public const string IdUser = "idUser";
    public const string Lineas = "lineas";
    public const string LoTiene = "loTiene";
    public const string Marcador = "marcador";
    public const string MesCompleto = "mesCompleto";
    /// <summary>
    /// Carries a campaign step number, as in mision=1, whereas idMision carries an identifier such
    /// as DJU00000001.
    /// </summary>
    public const string Mision = "mision";
    /// <summary>
    /// Selects how experience is worked out: the tests send victoria, partida and minijuego, and
    /// the last one comes with puntos.
    /// </summary>
    public const string Motivo = "motivo";
    public const string Puntos = "puntos";
    public const string Edicion = "edicion";
    public const string Monedas = "monedas";
    public const string MonedasConseguidas = "monedasConseguidas";
    public const string MonedasGastadas = "monedasGastadas";
    public const string Movimiento = "movimiento";
    public const string NumeroPartidas = "numeroPartidas";
    public const string Nombre = "nombre";
    public const string Objeto = "objeto";
    public const string Observaciones = "observaciones";
    public const string Pais = "pais";
    public const string PartidasEmpatadas = "partidasEmpatadas";
    public const string PartidasGanadas = "partidasGanadas";
    public const string PartidasJugadas = "partidasJugadas";
    public const string PartidasPerdidas = "partidasPerdidas";
    public const string Patron = "patron";
    public const string Plataforma = "plataforma";
    public const string Puntuacion = "puntuacion";
    public const string Tablero = "tablero";
    public const string Tinte = "tinte";
    /// <summary>The player's sound setting, "ON" or "OFF" (read back by the account query as "sonido").</summary>
    public const string Sonido = "sonido";
    /// <summary>
    /// Also a field of the daily record, where it reads "SI" once the set reward has been claimed.
    /// </summary>
    public const string RecompensaMisionDiariaReclamada = "recompensaMisionDiariaReclamada";
    /// <summary>
    /// Identifies one attempt at a claim. Sending the same value again returns the first answer,
    /// while a fresh value counts as a new claim and can be refused as already paid.
    /// </summary>
    public const string RequestId = "requestId";
    public const string Runa = "runa";
    public const string Tipo = "tipo";
    public const string TipoBingo = "tipoBingo";
    public const string VolumenEfectos = "volumenEfectos";
    public const string VolumenMusica = "volumenMusica";
    public const string Vrondfly = "vrondfly";
    public const string Vrondjump = "vrondjump";
    public const string Vrondrun = "vrondrun";
    public const string Vrondspace = "vrondspace";

    // Mini-games and their challenges.
    public const string Reto = "reto";
    public const string Juego = "juego";
    public const string Esferas = "esferas";
}

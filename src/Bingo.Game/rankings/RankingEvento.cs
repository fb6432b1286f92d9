using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Rankings;

/// <summary>
/// The event ranking panel: the table of the event's best totals, each row's avatar dressed with that player's
/// worn items once the table is filled, and the player's own row pinned above with the player's own event total.
/// As in the general ranking, answers of an earlier opening are dropped.
/// </summary>
public sealed class RankingEvento : Component
{
    public const string ClaveRango = "DENSE_RANK()OVER(ORDER BY p.puntuacion DESC)";

    // Children of a row, by position, and the avatar's path inside it.
    public const int HijoNivel = 1, HijoBandera = 2, HijoAlias = 3, HijoPuntuacion = 4, HijoInsignia = 6;
    public const string RutaAvatar = "Profile/Bg_Mask";

    public string json = "";
    public SceneObject? objPadre;
    public SceneObject? objBase;
    /// <summary>Set when the table has just been filled: the next frame dresses its rows.</summary>
    public bool rankingCargado;
    /// <summary>The own row's score: the player's own event total.</summary>
    public string puntuacionEvento = "";
    /// <summary>The own row: "Level_Frame/Text_Level", "Text_NickName", "Puntuacion", "Icon_Country" and the avatar "Profile/Bg_Mask/Cabeza".</summary>
    public SceneObject? filaPropia;
    /// <summary>The piece the event dresses every participant's head with.</summary>
    public string skinEvento = "skin_vrnd";

    private int _apertura;

    protected internal override void OnEnable()
    {
        var apertura = ++_apertura;
        rankingCargado = false;
        if (objPadre is not null)
        {
            Log.Write("//TRACEO CANTIDAD LIMPIAR OBJETOS --> " + objPadre.ChildCount);
            Ranking.limpiarObjetos(objPadre);
        }
        Forget(cargarRanking(apertura));
        Log.Write("//TRACEO NOMBRE DEL OBJETO PADRE --> " + Owner.Name);
        if (EstadoJuego.estadoJuego is { } e) rellenarFilaPropia(e);
    }

    protected internal override void Update()
    {
        if (!rankingCargado || objPadre is null) return;
        rankingCargado = false;
        for (var i = 1; i < objPadre.ChildCount; i++)
        {
            var fila = objPadre.GetChild(i);
            if (fila.ActiveSelf) Forget(vestirFila(fila, _apertura));
        }
    }

    private void rellenarFilaPropia(EstadoJuego e)
    {
        if (filaPropia is null) return;
        var cabeza = filaPropia.Find(RutaAvatar + "/Cabeza");
        if (cabeza is not null)
        {
            var piezas = EstadoJuego.dbObjetosUser.Select(o => (o, tipo: Tipo(o.tipo, o.objeto)))
                .Where(p => p.tipo is not ("tinte" or "runa")).ToList();
            foreach (var (o, tipo) in piezas)
            {
                var pieza = Pieza(cabeza, tipo, o.objeto);
                Log.Write("//TRACEO RUTA OBJETO DESEQUIPAR --> " + (pieza?.Path ?? tipo + "/" + o.objeto));
                pieza?.SetActive(false);
            }
            foreach (var (o, tipo) in piezas.Where(p => p.o.equipado == "S"))
            {
                Log.Write("//TRACEO TIPO: " + tipo);
                var pieza = Pieza(cabeza, tipo, o.objeto);
                Log.Write("//TRACEO VESTIR CABEZA --> " + (pieza?.Path ?? tipo + "/" + o.objeto));
                if (pieza is null) continue;
                Vestidor.MostrarTenido(pieza, o.color_equipado);
                Log.Write("//TRACEO VESTIR CABEZA EQUIPADO --> " + pieza.Path);
            }
            if (e.participanteEvento)
            {
                // The jaw's picture goes (drawn clear: an image without a picture would draw a plain square); its
                // beard stays. The head wears the event's skin.
                if (cabeza.Find("Mandivula")?.GetComponent<Image>() is { } mandibula) mandibula.Color = mandibula.Color with { A = 0 };
                cabeza.Find(skinEvento)?.SetActive(true);
            }
        }
        Filas.Texto(filaPropia.Find("Level_Frame/Text_Level"), e.nivelActual);
        Filas.Texto(filaPropia.Find("Text_NickName"), e.usuarioActivo);
        // The player's own total: the best the server holds for this event, or better, the best of this run.
        puntuacionEvento = e.recordEvento.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Filas.Texto(filaPropia.Find("Puntuacion"), puntuacionEvento);
        Filas.Bandera(filaPropia.Find("Icon_Country"), e.pais);
    }

    private async Task cargarRanking(int apertura)
    {
        var r = await EndpointsB.ConsultarRankingEvento(this);
        if (apertura != _apertura || !r.Ok) return;
        json = r.Body;
        r.Aplicar(filas =>
        {
            foreach (var fila in filas.EnumerateArray()) AnadirFila(fila);
        });
        rankingCargado = true;
    }

    private void AnadirFila(JsonElement fila)
    {
        if (objPadre is null) return;
        var plantilla = objBase ?? (objPadre.ChildCount > 0 ? objPadre.GetChild(0) : null);
        if (plantilla is null) return;
        var copia = Instantiate(plantilla, objPadre);
        copia.Scale = System.Numerics.Vector2.One;
        copia.Name = fila.Texto("idUser") ?? "";
        copia.SetActive(true);
        var nivel = InsigniaRango.Hijo(copia, HijoNivel);
        Filas.Texto(InsigniaRango.Hijo(nivel, 0), fila.Texto("nivel"));
        Filas.Bandera(InsigniaRango.Hijo(copia, HijoBandera), fila.Texto("pais"));
        Filas.Texto(InsigniaRango.Hijo(copia, HijoAlias), fila.Texto("alias"));
        Filas.Texto(InsigniaRango.Hijo(copia, HijoPuntuacion), fila.Texto("puntuacion"));
        InsigniaRango.Mostrar(InsigniaRango.Hijo(copia, HijoInsignia), fila.EnteroLaxo(ClaveRango));
    }

    /// <summary>Dresses one row's avatar with the pieces its player wears; a row gone or refilled meanwhile is left alone.</summary>
    private async Task vestirFila(SceneObject fila, int apertura)
    {
        var id = fila.Name;
        var r = await EndpointsB.ConsultarObjetosVrond(this, id);
        Log.Write("// TRACEO SQL --> " + r.Url);
        if (apertura != _apertura || fila.IsDestroyed || fila.Name != id || !r.Ok) return;
        var cabeza = fila.Find(RutaAvatar + "/Cabeza");
        if (cabeza is null) return;
        r.Aplicar(objetos =>
        {
            foreach (var o in objetos.EnumerateArray())
            {
                if (o.Texto("equipado") != "S") continue;
                var nombre = o.Texto("nombre") ?? "";
                if (Pieza(cabeza, Tipo(o.Texto("tipo"), nombre), nombre) is { } pieza)
                    Vestidor.MostrarTenido(pieza, o.Texto("color_equipado"));
            }
        });
    }

    /// <summary>An item's type as its record gives it, else as the catalogue does: a holding recorded by the dresser carries none.</summary>
    private static string Tipo(string? tipo, string nombre) => string.IsNullOrEmpty(tipo) ? EstadoJuego.obtenerTipoObjeto(nombre) : tipo;

    /// <summary>
    /// The object of one worn piece on a head built by <see cref="Figura.CrearCabeza"/>: the item's type and name,
    /// a beard under the jaw "Mandivula". Own row and table rows carry the same head, so the path is the same.
    /// </summary>
    private static SceneObject? Pieza(SceneObject cabeza, string tipo, string nombre)
        => tipo.Length == 0 || nombre.Length == 0 ? null : cabeza.Find((tipo == "barba" ? "Mandivula/" : "") + tipo + "/" + nombre);
}

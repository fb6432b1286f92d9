using System.Globalization;
using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Rankings;

/// <summary>
/// The general ranking panel: each time it is shown it clears its table, asks the server for the ranking and fills
/// the player's own row, pinned above the list, from the state object (which may be newer than the server's row).
/// Rows are copies of the container's first child; an answer that arrives after the panel was opened again belongs
/// to the earlier opening and is dropped, so a table never fills twice.
/// </summary>
public sealed class Ranking : Component
{
    /// <summary>The key of a row's rank in the answer.</summary>
    public const string ClaveRango = "DENSE_RANK()OVER(ORDER BY u.puntuacion DESC)";

    // Children of a row, by position.
    public const int HijoAvatar = 0, HijoBandera = 1, HijoAlias = 2, HijoPuntuacion = 3, HijoInsignia = 5,
        HijoVictorias = 8, HijoDerrotas = 11, HijoEmpates = 14;

    public string json = "";
    /// <summary>The list container; its first child is the row template.</summary>
    public SceneObject? objPadre;
    public SceneObject? objBase;
    /// <summary>The player's own row, outside the list: children "Avatar", "Text_NickName", "Puntuacion", "Icon_Country", "Victories", "Derrotas", "Empates".</summary>
    public SceneObject? filaPropia;

    private int _apertura;

    /// <summary>The openings so far; an answer is applied only while its opening is the latest.</summary>
    public int Apertura => _apertura;

    protected internal override void OnEnable()
    {
        var apertura = ++_apertura;
        if (objPadre is not null)
        {
            Log.Write("//TRACEO CANTIDAD LIMPIAR OBJETOS --> " + objPadre.ChildCount);
            limpiarObjetos(objPadre);
        }
        Forget(cargarRanking(apertura));
        Log.Write("//TRACEO NOMBRE DEL OBJETO PADRE --> " + Owner.Name);
        rellenarFilaPropia();
    }

    /// <summary>Removes every child of <paramref name="contenedor"/> but the first (the template).</summary>
    public static void limpiarObjetos(SceneObject contenedor)
    {
        if (contenedor.GetComponent<TemplateRows>() is { } filas) filas.Clear();
        for (var i = contenedor.ChildCount - 1; i >= 1; i--)
        {
            var hijo = contenedor.GetChild(i);
            if (hijo.IsDestroyed) continue;
            hijo.SetActive(false);
            Destroy(hijo);
        }
    }

    private void rellenarFilaPropia()
    {
        if (filaPropia is null || EstadoJuego.estadoJuego is not { } e) return;
        if (e.avatarEquipado.Length > 0) Filas.Imagen(filaPropia.Find("Avatar"), "Avatar/" + e.avatarEquipado);
        Filas.Texto(filaPropia.Find("Text_NickName"), e.usuarioActivo);
        Filas.Texto(filaPropia.Find("Puntuacion"), Decimal(e.puntuacionRanking));
        Filas.Bandera(filaPropia.Find("Icon_Country"), e.pais);
        Filas.Texto(filaPropia.Find("Victories"), Decimal(e.partidasGanadasVSCPU90 + e.partidasGanadasVSCPU75));
        Filas.Texto(filaPropia.Find("Derrotas"), Decimal(e.partidasPerdidasVSCPU90 + e.partidasPerdidasVSCPU75));
        Filas.Texto(filaPropia.Find("Empates"), Decimal(e.partidasEmpatadasVSCPU90 + e.partidasEmpatadasVSCPU75));
    }

    private async Task cargarRanking(int apertura)
    {
        var r = await EndpointsA.ConsultarRanking(this);
        if (apertura != _apertura || !r.Ok) return;
        json = r.Body;
        r.Aplicar(filas =>
        {
            foreach (var fila in filas.EnumerateArray()) AnadirFila(fila);
        });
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
        var avatar = fila.Texto("avatar") ?? "";
        if (avatar.Length > 0) Filas.Imagen(InsigniaRango.Hijo(copia, HijoAvatar), "Avatar/" + avatar);
        Filas.Bandera(InsigniaRango.Hijo(copia, HijoBandera), fila.Texto("pais"));
        Filas.Texto(InsigniaRango.Hijo(copia, HijoAlias), fila.Texto("alias"));
        Filas.Texto(InsigniaRango.Hijo(copia, HijoPuntuacion), fila.Texto("puntuacion"));
        InsigniaRango.Mostrar(InsigniaRango.Hijo(copia, HijoInsignia), fila.EnteroLaxo(ClaveRango));
        Filas.Texto(InsigniaRango.Hijo(copia, HijoVictorias), fila.Texto("sum(j.partidasGanadas)"));
        Filas.Texto(InsigniaRango.Hijo(copia, HijoDerrotas), fila.Texto("sum(j.partidasPerdidas)"));
        Filas.Texto(InsigniaRango.Hijo(copia, HijoEmpates), fila.Texto("sum(j.partidasEmpatadas)"));
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}

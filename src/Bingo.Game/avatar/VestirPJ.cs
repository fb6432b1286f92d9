using System.Globalization;
using Bingo.Engine;
using Bingo.Game.Items;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>
/// The avatar dresser, one per figure: on "vestir" it dresses its item nodes (<see cref="objetos"/>) according to
/// <c>modoVestir</c>: "Vestir" from the equipment positions, "Prueba" tries the selected item on without changing
/// them, "Comprar" wears the selected item in the selected dye, "Desequipar" takes the selected item off. Wearing
/// and taking off tell the server ("wsEquiparObjeto.php" with the dresser's form).
///
/// The worn summaries <c>objEquipados</c> / <c>colorObjetosEquipados</c> and the worn flags of the holdings are
/// kept in step with every wear and take-off, and the positions are rebuilt from them at every dress, so an item
/// taken off never comes back at the next dress.
/// </summary>
public class VestirPJ : Component
{
    public List<SceneObject> objetos = [];
    public string modo = "";
    public string coloresDisponiblesObjetoUser = "";
    public string json = "";
    public string TAG = "VestirPJ";

    private const string Mensaje = "vestir";

    private static EstadoJuego? Estado => EstadoJuego.estadoJuego;

    protected internal override void Start()
    {
        CentroNotificaciones.DefaultCenter.AddObserver(this, Mensaje);
        if (Estado is { } e && modo.Length > 0) e.modoVestir = modo;
        CentroNotificaciones.DefaultCenter.PostNotification(this, Mensaje);
    }

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, Mensaje);

    /// <summary>Sets each position to the worn item that covers it, from the worn summaries; every other position is empty.</summary>
    public void comprobarEquipo()
    {
        if (Estado is { } e) Equipo.DesdeLlevados(e, Log, TAG);
    }

    /// <summary>Dresses the figure according to <c>modoVestir</c>, read when the message arrives.</summary>
    public void vestir()
    {
        if (Estado is not { } e) return;
        var m = e.modoVestir;
        comprobarEquipo();
        switch (m)
        {
            case "Vestir": VestirDesdePosiciones(e); break;
            case "Prueba": Probar(e); break;
            case "Comprar": Comprar(e); break;
            case "Desequipar": Desequipar(e); break;
        }
    }

    private void VestirDesdePosiciones(EstadoJuego e)
    {
        foreach (var o in objetos) o.SetActive(false);
        for (var p = 0; p < Equipo.Total; p++)
        {
            if (Equipo.Vacia(e, p)) continue;
            foreach (var o in objetos)
                if (o.Name == e.posicionEquipo[p]) Mostrar(o, e.coloresPosicionEquipo[p]);
        }
    }

    private void Probar(EstadoJuego e)
    {
        var x = e.objetoTiendaSeleccionado ?? "";
        foreach (var o in objetos)
        {
            if (o.Name != x) continue;
            Mostrar(o, e.colorObjetoTiendaSeleccionado);
            foreach (var q in Equipo.Posiciones(EstadoJuego.obtenerHuecosObjetos(x)))
                if (!Equipo.Vacia(e, q) && e.posicionEquipo[q] != x) limpiarObjeto(e.posicionEquipo[q]);
        }
    }

    private void Comprar(EstadoJuego e)
    {
        var x = e.objetoTiendaSeleccionado ?? "";
        var d = e.colorObjetoTiendaSeleccionado ?? "";
        foreach (var o in objetos)
        {
            Log.Write("//TRACEO EQUIPAR OBJETO COMPRADO: " + o.Name);
            if (o.Name != x) continue;
            Mostrar(o, d);
            var huecos = EstadoJuego.obtenerHuecosObjetos(x);
            Log.Write("HUECOS OBJETO: " + huecos);
            foreach (var q in Equipo.Posiciones(huecos))
            {
                if (!Equipo.Vacia(e, q) && e.posicionEquipo[q] != x) limpiarObjeto(e.posicionEquipo[q]);
                e.posicionEquipo[q] = x;
                e.coloresPosicionEquipo[q] = d;
            }
            Equipo.Llevar(e, x, d);
            Forget(equiparObjeto("S", x, d));
        }
        e.modoVestir = "Vestir";
        CentroNotificaciones.DefaultCenter.PostNotification(this, Mensaje);
    }

    private void Desequipar(EstadoJuego e)
    {
        var x = e.objetoTiendaSeleccionado ?? "";
        foreach (var o in objetos) if (o.Name == x) o.SetActive(false);
        var color = Equipo.ColorLlevado(e, x);
        var quitado = false;
        for (var p = 1; p < Equipo.Total; p++)
        {
            if (e.posicionEquipo[p] != x) continue;
            Equipo.Limpiar(e, p);
            quitado = true;
            Forget(equiparObjeto("N", x, color));
        }
        if (quitado) Equipo.Quitar(e, x);
        CentroNotificaciones.DefaultCenter.PostNotification(this, "comprobacionTienda");
    }

    /// <summary>Takes item <paramref name="y"/> off the figure; unless trying on, off its positions too (and, when wearing another, off the server).</summary>
    public void limpiarObjeto(string y)
    {
        if (Estado is not { } e) return;
        Log.Write("LIMPIAR POSICION EQUIPO: " + y);
        foreach (var o in objetos) if (o.Name == y) o.SetActive(false);
        if (e.modoVestir == "Prueba") return;
        // The dye it is taken off in is its own, read before its positions are cleared.
        var color = Equipo.ColorLlevado(e, y);
        for (var p = 1; p < Equipo.Total; p++)
            if (e.posicionEquipo[p] == y) Equipo.Limpiar(e, p);
        Equipo.Quitar(e, y);
        if (e.modoVestir == "Comprar") Forget(equiparObjeto("N", y, color));
    }

    /// <summary>
    /// Tells the server that item <paramref name="y"/> is worn ("S") in dye <paramref name="color"/> or taken off
    /// ("N"). Wearing an item already owned first asks which dyes the player owns for it, so the form carries them
    /// all with the new one.
    /// </summary>
    public async Task equiparObjeto(string w, string y, string color)
    {
        if (Estado is not { } e) return;
        var loTiene = e.poseeObjeto(y) ? "S" : "N";
        var lista = color;
        if (loTiene == "S" && w == "S")
        {
            await consultarColoresDisponibles(y);
            if (coloresDisponiblesObjetoUser.Length > 0 && !ListaNombres.Contiene(coloresDisponiblesObjetoUser, color))
                lista = coloresDisponiblesObjetoUser + "#" + color;
            else if (coloresDisponiblesObjetoUser.Length > 0) lista = coloresDisponiblesObjetoUser;
        }
        var r = await Await(EndpointsB.EquiparObjetoVestir(null, e.usuarioNuevoCreado, y, lista, color, w, loTiene));
        if (r.Ok && w == "S" && !e.poseeObjeto(y))
            e.objetosDisponibles = e.objetosDisponibles.Length == 0 ? y : e.objetosDisponibles + "#" + y;
    }

    /// <summary>Asks the server which dyes the player owns for item <paramref name="objeto"/>.</summary>
    public async Task consultarColoresDisponibles(string objeto)
    {
        if (Estado is not { } e) return;
        var r = await Await(EndpointsB.ConsultaDatosObjetoUser(null, e.usuarioNuevoCreado, objeto));
        if (!r.TryArray(out var filas)) return;
        json = r.Body;
        if (filas.GetArrayLength() > 0 && filas[0].Texto("idUser") is not ("0" or "9") && filas[0].Texto("color") is { } c)
            coloresDisponiblesObjetoUser = c;
    }

    /// <summary>Shows an item node in a dye (the table's "r#g#b"); a dye without a colour leaves the node as it was.</summary>
    public static void Mostrar(SceneObject nodo, string? tinte)
    {
        nodo.SetActive(true);
        if (!Colores.DeTinte(tinte, out var color)) return;
        Colores.Tintar(nodo.Name == "Vikingo" && nodo.ChildCount > 0 ? nodo.GetChild(0) : nodo, color);
    }
}

/// <summary>The 26 equipment positions of <c>posicionEquipo</c> / <c>coloresPosicionEquipo</c>, and the worn summaries.</summary>
public static class Equipo
{
    /// <summary>Entries of the two arrays (entry 0 is never used).</summary>
    public const int Total = 27;

    public static string Indice(int p) => p.ToString(CultureInfo.InvariantCulture);

    public static bool Vacia(EstadoJuego e, int p) => e.posicionEquipo[p] == Indice(p);

    public static void Limpiar(EstadoJuego e, int p)
    {
        e.posicionEquipo[p] = Indice(p);
        e.coloresPosicionEquipo[p] = Indice(p);
    }

    public static void Vaciar(EstadoJuego e)
    {
        for (var p = 0; p < Total; p++) Limpiar(e, p);
    }

    /// <summary>The positions of a <c>huecos</c> text ("3" or "3#4"); numbers outside 1..26 are left out.</summary>
    public static IEnumerable<int> Posiciones(string? huecos)
    {
        foreach (var parte in ListaNombres.Separar(huecos))
            if (int.TryParse(parte, NumberStyles.None, CultureInfo.InvariantCulture, out var q) && q is >= 1 and < Total) yield return q;
    }

    /// <summary>Sets each position to the worn item that covers it, from the worn summaries; every other position is empty.</summary>
    public static void DesdeLlevados(EstadoJuego e, Log log, string tag)
    {
        Vaciar(e);
        if (e.objEquipados.Length == 0) return;
        var items = e.objEquipados.Split('#');
        var colores = e.colorObjetosEquipados.Split('#');
        for (var k = 0; k < items.Length; k++)
        {
            var x = items[k];
            var d = k < colores.Length ? colores[k] : "";
            var huecos = EstadoJuego.obtenerHuecosObjetos(x);
            if (huecos.Length == 0)
            {
                log.Write(tag + "HUECOS: " + huecos);
                continue;
            }
            if (items.Length == 1) log.Write("//TRACEO comprobarEquipo -> " + x);
            foreach (var q in Posiciones(huecos))
            {
                e.posicionEquipo[q] = x;
                e.coloresPosicionEquipo[q] = d;
            }
        }
    }

    /// <summary>The dye the item is worn in: its own position's, else its worn record's.</summary>
    public static string ColorLlevado(EstadoJuego e, string objeto)
    {
        for (var p = 1; p < Total; p++)
            if (e.posicionEquipo[p] == objeto) return e.coloresPosicionEquipo[p];
        var items = ListaNombres.Separar(e.objEquipados);
        var colores = e.colorObjetosEquipados.Split('#');
        var k = Array.IndexOf(items, objeto);
        if (k >= 0 && k < colores.Length) return colores[k];
        return EstadoJuego.obtenerColorObjetoEquipado(objeto);
    }

    /// <summary>Records item <paramref name="objeto"/> as worn in <paramref name="color"/>: in the summaries (once) and in the holdings' flags.</summary>
    public static void Llevar(EstadoJuego e, string objeto, string color)
    {
        Quitar(e, objeto);
        e.objEquipados = e.objEquipados.Length == 0 ? objeto : e.objEquipados + "#" + objeto;
        e.colorObjetosEquipados = e.objEquipados == objeto ? color : e.colorObjetosEquipados + "#" + color;
        foreach (var r in EstadoJuego.dbObjetosUser)
            if (r.objeto == objeto) r.equipado = r.color_equipado == color ? "S" : "N";
        e.ActualizarVentajasActivas();
    }

    /// <summary>Records item <paramref name="objeto"/> as not worn: out of the summaries (with its dye) and its holdings' flags off.</summary>
    public static void Quitar(EstadoJuego e, string objeto)
    {
        var items = ListaNombres.Separar(e.objEquipados).ToList();
        var colores = e.colorObjetosEquipados.Length == 0 ? [] : e.colorObjetosEquipados.Split('#').ToList();
        for (var k = items.Count - 1; k >= 0; k--)
        {
            if (items[k] != objeto) continue;
            items.RemoveAt(k);
            if (k < colores.Count) colores.RemoveAt(k);
        }
        e.objEquipados = string.Join("#", items);
        e.colorObjetosEquipados = string.Join("#", colores);
        foreach (var r in EstadoJuego.dbObjetosUser)
            if (r.objeto == objeto) r.equipado = "N";
        e.ActualizarVentajasActivas();
    }
}

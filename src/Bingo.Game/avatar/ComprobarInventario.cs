using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Items;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>
/// The equipment view of the item shop, rebuilt on "comprobacionTienda": the dye panel, the owned items of the
/// list unlocked (exact names), and each worn item copied into the frames of the positions it covers — one copy
/// per frame, however many positions the item spans.
/// </summary>
public sealed class ComprobarInventario : Component
{
    public List<SceneObject> itemsHabilitados = [];
    public List<SceneObject> itemsBloqueados = [];
    public List<SceneObject> casillas = [];
    public SceneObject? panelCasillas;
    public SceneObject? tinte;
    public SceneObject? panelTinte;
    public string json = "", equipados = "", colorEquipados = "";
    public bool comprobar = true;
    public int lugar;

    /// <summary>
    /// Where no dresser shares the screen (the item shop's list), the positions are first set from the worn
    /// summaries, as a dresser would at its dress.
    /// </summary>
    public bool posicionesDesdeLlevados;

    private ComprobarTintes? _tintes;

    protected internal override void Awake() => CentroNotificaciones.DefaultCenter.AddObserver(this, "comprobacionTienda");

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "comprobacionTienda");

    public void comprobacionTienda()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        if (posicionesDesdeLlevados) Equipo.DesdeLlevados(e, Log, "ComprobarInventario");
        Log.Write("PANEL COLORES : " + (panelTinte?.ChildCount ?? 0));
        if (tinte is not null && panelTinte is not null)
        {
            _tintes ??= Owner.AddComponent<ComprobarTintes>();
            _tintes.tinte = tinte;
            _tintes.panelTinte = panelTinte;
            _tintes.comprobarTintes();
        }
        foreach (var casilla in casillas)
            for (var i = casilla.ChildCount - 1; i >= 0; i--)
            {
                var viejo = casilla.GetChild(i);
                viejo.SetActive(false);
                viejo.SetParent(null);
                Destroy(viejo);
            }
        habilitarObjetosDisponibles(e);
        var colocados = new HashSet<string>(StringComparer.Ordinal);
        for (var p = 0; p < Equipo.Total; p++)
        {
            if (Equipo.Vacia(e, p)) continue;
            var x = e.posicionEquipo[p];
            if (!colocados.Add(x)) continue;
            var d = e.coloresPosicionEquipo[p];
            foreach (var q in Equipo.Posiciones(EstadoJuego.obtenerHuecosObjetos(x)))
            {
                lugar = q;
                equiparObjetoEnCasilla(e, x, d, q);
            }
        }
    }

    /// <summary>Puts item <paramref name="x"/> in dye <paramref name="d"/> into the frame of position <paramref name="q"/>.</summary>
    public void equiparObjetoEnCasilla(EstadoJuego e, string x, string d, int q)
    {
        Log.Write("EQUIPAR OBJETO CASILLA: " + x + " - COLOR: " + d + " - POSICION: " + q);
        var otro = e.posicionEquipo[q];
        if (!Equipo.Vacia(e, q) && otro != x)
            for (var p = 0; p < Equipo.Total; p++)
            {
                Log.Write("POSICION EQUIPO " + p + " : " + e.posicionEquipo[p] + " - " + otro);
                if (e.posicionEquipo[p] == otro) Equipo.Limpiar(e, p);
            }
        if (e.modoVestir != "Prueba")
        {
            e.posicionEquipo[q] = x;
            e.coloresPosicionEquipo[q] = d;
        }
        if (itemsHabilitados.Count == 0 || q - 1 >= casillas.Count) return;
        var entrada = itemsHabilitados.Find(i => i.Name == x) ?? itemsHabilitados[0];
        var copia = Instantiate(entrada, casillas[q - 1]);
        copia.Position = Vector2.Zero;
        copia.Scale = new Vector2(1.057932f);
        copia.SetActive(true);
        // An entry scrolled out of its list is not drawn there; its copy in the frame is.
        Dibujar(copia);
        if (!Colores.DeTinte(d, out var color)) return;
        var capa = x switch
        {
            "CascoMotoNormal" or "GafasAviador" or "GafasEstrella" or "GafasCorazon" => 1,
            "CascoMotocicletaCuernos" => 2,
            _ => 0,
        };
        Capa(copia, capa, color);
        Capa(entrada, capa, color);
    }

    /// <summary>Unlocks the list entries of the items owned (exact names) and shows each in the dye it is worn in.</summary>
    public void habilitarObjetosDisponibles(EstadoJuego e)
    {
        if (e.objetosDisponibles.Length == 0) return;
        foreach (var n in ListaNombres.Separar(e.objetosDisponibles))
            for (var i = 0; i < itemsBloqueados.Count; i++)
            {
                if (!string.Equals(itemsBloqueados[i].Name, n, StringComparison.OrdinalIgnoreCase)) continue;
                itemsBloqueados[i].SetActive(false);
                var dye = EstadoJuego.obtenerColorObjetoEquipado(n);
                if (dye.Length == 0 || i >= itemsHabilitados.Count || !Colores.DeTinte(dye, out var color)) continue;
                var capa = n switch
                {
                    "CascoMotoNormal" => 1,
                    "CascoMotocicletaCuernos" or "GafasAviador" or "GafasEstrella" or "GafasCorazon" or "Antifaz" => 2,
                    _ => 0,
                };
                Capa(itemsHabilitados[i], capa, color);
            }
    }

    private static void Dibujar(SceneObject o)
    {
        foreach (var g in o.GetComponents<Graphic>()) g.Enabled = true;
        foreach (var hijo in o.Children) Dibujar(hijo);
    }

    // A layer of an entry: the entry's own picture for layer 0 when it has no children, else its child at that index.
    private static void Capa(SceneObject entrada, int capa, Color color)
    {
        if (entrada.ChildCount > capa) Colores.Tintar(entrada.GetChild(capa), color);
        else if (capa == 0) Colores.Tintar(entrada, color);
    }
}

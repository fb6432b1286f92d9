using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Items;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>
/// The colour window of an owned item, on "datosEquipo": one swatch per dye the player holds the selected item in,
/// each a copy of the item's icon template in that dye, named "OBJ_" + dye. Laid out four in the first row, six in
/// the second, then rows of five.
/// </summary>
public sealed class DatosVentanaColor : Component
{
    public SceneObject? botonCancelar, textoVentaja, textoValorVentaja;
    public List<SceneObject> retosBloqueados = [];
    public List<SceneObject> items = [];
    public SceneObject? panelObjetos;
    public string objSel = "", ventajaObj = "";

    public const string Prefijo = "OBJ_";
    public const float Escala = 1.348859f;

    protected internal override void Awake() => CentroNotificaciones.DefaultCenter.AddObserver(this, "datosEquipo");

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "datosEquipo");

    public void datosEquipo()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var s = e.objetoTiendaSeleccionado ?? "";
        objSel = s;
        Log.Write("OBJETO SELECCIONADO: " + s);
        foreach (var r in retosBloqueados) r.SetActive(true);
        if (panelObjetos is null) return;
        for (var i = panelObjetos.ChildCount - 1; i >= 1; i--)
        {
            var viejo = panelObjetos.GetChild(i);
            viejo.SetActive(false);
            viejo.SetParent(null);
            Destroy(viejo);
        }
        SceneObject? plantilla = null;
        foreach (var t in items)
        {
            Log.Write("VENTANA EQUIPO COLORES: " + s + " - " + t.Name);
            if (t.Name == s) { plantilla = t; break; }
        }
        var c = TintesDelObjeto(s);
        Log.Write("COLOR DEL OBJETO : " + string.Join("#", c));
        if (c.Count == 0 || plantilla is null) return;
        var capa = CapaTinte(s);
        for (var j = 0; j < c.Count; j++)
        {
            var copia = Instantiate(plantilla, panelObjetos);
            copia.Name = Prefijo + c[j];
            copia.Position = Lugar(j, c.Count);
            copia.Scale = new Vector2(Escala);
            copia.SetActive(true);
            if (c.Count == 1) Capa(copia, CapaOculta(s))?.SetActive(false);
            else if (capa == 0) Log.Write("NOMBRANDO COLORES: " + c[j]);
            if (Colores.TryRgb(EstadoJuego.obtenerRGBTinte(c[j]), out var color)) Colores.Tintar(Capa(copia, capa), color);
            if (copia.ChildCount > SeleccionColor.Marca) copia.GetChild(SeleccionColor.Marca).SetActive(c[j] == e.colorObjetoTiendaSeleccionado);
        }
    }

    /// <summary>
    /// The dyes the player holds an item in: every dye of every holding of it (a holding may list several, joined by
    /// "#"), in holding order, once each; a holding of nothing does not count.
    /// </summary>
    public static List<string> TintesDelObjeto(string objeto)
    {
        var tintes = new List<string>();
        foreach (var r in EstadoJuego.dbObjetosUser)
        {
            if (r.objeto != objeto || Cantidades.EsCero(r.cantidad)) continue;
            foreach (var t in ListaNombres.Separar(r.color.Length > 0 ? r.color : r.color_equipado))
                if (!tintes.Contains(t)) tintes.Add(t);
        }
        return tintes;
    }

    /// <summary>The layer of an item's icon that takes the dye.</summary>
    public static int CapaTinte(string objeto) => objeto switch
    {
        "CascoMotoNormal" or "GafasAviador" or "GafasEstrella" or "GafasCorazon" => 1,
        "CascoMotocicletaCuernos" => 2,
        _ => 0,
    };

    /// <summary>The layer hidden on a lone swatch (the one that marks an icon as coming in several colours).</summary>
    public static int CapaOculta(string objeto) => objeto switch
    {
        "Vikingo" or "CascoMotocicletaNormal" => 2,
        "CascoMotoNormal" or "GafasAviador" or "GafasEstrella" or "GafasCorazon" => 3,
        "CascoMotocicletaCuernos" => 4,
        _ => 1,
    };

    /// <summary>
    /// Where the j-th of n swatches sits: a lone one at the first place; else dyes 0..3 in the first row, dye 4 to
    /// the left of dyes 5..9 in the second, and five a row after that.
    /// </summary>
    public static Vector2 Lugar(int j, int n)
    {
        const float fila = 136.4567f, paso = 154.9999f, x0 = -191.00002f, y0 = -179.1287f;
        if (n == 1) return new Vector2(-190.9991f, y0);
        if (j < 4) return new Vector2(x0 + paso * j, y0);
        if (j == 4) return new Vector2(-345.9999f, y0 + fila);
        if (j < 10) return new Vector2(-191.0f + paso * (j - 5), y0 + fila);
        var k = j - 10;
        return new Vector2(x0 + paso * (k % 5), y0 + fila * (2 + k / 5));
    }

    // A layer of a swatch: its child at that index, or the swatch itself for layer 0 when it has no children.
    private static SceneObject? Capa(SceneObject swatch, int capa)
        => swatch.ChildCount > capa ? swatch.GetChild(capa) : capa == 0 ? swatch : null;
}

/// <summary>A colour swatch: a tap chooses its dye for the selected item (or, tapped again, chooses none), marking it alone.</summary>
public sealed class SeleccionColor : Component
{
    public SceneObject? panel;

    /// <summary>The child of a swatch that marks it chosen.</summary>
    public const int Marca = 4;

    protected internal override void OnTap() => SeleccionarColor();

    public void SeleccionarColor()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var propia = Owner.ChildCount > Marca ? Owner.GetChild(Marca) : null;
        var yaElegida = propia?.ActiveSelf == true;
        if (panel is not null)
            foreach (var m in panel.Children)
                if (m.ChildCount > Marca) m.GetChild(Marca).SetActive(false);
        if (yaElegida)
        {
            e.colorObjetoTiendaSeleccionado = "";
            return;
        }
        var nombre = Owner.Name;
        e.colorObjetoTiendaSeleccionado = nombre.StartsWith(DatosVentanaColor.Prefijo, StringComparison.Ordinal) ? nombre[DatosVentanaColor.Prefijo.Length..] : nombre;
        propia?.SetActive(true);
        CentroNotificaciones.DefaultCenter.PostNotification(this, "colorElegido");
    }
}

using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Scenes.Avatar;

/// <summary>
/// The inventory: the figure "PersonajeInv" between the six equipment frames (one per item type; tapping a frame
/// takes its item off), the type tabs ("CabeceraInventario") and the grid of slots ("ContenidoInventario"), with
/// the count of wearable holdings over the slot count. Tapping a filled slot wears its item. In the menu it opens
/// as "Menu/Inventario".
/// </summary>
public static class InventarioPanel
{
    public const string Nombre = "Inventario";
    public const string Titulo = "INVENTORY";

    public const float Ancho = 1800;
    public const float Alto = 960;

    private const float Marco = 132;
    private const float Celda = 150;

    /// <summary>The tabs: a type (or "ALL") and its caption's key.</summary>
    private static readonly (string Tipo, string Clave)[] Pestanas =
    [
        ("ALL", "ALL"), ("casco", "HEADGEAR"), ("gafas", "GLASSES"), ("bigote", "MOUSTACHE"), ("barba", "BEARD"), ("orejas", "EARS"), ("skin", "SKIN"),
    ];

    public static void Register(Runtime runtime)
    {
        var screens = ScreenCatalog.Of(runtime);
        screens.AddMenuPanel(Nombre, Menu);
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Nombre, Titulo, "Objetos/Gorra", 40, ScreenCatalog.MenuPrefix + Nombre));
    }

    public static SceneObject Menu(MenuBuilder b)
    {
        var dialog = b.Dialog(Nombre, Titulo, Ancho, Alto, out var window);
        Build(window);
        b.CloseButton(window, dialog);
        // Each opening shows the worn set again and the slots as they are now.
        window.AddComponent<RecargarAlMostrar>();
        return dialog;
    }

    /// <summary>The inventory's content inside <paramref name="window"/> (a plate of <see cref="Ancho"/> × <see cref="Alto"/>).</summary>
    public static SceneObject Build(SceneObject window)
    {
        // The figure on a lit disc, between its frames.
        Widgets.Panel(window, "Pedestal", -560, 40, 470, 760, new Color(255, 255, 255, 18), radius: 60);
        Widgets.Picture(window, "Sombra", null, -560, 318, 240, 30, tint: new Color(0, 0, 0, 70)).GetComponent<Image>()!.CornerRadius = 20;
        var personaje = Figura.Crear(window, "PersonajeInv", -560, 20, 640);
        personaje.AddComponent<VestirInventario>();

        var huecos = new List<SceneObject>();
        for (var k = 0; k < Inventario.Tipos.Length; k++)
        {
            var tipo = Inventario.Tipos[k];
            var x = k < 3 ? -830f : -290f;
            var y = -230f + (k % 3) * 220f;
            var marco = Widgets.Picture(window, tipo, "equipment_frame_blue", x, y, Marco, Marco, preserveAspect: false);
            marco.GetComponent<Image>()!.RaycastTarget = true;
            Widgets.Picture(marco, "Icono", Inventario.IconoVacio, 0, 0, 85 * Marco / 192, 89 * Marco / 192);
            MenuBuilder.KeyLabel(marco, "Tipo", Pestanas[k + 1].Clave, 0, Marco / 2 + 22, 200, 34, FontSizes.Tiny, Palette.TextMuted);
            marco.AddComponent<Desequipar>(d => d.personaje = personaje);
            huecos.Add(marco);
        }

        // Tabs and grid on the right.
        var cabecera = Widgets.Node(window, "CabeceraInventario", 340, -330, 1040, 70);
        var lista = ScrollingList.Create(window, "Lista", new Vector2(340, 70), new Vector2(1040, 690),
            c => c.AddComponent<GridLayout>(g =>
            {
                g.CellSize = new Vector2(Celda, Celda + 20);
                g.CellSpacing = new Vector2(16, 14);
                g.Columns = 6;
                g.FitContent = true;
                g.PaddingTop = 8;
                g.PaddingBottom = 8;
            }));
        var contenido = lista.Content;
        contenido.Name = "ContenidoInventario";
        var plantilla = Slot(contenido, personaje, huecos);
        plantilla.SetActive(false);

        for (var i = 0; i < Pestanas.Length; i++)
        {
            var (tipo, clave) = Pestanas[i];
            var tab = Widgets.Panel(cabecera, "Filtro_" + tipo, Widgets.Column(i, Pestanas.Length, 1040, 10), 0, 138, 60, Palette.Neutral, radius: 18, blocksTaps: true);
            Widgets.Panel(tab, "Luz", 0, 0, 138, 60, Palette.Gold, radius: 18).SetActive(tipo == "ALL");
            MenuBuilder.KeyLabel(tab, "Texto", clave, 0, 0, 126, 50, FontSizes.Tiny, Palette.TextLight, bold: true);
            tab.AddComponent<FiltroInventario>(f =>
            {
                f.tipo = tipo;
                f.contenido = contenido;
                f.cabecera = cabecera;
            });
        }

        var cantidad = Widgets.Label(window, "CantidadCasillas", "", 340, 440, 400, 44, FontSizes.Body, Palette.Gold, bold: true);
        window.AddComponent<CargarInventario>(c =>
        {
            c.contenido = contenido;
            c.huecos = huecos;
            c.cantidadCasillas = cantidad;
        });
        return personaje;
    }

    // A slot: a dim plate; child 0 the rarity frame (its children: icon, quantity, worn mark, lock, name), child 1 the focus ring.
    private static SceneObject Slot(SceneObject contenido, SceneObject personaje, List<SceneObject> huecos)
    {
        var slot = Widgets.Panel(contenido, Inventario.Plantilla, 0, 0, Celda, Celda + 20, new Color(0, 0, 0, 60), radius: 18, blocksTaps: true);
        var marco = Widgets.Picture(slot, "Marco", "equipment_frame_brown", 0, -12, 128, 128, preserveAspect: false);
        Widgets.Picture(marco, "Icono", Inventario.IconoVacio, 0, 0, 108, 108);
        Widgets.Label(marco, "Cantidad", "", 40, 46, 60, 30, FontSizes.Tiny, Palette.TextLight, bold: true);
        Widgets.Picture(marco, "Equipado", Sprites.Tick, -46, -46, 34, 34).SetActive(false);
        Widgets.Node(marco, "Bloqueo", 0, 0, 10, 10).SetActive(false);
        Widgets.Label(marco, "Nombre", "", 0, 78, Celda, 28, FontSizes.Tiny, Palette.TextMuted);
        marco.SetActive(false);
        var foco = Widgets.Picture(slot, "Foco", Sprites.FocusRing, 0, -12, 142, 142, preserveAspect: false, tint: Palette.Gold);
        foco.SetActive(false);
        slot.AddComponent<SeleccionarObjetoInventario>(s =>
        {
            s.contenido = contenido;
            s.foco = foco;
            s.objeto = slot;
            s.personaje = personaje;
            s.huecos = huecos;
        });
        return slot;
    }
}

/// <summary>Dresses the inventory figure from the holdings each time it shows.</summary>
public sealed class VestirInventario : Component
{
    protected internal override void OnEnable() => Vestidor.VestirDesdeTenencias(Owner);
}

/// <summary>Rebuilds the inventory each time it opens: the figure from the holdings, then the grid.</summary>
public sealed class RecargarAlMostrar : Component
{
    protected internal override void OnEnable()
    {
        // While a wear or take-off is still on its way the local holdings are the newer ones.
        if (EstadoJuego.estadoJuego is not { } e || Carriles.Pendiente(Lanes.EventosB, Runtime)) return;
        var tarea = e.cargarObjetosUser();
        Forget(Recargar(tarea));
    }

    private async Task Recargar(Task<bool> carga)
    {
        if (!await Await(carga)) return;
        if (Owner.Find("PersonajeInv") is { } figura) Vestidor.VestirDesdeTenencias(figura);
        Owner.GetComponent<CargarInventario>()?.Rellenar();
    }
}

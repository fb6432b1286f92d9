using System.Numerics;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Items;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>What the inventory's pieces share: the frame of each type, the rarity frames, slot names.</summary>
public static class Inventario
{
    /// <summary>The six equipment frames, in this order.</summary>
    public static readonly string[] Tipos = ["casco", "gafas", "bigote", "barba", "orejas", "skin"];

    /// <summary>The equipment frame of a type: casco 0 … skin 5; any other type 0.</summary>
    public static int Marco(string? tipo) => Math.Max(0, Array.IndexOf(Tipos, tipo ?? ""));

    /// <summary>The frame picture drawn behind an item of a rarity (brown for a rarity not in the table).</summary>
    public static string MarcoRareza(string? rareza) => rareza switch
    {
        "comun" => "equipment_frame_green",
        "raro" => "equipment_frame_blue",
        "superRaro" => "equipment_frame_purple",
        "zlegendario" => "equipment_frame_yellow",
        "objeto" => "equipment_frame_red",
        _ => "equipment_frame_brown",
    };

    /// <summary>An item's picture; every dye shows the pearl.</summary>
    public static string Dibujo(string objeto, string tipo) => tipo == "tinte" ? "Mision/perla" : "Objetos/" + objeto;

    public const string IconoVacio = "equipment_equip_icon";

    /// <summary>The name of a slot that was never filled: the template's copy name.</summary>
    public const string Plantilla = "Slot_Empty";
    public const string SlotVacio = Plantilla + "(Clone)";

    public static void Imagen(SceneObject? o, string sprite, Color? color = null)
    {
        if (o?.GetComponent<Image>() is not { } i) return;
        i.Sprite = sprite;
        i.Color = color ?? Color.White;
    }

    public static void Texto(SceneObject? o, string texto)
    {
        if (o?.GetComponent<Text>() is { } t) t.Content = texto;
    }

    /// <summary>Shows an item in an equipment frame: its rarity frame, its picture tinted with the dye's catalogue colour when valid.</summary>
    public static void MostrarEnMarco(SceneObject marco, string objeto, string color)
    {
        var tipo = EstadoJuego.obtenerTipoObjeto(objeto);
        Imagen(marco, MarcoRareza(EstadoJuego.obtenerRarezaObjeto(objeto)));
        if (marco.ChildCount == 0) return;
        var icono = marco.GetChild(0);
        Imagen(icono, Dibujo(objeto, tipo), Colores.DeObjetoTinte(color, out var c) && tipo != "skin" ? c : Color.White);
        icono.Size = new Vector2(162.1205f, 168.356f) * (marco.Size.X / 192f);
    }

    /// <summary>Empties an equipment frame: the blue frame and the empty-slot icon in white.</summary>
    public static void VaciarMarco(SceneObject marco)
    {
        Imagen(marco, "equipment_frame_blue");
        if (marco.ChildCount == 0) return;
        var icono = marco.GetChild(0);
        Imagen(icono, IconoVacio);
        icono.Size = new Vector2(85, 89) * (marco.Size.X / 192f);
    }

    /// <summary>The group of a type on the inventory figure ("Columna/Cuello/Cabeza/" + type, beards under the jaw).</summary>
    public static SceneObject? GrupoFigura(SceneObject? figura, string tipo)
        => figura?.Find(tipo == "barba" ? "Columna/Cuello/Cabeza/Mandivula/barba" : "Columna/Cuello/Cabeza/" + tipo);
}

/// <summary>
/// The inventory grid: one slot per wearable holding, up to the player's slot count (<c>casillas</c>), then
/// empty slots up to that count; the worn items also fill their equipment frames. Rebuilt when shown, on
/// "ActualizarInventario", and whenever <c>aplicarCambioCasillas</c> is set.
/// </summary>
public sealed class CargarInventario : Component
{
    public SceneObject? contenido;
    public List<SceneObject> huecos = [];
    public SceneObject? cantidadCasillas;

    protected internal override void Awake() => CentroNotificaciones.DefaultCenter.AddObserver(this, "ActualizarInventario");

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "ActualizarInventario");

    protected internal override void OnEnable() => Rellenar();

    public void ActualizarInventario() => Rellenar();

    public void OnUpdate()
    {
        if (EstadoJuego.estadoJuego is not { aplicarCambioCasillas: true } e) return;
        e.aplicarCambioCasillas = false;
        Rellenar();
    }

    protected internal override void Update() => OnUpdate();

    public void Rellenar()
    {
        if (contenido is null || contenido.ChildCount == 0) return;
        var c = EstadoJuego.estadoJuego?.casillas ?? 24;
        Log.Write("//TRACEO HIJOS --> " + contenido.ChildCount);
        // Destroyed at the end of the frame: the new slots are told apart by being created after this point.
        for (var i = contenido.ChildCount - 1; i >= 1; i--)
        {
            var viejo = contenido.GetChild(i);
            viejo.SetParent(null);
            Destroy(viejo);
        }
        var plantilla = contenido.GetChild(0);
        var e = EstadoJuego.obtenerCantidadObjetosEquipables();
        Inventario.Texto(cantidadCasillas, e + " / " + c);
        foreach (var marco in huecos) Inventario.VaciarMarco(marco);

        var limite = Math.Min(e, c);
        var slots = 0;
        var tenencias = EstadoJuego.dbObjetosUser;
        for (var k = 0; k < tenencias.Count && slots < limite; k++)
        {
            var r = tenencias[k];
            Log.Write("//TRACEO OBJETO EQUIPABLE? " + r.objeto);
            if (EstadoJuego.obtenerEquipableObjeto(r.objeto) != "SI") continue;
            var slot = Copia(plantilla);
            slots++;
            if (!Cantidades.EsCero(r.cantidad)) Llenar(slot, r, k);
        }
        while (slots < c)
        {
            Copia(plantilla);
            slots++;
        }
    }

    private SceneObject Copia(SceneObject plantilla)
    {
        var slot = Instantiate(plantilla, contenido);
        slot.Scale = Vector2.One;
        slot.SetActive(true);
        return slot;
    }

    private void Llenar(SceneObject slot, EstadoJuego.datosObjetosUser r, int indice)
    {
        slot.Name = r.objeto + "_" + r.color_equipado;
        if (slot.ChildCount == 0) return;
        var marco = slot.GetChild(0);
        marco.SetActive(true);
        Log.Write("//TRACEO MOSTRAMOS OBJETO: " + slot.Name);
        var tipo = EstadoJuego.obtenerTipoObjeto(r.objeto);
        Inventario.Imagen(marco, Inventario.MarcoRareza(EstadoJuego.obtenerRarezaObjeto(r.objeto)));
        var valido = Colores.DeObjetoTinte(r.color_equipado, out var color) && tipo != "skin";
        if (marco.ChildCount > 0) Inventario.Imagen(marco.GetChild(0), Inventario.Dibujo(r.objeto, tipo), valido ? color : Color.White);
        if (marco.ChildCount > 1) Inventario.Texto(marco.GetChild(1), "x" + Cantidades.Entero(r.cantidad));
        if (marco.ChildCount > 2) marco.GetChild(2).SetActive(r.equipado == "S");
        if (marco.ChildCount > 4) Inventario.Texto(marco.GetChild(4), Localizador.Texto(EstadoJuego.obtenerNombreVisibleObjeto(r.objeto)));
        Log.Write("//TRACEO TINTE DEL OBJETO [" + indice + "]: " + r.objeto + " - " + r.color_equipado);
        if (r.equipado == "S" && huecos.Count == Inventario.Tipos.Length)
            Inventario.MostrarEnMarco(huecos[Inventario.Marco(r.tipo.Length > 0 ? r.tipo : tipo)], r.objeto, r.color_equipado);
    }
}

/// <summary>One tab of the inventory: shows the slots of its type ("ALL": every slot); beards and moustaches show together.</summary>
public sealed class FiltroInventario : Component
{
    public string tipo = "ALL";

    /// <summary>The grid's container and the tabs' row; found by name under the inventory when not set.</summary>
    public SceneObject? contenido;
    public SceneObject? cabecera;

    protected internal override void OnEnable()
    {
        if (Owner.ChildCount > 0) Owner.GetChild(0).SetActive(tipo == "ALL");
    }

    protected internal override void OnTap() => Filtrar();

    public void Filtrar()
    {
        if (contenido is not null)
            for (var i = 1; i < contenido.ChildCount; i++)
            {
                var hijo = contenido.GetChild(i);
                var t = EstadoJuego.obtenerTipoObjeto(ListaNombres.SepararNombreColor(hijo.Name).Objeto);
                var ver = tipo == "ALL" || t == tipo || (tipo == "bigote" && t == "barba") || (tipo == "barba" && t == "bigote");
                Log.Write("//TRACEO FILTRO INVENTARIO TIPO: " + t + " - " + tipo);
                hijo.SetActive(ver);
            }
        if (cabecera is not null)
            foreach (var tab in cabecera.Children)
                if (tab.ChildCount > 0) tab.GetChild(0).SetActive(false);
        if (Owner.ChildCount > 0) Owner.GetChild(0).SetActive(true);
    }
}

/// <summary>A slot of the inventory grid: tapping a filled one wears its item in its dye, on the figure and on the server.</summary>
public sealed class SeleccionarObjetoInventario : Component
{
    public SceneObject? contenido;
    public SceneObject? foco;
    public SceneObject? alarm;
    public SceneObject? objeto;
    public SceneObject? personaje;
    public List<SceneObject> huecos = [];

    protected internal override void OnTap() => Seleccionar();

    public void Seleccionar()
    {
        var slot = objeto ?? Owner;
        if (slot.Name == Inventario.SlotVacio || slot.Name == Inventario.Plantilla) return;
        if (EstadoJuego.estadoJuego is not { } e) return;
        if (contenido is not null)
            foreach (var otro in contenido.Children)
                if (otro.Find("Foco") is { } f) f.SetActive(false);
        foco?.SetActive(true);
        var (x, d) = ListaNombres.SepararNombreColor(slot.Name);
        Log.Write("// TRACEO OBJETO INVENTARIO SELECCIONADO: " + x + " - COLOR: " + d);
        Log.Write("//TRACEO OBJETO NAME --> " + x);
        var t = EstadoJuego.obtenerTipoObjeto(x);
        var valido = Colores.DeObjetoTinte(d, out var color);
        if (t is "casco" or "gafas" or "bigote" or "barba" or "orejas")
        {
            if (huecos.Count == Inventario.Tipos.Length) Inventario.MostrarEnMarco(huecos[Inventario.Marco(t)], x, d);
            if (Inventario.GrupoFigura(personaje, t) is { } grupo)
            {
                if (grupo.ChildCount >= 2)
                    foreach (var hijo in grupo.Children) hijo.SetActive(false);
                if (grupo.FindChild(x) is { } nodo)
                {
                    nodo.SetActive(true);
                    if (valido) Colores.Tintar(nodo.Name == "Vikingo" && nodo.ChildCount > 0 ? nodo.GetChild(0) : nodo, color);
                }
            }
            // An item that covers other positions takes the items off that sit there (a helmet over glasses).
            QuitarLosQueEstorban(e, x);
        }
        else if (t == "skin" && huecos.Count == Inventario.Tipos.Length) Inventario.MostrarEnMarco(huecos[5], x, d);
        else if (t is "" or "tinte" or "runa") return;
        e.equiparObjetosUser(x, d, t);
        if (contenido is not null)
            foreach (var otro in contenido.Children)
                if (otro.ChildCount > 0 && otro.GetChild(0).ChildCount > 2)
                {
                    var (ox, od) = ListaNombres.SepararNombreColor(otro.Name);
                    otro.GetChild(0).GetChild(2).SetActive(EstadoJuego.dbObjetosUser.Exists(r => r.objeto == ox && r.color_equipado == od && r.equipado == "S"));
                }
    }

    private void QuitarLosQueEstorban(EstadoJuego e, string x)
    {
        var mias = Equipo.Posiciones(EstadoJuego.obtenerHuecosObjetos(x)).ToHashSet();
        var t = EstadoJuego.obtenerTipoObjeto(x);
        foreach (var otro in ListaNombres.Separar(e.objEquipados))
        {
            var tipoOtro = EstadoJuego.obtenerTipoObjeto(otro);
            if (otro == x || tipoOtro == t || !Equipo.Posiciones(EstadoJuego.obtenerHuecosObjetos(otro)).Any(mias.Contains)) continue;
            e.desequiparObjetosUser(tipoOtro);
            Inventario.GrupoFigura(personaje, tipoOtro)?.FindChild(otro)?.SetActive(false);
            if (huecos.Count == Inventario.Tipos.Length) Inventario.VaciarMarco(huecos[Inventario.Marco(tipoOtro)]);
        }
    }
}

/// <summary>The take-off button of an equipment frame (the frame is named after its type).</summary>
public sealed class Desequipar : Component
{
    public SceneObject? personaje;

    protected internal override void OnTap() => Quitar();

    public void Quitar()
    {
        var n = Owner.Name;
        Log.Write("//TRACEO DESEQUIPAMOS --> " + n);
        EstadoJuego.estadoJuego?.desequiparObjetosUser(n);
        Inventario.VaciarMarco(Owner);
        if (Inventario.GrupoFigura(personaje, n) is { } grupo)
        {
            Log.Write("//TRACEO LIMPIAMOS: " + grupo.Name);
            if (grupo.ChildCount >= 2)
                foreach (var hijo in grupo.Children)
                {
                    Log.Write("//TRACEO OBJETO A LIMPIAR: " + hijo.Name);
                    hijo.SetActive(false);
                }
        }
        CentroNotificaciones.DefaultCenter.PostNotification(this, "ActualizarInventario");
    }
}

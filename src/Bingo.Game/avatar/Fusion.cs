/*
 * Drives the fusion screen from the held items to the finished operation. CargarCrearObjetos turns
 * the player's holdings into three lists of entries, whose names carry item and dye. A tap on an
 * entry runs SeleccionFusion, which reads that name back, stores the pick in
 * EstadoJuego.estadoJuego and moves on from item to rune to ingredient. BotonFusionar then sends
 * the stored picks, resets the steps and posts "ActualizarFusion", which makes the lists build
 * again. The pieces also share the entry layout: child 2 is the cover that marks an entry as not
 * pickable, so its position must stay the same in the templates.
 */
using System.Globalization;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Items;
using Bingo.Game.State;
using Bingo.Shared.Fusion;

namespace Bingo.Game.Avatar;

/// <summary>
/// The fusion screen's lists: the held items (fusible or covered), the runes and the ingredients (dyes), each
/// entry named item + "_" + dye. Rebuilt each time the screen shows and on "ActualizarFusion". A list's first
/// child is its template and stays.
/// </summary>
public sealed class CargarCrearObjetos : Component
{
    public string ruta = "Panel Fusion/Lobby_Panel_RuneFuse/";
    public SceneObject? objeto, runa, combinado;
    public SceneObject? barraIluminada, efecto, objetoResultado, botonFusion;
    public SceneObject? tituloObjeto, tituloRuna, tituloCombinado;
    public SceneObject? scrollObjetos, scrollRunas, scrollCombinado;
    public SceneObject? objetoBase, runaBase, combinadoBase;
    public SceneObject? textoSinObjetos;
    /// <summary>
    /// True when the last build put at least one entry in the item list; dyes and runes do not
    /// count, covered items do.
    /// </summary>
    public bool heMostradoObjeto;

    /// <summary>
    /// The string ties this observer to the notification that BotonFusionar posts after a fusion;
    /// both must be spelled alike, and the same string is needed to unregister.
    /// </summary>
    protected internal override void Awake() => CentroNotificaciones.DefaultCenter.AddObserver(this, "ActualizarFusion");

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "ActualizarFusion");

    protected internal override void OnEnable()
    {
        // Builds at once from the holdings in memory, so the lists are filled before the reload
        // below answers.
        Construir();
        // The holdings read again (unless an item update is still on its way, whose local state is the newer).
        if (EstadoJuego.estadoJuego is { } e && !Server.Carriles.Pendiente(Server.Lanes.EventosB, Runtime) && !Server.Carriles.Pendiente(Server.Lanes.Monedas, Runtime))
            Forget(Recargar(e));
    }

    private async Task Recargar(EstadoJuego e)
    {
        // Only a true result builds again. Building returns the screen to its first step, so a
        // failed load leaves the present lists and step as they are.
        if (await Await(e.cargarObjetosUser())) Construir();
    }

    // The price a pick left ready belongs to this screen: it never outlives it.
    protected internal override void OnDisable()
    {
        if (EstadoJuego.estadoJuego is { } e) e.precioObjetoTiendaSeleccionado = 0;
    }

    public void ActualizarFusion()
    {
        Log.Write("//TRACEO SE ACTUALIZA FUSION");
        Construir();
    }

    /// <summary>
    /// Puts the screen back to the item step, then refills all three lists from
    /// EstadoJuego.dbObjetosUser. It can run repeatedly because the old entries are removed first.
    /// The picks stored in the game state are not touched here.
    /// </summary>
    public void Construir()
    {
        objetoResultado?.SetActive(false);
        efecto?.SetActive(false);
        botonFusion?.SetActive(false);
        foreach (var lista in new[] { scrollObjetos, scrollRunas, scrollCombinado }) Vaciar(Contenedor(lista));
        scrollObjetos?.SetActive(true);
        scrollRunas?.SetActive(false);
        scrollCombinado?.SetActive(false);
        Fusiones.Progreso(barraIluminada, 0);
        foreach (var c in new[] { objeto, runa, combinado }) Fusiones.SlotVacio(c);
        tituloObjeto?.SetActive(true);
        tituloRuna?.SetActive(false);
        tituloCombinado?.SetActive(false);

        heMostradoObjeto = false;
        foreach (var r in EstadoJuego.dbObjetosUser)
        {
            // A holding can stay in the list with a quantity of zero; it gets no entry.
            if (Cantidades.EsCero(r.cantidad)) continue;
            // The type chooses the list: "tinte" goes to the ingredients, "runa" to the runes, an
            // empty type is skipped, and any other type, "skin" included, goes to the items.
            var t = EstadoJuego.obtenerTipoObjeto(r.objeto);
            SceneObject? plantilla;
            SceneObject? lista;
            if (t == "tinte") (plantilla, lista) = (combinadoBase, scrollCombinado);
            else if (t == "runa") (plantilla, lista) = (runaBase, scrollRunas);
            else if (t.Length == 0) continue;
            else (plantilla, lista) = (objetoBase, scrollObjetos);
            if (plantilla is null || Contenedor(lista) is not { } contenedor) continue;
            var copia = Instantiate(plantilla, contenedor);
            // This name is the entry's only record of what it stands for: Elegir and the two
            // Cubrir methods split it again, so the item must come first and the dye after the
            // underscore.
            copia.Name = r.objeto + "_" + r.color_equipado;
            copia.SetActive(true);
            Fusiones.Rellenar(copia, r.objeto, r.color_equipado, r.cantidad, t);
            if (t is not ("tinte" or "runa"))
            {
                // One "SI" is enough: an item that can be coloured but not combined stays open,
                // and one with neither is covered. This has to follow Rellenar, which hides child
                // 2 on each entry it fills.
                var fusible = (EstadoJuego.obtenerColoreableObjeto(r.objeto) == "SI" || EstadoJuego.obtenerCombinableObjeto(r.objeto) == "SI");
                if (copia.ChildCount > 2) copia.GetChild(2).SetActive(!fusible);
                heMostradoObjeto = true;
            }
        }
        Log.Write("//TRACEO HE MOSTRADO OBJETO: " + (heMostradoObjeto ? "True" : "False"));
        textoSinObjetos?.SetActive(!heMostradoObjeto);
    }

    /// <summary>A list's content container: the first child of its scroll view.</summary>
    public static SceneObject? Contenedor(SceneObject? lista) => lista is { ChildCount: > 0 } ? lista.GetChild(0) : null;

    /// <summary>
    /// Goes backwards because detaching a child shifts the ones after it, and stops at 1 to keep
    /// the template at index 0. Detaching before Destroy makes ChildCount right at once, without
    /// waiting for the destruction itself.
    /// </summary>
    private static void Vaciar(SceneObject? contenedor)
    {
        if (contenedor is null) return;
        for (var i = contenedor.ChildCount - 1; i >= 1; i--)
        {
            var viejo = contenedor.GetChild(i);
            viejo.SetActive(false);
            viejo.SetParent(null);
            Destroy(viejo);
        }
    }
}

/// <summary>What the fusion screen's pieces share: entry look, pick slots, the progress bar.</summary>
public static class Fusiones
{
    public static void Progreso(SceneObject? barra, float valor)
    {
        if (barra?.GetComponent<Image>() is { } i) i.FillAmount = valor;
    }

    /// <summary>
    /// Imagen falls back to white when given no colour, so this also clears the tint left by an
    /// earlier pick.
    /// </summary>
    public static void SlotVacio(SceneObject? casilla)
    {
        if (casilla is null || casilla.ChildCount == 0) return;
        Inventario.Imagen(casilla.GetChild(0), Inventario.IconoVacio);
    }

    /// <summary>The picture of an entry's item ("Mision/perla" for a dye), tinted with the dye's catalogue colour when valid.</summary>
    public static void Icono(SceneObject? icono, string objeto, string color, string tipo)
        => Inventario.Imagen(icono, Inventario.Dibujo(objeto, tipo), Colores.DeObjetoTinte(color, out var c) && tipo != "skin" ? c : Color.White);

    /// <summary>
    /// Fills an entry by child position: 0 picture, 1 quantity, 2 cover, 4 visible name, 5 visible
    /// type (dyes only). Each position is checked first, so a template with fewer children just
    /// shows less.
    /// </summary>
    public static void Rellenar(SceneObject copia, string objeto, string color, string cantidad, string tipo)
    {
        // Dyes and runes skip the rarity lookup and use the key "objeto", which MarcoRareza maps
        // to the red frame.
        var rareza = tipo == "tinte" || tipo == "runa" ? "objeto" : EstadoJuego.obtenerRarezaObjeto(objeto);
        Inventario.Imagen(copia, Inventario.MarcoRareza(rareza));
        if (copia.ChildCount > 0) Icono(copia.GetChild(0), objeto, color, tipo);
        if (copia.ChildCount > 1) Inventario.Texto(copia.GetChild(1), "x" + Cantidades.Entero(cantidad));
        // The cover starts hidden; the callers decide afterwards whether the entry is blocked.
        if (copia.ChildCount > 2) copia.GetChild(2).SetActive(false);
        if (copia.ChildCount > 4) Inventario.Texto(copia.GetChild(4), Localizador.Texto(EstadoJuego.obtenerNombreVisibleObjeto(objeto)));
        if (copia.ChildCount > 5) Inventario.Texto(copia.GetChild(5), tipo == "tinte" ? Localizador.Texto(EstadoJuego.obtenerTipoVisibleObjeto(objeto)) : "");
    }
}

/// <summary>
/// An entry of one of the fusion lists: a tap puts it in its pick slot and opens the next list, narrowed to what
/// fits; the last pick shows the result in the ingredient's colour and its price. The fusion button sends it.
/// </summary>
public sealed class SeleccionFusion : Component
{
    public SceneObject? objeto;
    /// <summary>
    /// The pick slot this entry fills. Its name ("Objeto", "Runa" or "Combinado") also decides
    /// which step Elegir runs.
    /// </summary>
    public SceneObject? casilla;
    public SceneObject? panelObjetos, panelRunas, panelCombinados;
    public SceneObject? barraIluminada, tituloObjeto, tituloRuna, tituloCombinado;
    public SceneObject? casillaRuna, casillaCombinado;
    public SceneObject? botonFusion_Monedas, botonFusion_Gemas;
    public SceneObject? objetoFusion, efectoFusion;
    public SceneObject? precioFusion_Monedas, precioFusion_Gemas;
    public SceneObject? textoSinRunas, textoSinIngredientes;

    protected internal override void OnTap() => Elegir();

    /// <summary>
    /// Handles one tap for all three lists. The entry's name gives item and dye, and the slot's
    /// name selects the step; a missing slot or another name leads back to the first step.
    /// </summary>
    public void Elegir()
    {
        var entrada = objeto ?? Owner;
        Log.Write("//TRACEO DESHABILITADO? " + entrada.Name);
        if (entrada.Name == "Deshabilitar" || EstadoJuego.estadoJuego is not { } e) return;
        var (n, d) = ListaNombres.SepararNombreColor(entrada.Name);
        var t = EstadoJuego.obtenerTipoObjeto(n);
        Log.Write("//TRACEO OBJETO FUSION SELECCIONADO: " + n);
        if (casilla is { ChildCount: > 0 }) Fusiones.Icono(casilla.GetChild(0), n, d, t);

        switch (casilla?.Name)
        {
            case "Objeto":
                // A covered item cannot be fused: it stays where it is.
                if (entrada.ChildCount > 2 && entrada.GetChild(2).ActiveSelf)
                {
                    // The picture was already put in the slot before the switch, so it has to be
                    // taken out again.
                    Fusiones.SlotVacio(casilla);
                    return;
                }
                panelObjetos?.SetActive(false);
                panelRunas?.SetActive(true);
                panelCombinados?.SetActive(false);
                tituloObjeto?.SetActive(false);
                tituloRuna?.SetActive(true);
                Fusiones.Progreso(barraIluminada, 0.33f);
                (e.objetoFusionSeleccionado, e.colorObjetoFusionSeleccionado, e.tipoObjetoFusionSeleccionado) = (n, d, t);
                // A new item starts the later steps over, so pictures from an earlier round leave
                // the other two slots.
                Fusiones.SlotVacio(casillaRuna);
                Fusiones.SlotVacio(casillaCombinado);
                // Both later lists are narrowed now, since what fits depends only on the chosen
                // item and its dye, not on the rune.
                CubrirRunas(n);
                CubrirIngredientes(d);
                break;
            case "Runa":
                if (entrada.ChildCount > 2 && entrada.GetChild(2).ActiveSelf) return;
                panelRunas?.SetActive(false);
                panelCombinados?.SetActive(true);
                tituloRuna?.SetActive(false);
                tituloCombinado?.SetActive(true);
                (e.runaFusionSeleccionada, e.colorRunaFusionSeleccionado, e.tipoRunaFusionSeleccionado) = (n, d, t);
                Fusiones.Progreso(barraIluminada, 0.66f);
                break;
            case "Combinado":
                if (entrada.ChildCount > 2 && entrada.GetChild(2).ActiveSelf) return;
                Fusiones.Progreso(barraIluminada, 1);
                (e.ingredienteFusionSeleccionado, e.colorIngredienteFusionSeleccionado, e.tipoIngredienteFusionSeleccionado) = (n, d, t);
                // The shop selection fields are reused for the fusion: the item from the first
                // step with the dye of the ingredient just picked.
                e.colorObjetoTiendaSeleccionado = d;
                e.objetoTiendaSeleccionado = e.objetoFusionSeleccionado;
                // A rarity without a price leaves the button as it was and sets no price.
                if (FusionRules.Price(EstadoJuego.obtenerRarezaObjeto(e.objetoFusionSeleccionado)) is { } precio)
                {
                    botonFusion_Monedas?.SetActive(true);
                    Inventario.Texto(precioFusion_Monedas, precio.ToString(CultureInfo.InvariantCulture));
                    // The colour only informs: white when the balance covers the price (equal is
                    // enough), red when it does not. The button is shown in both cases.
                    if (precioFusion_Monedas?.GetComponent<Text>() is { } texto)
                        texto.Color = e.esferasenPosesion >= precio ? Color.White : new Color(240, 56, 35);
                    e.precioObjetoTiendaSeleccionado = (int)precio;
                }
                if (objetoFusion is not null)
                {
                    objetoFusion.SetActive(true);
                    var resultado = Receta(e);
                    // A matching recipe supplies the item and colour to preview; otherwise the
                    // chosen item is shown in the ingredient's dye. The picture goes on the first
                    // child, or on the object itself when it has none.
                    Fusiones.Icono(objetoFusion.ChildCount > 0 ? objetoFusion.GetChild(0) : objetoFusion,
                        resultado?.resultado ?? e.objetoFusionSeleccionado, resultado?.resultadoColor ?? d, e.tipoObjetoFusionSeleccionado);
                }
                efectoFusion?.SetActive(true);
                break;
            default:
                PrimerPaso();
                break;
        }
    }

    /// <summary>The held recipe these picks follow, if any.</summary>
    public static EstadoJuego.datosRecetas? Receta(EstadoJuego e)
    {
        // A recipe must match item, item dye, rune, ingredient and ingredient dye, and its id must
        // be among the player's own recipes. The rune's dye is not compared. The first match wins.
        foreach (var r in EstadoJuego.dbRecetas)
            if (r.objeto == e.objetoFusionSeleccionado && r.objetoColor == e.colorObjetoFusionSeleccionado && r.runa == e.runaFusionSeleccionada
                && r.ingrediente == e.ingredienteFusionSeleccionado && r.ingredienteColor == e.colorIngredienteFusionSeleccionado
                && EstadoJuego.dbRecetasUser.Exists(u => u.idReceta == r.idReceta))
                return r;
        return null;
    }

    private void CubrirRunas(string item)
    {
        var contenedor = CargarCrearObjetos.Contenedor(panelRunas);
        if (contenedor is null) return;
        Log.Write("//TRACEO HIJOS PANEL RUNAS: " + contenedor.ChildCount);
        Log.Write("//TRACEO COMBINABLE: " + EstadoJuego.obtenerCombinableObjeto(item));
        var (rareza, col, comb) = (EstadoJuego.obtenerRarezaObjeto(item), EstadoJuego.obtenerColoreableObjeto(item), EstadoJuego.obtenerCombinableObjeto(item));
        // Starts at 1 because index 0 is the template.
        for (var i = 1; i < contenedor.ChildCount; i++)
        {
            var entrada = contenedor.GetChild(i);
            // The part before the first underscore is the rune: "a_b" gives "a".
            var runa = entrada.Name.Split('_')[0];
            if (entrada.ChildCount > 2) entrada.GetChild(2).SetActive(!FusionRules.RuneFits(runa, rareza, col, comb));
        }
        // A count of 1 means only the template is left. Covered runes still count, so the text
        // appears only when the player holds none.
        textoSinRunas?.SetActive(contenedor.ChildCount <= 1);
    }

    private void CubrirIngredientes(string color)
    {
        var contenedor = CargarCrearObjetos.Contenedor(panelCombinados);
        if (contenedor is null) return;
        Log.Write("//TRACEO HIJOS PANEL COMBINADO: " + contenedor.ChildCount);
        for (var i = 1; i < contenedor.ChildCount; i++)
        {
            var entrada = contenedor.GetChild(i);
            // Covers the dye the item already wears: with the item in dye "a", the entry "a_b" is
            // covered and "c_b" stays open.
            if (entrada.ChildCount > 2) entrada.GetChild(2).SetActive(entrada.Name.Split('_')[0] == color);
        }
        textoSinIngredientes?.SetActive(contenedor.ChildCount <= 1);
    }

    /// <summary>Shows the first step: the item list and its title, no fusion button, an empty bar.</summary>
    private void PrimerPaso()
    {
        panelObjetos?.SetActive(true);
        panelRunas?.SetActive(false);
        panelCombinados?.SetActive(false);
        tituloObjeto?.SetActive(true);
        tituloRuna?.SetActive(false);
        tituloCombinado?.SetActive(false);
        botonFusion_Monedas?.SetActive(false);
        botonFusion_Gemas?.SetActive(false);
        Fusiones.Progreso(barraIluminada, 0);
    }

    /// <summary>Resets the screen to the first step; the stored picks stay.</summary>
    public void Cancelar()
    {
        PrimerPaso();
        objetoFusion?.SetActive(false);
        efectoFusion?.SetActive(false);
        foreach (var c in new[] { casilla, casillaRuna, casillaCombinado }) Fusiones.SlotVacio(c);
        // PrimerPaso leaves the price alone, so it is cleared here along with the preview.
        if (EstadoJuego.estadoJuego is { } e) e.precioObjetoTiendaSeleccionado = 0;
    }
}

/// <summary>The fusion button: sends the picks as one operation; the lists are rebuilt from what it moved.</summary>
public sealed class BotonFusionar : Component
{
    public SceneObject? aviso;
    public SeleccionFusion? seleccion;

    public void Fusionar()
    {
        // Without a game state, an item or an ingredient nothing is sent and the button stays
        // visible.
        if (EstadoJuego.estadoJuego is not { } e || e.objetoFusionSeleccionado.Length == 0 || e.ingredienteFusionSeleccionado.Length == 0) return;
        var receta = SeleccionFusion.Receta(e);
        // Hidden before the request starts, so the button cannot be tapped again while the answer
        // is pending.
        Owner.SetActive(false);
        // An empty id tells the call that the picks follow no held recipe.
        Forget(Enviar(e, receta?.idReceta ?? ""));
    }

    private async Task Enviar(EstadoJuego e, string receta)
    {
        var r = await Await(LlamadasAvatar.Fusionar(e, e.objetoFusionSeleccionado, e.colorObjetoFusionSeleccionado, e.runaFusionSeleccionada,
            e.colorRunaFusionSeleccionado, e.ingredienteFusionSeleccionado, e.colorIngredienteFusionSeleccionado, receta, this));
        // Status 409 is the one failure with its own text; any other failed answer reads as "NO
        // CONNECTION".
        Inventario.Texto(aviso, Localizador.Texto(r.Ok ? "FUSION DONE" : r.Status == 409 ? "NOT ENOUGH COINS OR PARTS" : "NO CONNECTION"));
        aviso?.SetActive(true);
        // Runs after success and failure alike: the steps go back to the start, then the
        // notification has the lists rebuilt from the current holdings.
        seleccion?.Cancelar();
        CentroNotificaciones.DefaultCenter.PostNotification(this, "ActualizarFusion");
    }
}

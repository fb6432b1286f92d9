using System.Globalization;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Shared.Content;

namespace Bingo.Game.Shop;

/// <summary>
/// The shop panel: a tab per skin category listing every picture of its folder in name order, each with its
/// price and whether it is owned or worn; the details of the entry opened with buy or equip; the offers (coin
/// packs, energy, slots) and the gem pack price list. Every purchase goes through one confirmation, which
/// checks the funds again, and is made by the server. Leaving the shop clears what was selected.
/// </summary>
public sealed class Tienda : Component
{
    public const string PestanaOfertas = "Ofertas";
    public const string PestanaGemas = "Gemas";
    public const string PestanaObjetos = "Objetos";

    // Set by the scene.
    public SceneObject? cabecera;
    public TemplateRows? filas;
    public ScrollView? vista;
    public SceneObject? paginaSkins;
    public SceneObject? paginaOfertas;
    public SceneObject? paginaGemas;
    public SceneObject? paginaObjetos;
    public TemplateRows? filasObjetos;
    public Avatar.ComprobarInventario? vistaEquipo;
    public SceneObject? ventanaCompraObjeto;
    public SceneObject? ventanaColor;
    public SceneObject? cantidadTinte;
    public SceneObject? precioTinte;
    public SceneObject? resultadoTinte;
    public SceneObject? detalles;
    public SceneObject? sinSeleccion;
    public SceneObject? nombreSel;
    public SceneObject? imagenSel;
    public SceneObject? precioCompra;
    public SceneObject? botonCompra;
    public SceneObject? botonEquipar;
    public SceneObject? textoEquipado;
    public SceneObject? textoNoVenta;
    public SceneObject? monedas;
    public SceneObject? gemas;
    public SceneObject? energia;
    public SceneObject? contadorEnergia;
    public SceneObject? bloqueEnergia;
    public SceneObject? ofertasEnergia;
    public SceneObject? casillas;
    public SceneObject? avisoCompra;
    public SceneObject? precioMonedas;
    public SceneObject? precioGemas;
    public SceneObject? aviso;
    public SceneObject? tituloAviso;
    public SceneObject? textoAviso;

    /// <summary>The page shown: a skin tab's folder, <see cref="PestanaOfertas"/> or <see cref="PestanaGemas"/>.</summary>
    public string Pagina { get; private set; } = CategoriaTienda.Avatar.Carpeta;

    /// <summary>The names listed on the skin tab shown, in order.</summary>
    public IReadOnlyList<string> Entradas { get; private set; } = [];

    private static EstadoJuego? Estado => EstadoJuego.estadoJuego;

    protected internal override void OnEnable()
    {
        if (Estado is { } e)
        {
            if (CategoriaTienda.De(Pagina) is not null) Pagina = EstadoJuego.CategoriaMostrada(e.tipoObjetoTiendaSeleccionado);
            if (!e.fullEdition) _ = e.ConsultarEnergia(this);
        }
        Mostrar(Pagina);
    }

    protected internal override void OnDisable() => Estado?.LimpiarSeleccionTienda();

    protected internal override void Update()
    {
        if (Estado is not { } e) return;
        if (e.aplicarCambioTienda)
        {
            e.aplicarCambioTienda = false;
            if (CategoriaTienda.De(Pagina) is { } c) Listar(c);
            if (e.objetoTiendaSeleccionado is { Length: > 0 } n && CategoriaTienda.De(e.tipoObjetoTiendaSeleccionado) is { } sel) Detalles(sel, n);
        }
        Poner(monedas, e.esferasenPosesion.ToString("N0", CultureInfo.InvariantCulture));
        Poner(gemas, e.diamantesEnPosesion.ToString("N0", CultureInfo.InvariantCulture));
        bloqueEnergia?.SetActive(!e.fullEdition);
        ofertasEnergia?.SetActive(!e.fullEdition);
        Poner(energia, e.energia.ToString(CultureInfo.InvariantCulture) + "/" + e.energiaMaxima.ToString(CultureInfo.InvariantCulture));
        string falta = e.TextoContadorEnergia(DateTime.UtcNow);
        Poner(contadorEnergia, falta.Length > 0 ? Localizador.Texto(TextosTienda.ProximaEn) + " " + falta : Localizador.Texto(TextosTienda.Llena));
        if (falta == "0:00" && !_releyendo) Releer(e);
        Poner(casillas, e.casillas.ToString(CultureInfo.InvariantCulture));
    }

    private bool _releyendo;

    // A unit fell due: the server's clock is the one that counts it.
    private async void Releer(EstadoJuego e)
    {
        _releyendo = true;
        try { await e.ConsultarEnergia(this); }
        finally { _releyendo = false; }
    }

    /// <summary>Shows a tab: a skin category (its list rebuilt, no entry open), the offers or the gem packs.</summary>
    public void Mostrar(string pagina)
    {
        Pagina = pagina;
        var categoria = CategoriaTienda.De(pagina);
        paginaSkins?.SetActive(categoria is not null);
        paginaOfertas?.SetActive(pagina == PestanaOfertas);
        paginaGemas?.SetActive(pagina == PestanaGemas);
        paginaObjetos?.SetActive(pagina == PestanaObjetos);
        if (pagina == PestanaObjetos) ListarObjetos();
        if (cabecera is not null)
            foreach (var pestana in cabecera.Children)
                Resaltar(pestana, pestana.Name == pagina);
        if (Estado is { } e)
        {
            if (categoria is not null) e.tipoObjetoTiendaSeleccionado = categoria.Carpeta;
            e.LimpiarSeleccionTienda();
        }
        if (categoria is null) return;
        Listar(categoria);
        if (vista is not null) vista.Offset = 0;
        detalles?.SetActive(false);
        sinSeleccion?.SetActive(true);
    }

    private static void Resaltar(SceneObject pestana, bool on)
    {
        if (pestana.ChildCount < 2) return;
        pestana.GetChild(0).SetActive(on);
        pestana.GetChild(1).SetActive(!on);
    }

    /// <summary>The pictures of a category's folder, by name.</summary>
    public IReadOnlyList<string> Nombres(CategoriaTienda categoria)
    {
        var carpeta = Path.Combine(Runtime.Resources.Root, categoria.Carpeta);
        if (!Directory.Exists(carpeta)) return [];
        return [.. Directory.EnumerateFiles(carpeta, "*.png").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal)];
    }

    private void Listar(CategoriaTienda categoria)
    {
        Log.Write("//TRACEO SE ACTUALIZA TIENDA: " + categoria.Carpeta);
        Entradas = Nombres(categoria);
        var e = Estado;
        filas?.Fill(Entradas, (fila, nombre, _) =>
        {
            fila.Name = nombre;
            if (fila.Find("Imagen")?.GetComponent<Image>() is { } imagen) imagen.Sprite = categoria.Carpeta + "/" + nombre;
            bool propio = e is not null && categoria.Posee(e, nombre);
            bool puesto = e is not null && propio && categoria.Equipado(e) == nombre;
            Poner(fila.Find("Precio"), categoria.Precio(nombre) is { } p ? p.ToString("N0", CultureInfo.InvariantCulture) : Localizador.Texto(TextosTienda.NoVenta));
            fila.Find("IconoPrecio")?.SetActive(!propio);
            fila.Find("Precio")?.SetActive(!propio);
            fila.Find("Adquirido")?.SetActive(propio && !puesto);
            fila.Find("Equipado")?.SetActive(puesto);
            fila.Find("Foco")?.SetActive(e?.objetoTiendaSeleccionado == nombre && e.tipoObjetoTiendaSeleccionado == categoria.Carpeta);
        });
    }

    /// <summary>Opens an entry of the tab shown: its name, picture, price and what can be done with it.</summary>
    public void AbrirEntrada(string nombre)
    {
        if (Estado is not { } e || CategoriaTienda.De(Pagina) is not { } categoria) return;
        e.SeleccionarSkin(categoria, nombre);
        foreach (var fila in filas?.Rows ?? []) fila.Find("Foco")?.SetActive(fila.Name == nombre);
        Detalles(categoria, nombre);
    }

    private void Detalles(CategoriaTienda categoria, string nombre)
    {
        if (Estado is not { } e) return;
        detalles?.SetActive(true);
        sinSeleccion?.SetActive(false);
        Poner(nombreSel, Localizador.Texto(categoria.NombreVisible(nombre)));
        if (imagenSel?.GetComponent<Image>() is { } imagen) imagen.Sprite = categoria.Carpeta + "/" + nombre;
        bool propio = categoria.Posee(e, nombre);
        bool puesto = propio && categoria.Equipado(e) == nombre;
        int? precio = categoria.Precio(nombre);
        Poner(precioCompra, precio?.ToString("N0", CultureInfo.InvariantCulture) ?? "");
        precioCompra?.Parent?.SetActive(!propio && precio is not null);
        botonCompra?.SetActive(!propio && precio is not null);
        textoNoVenta?.SetActive(!propio && precio is null);
        botonEquipar?.SetActive(propio && !puesto);
        textoEquipado?.SetActive(puesto);
    }

    /// <summary>The buy button of the details: the funds check, then the confirmation or the notice of what is missing.</summary>
    public void Comprar() => Confirmacion();

    /// <summary>An offer paid in gems: coins ("monedas") or energy ("energia").</summary>
    public void OfertaGemas(string tipo, string cantidad, string precioGemas)
    {
        if (Estado is not { } e) return;
        if (e.SeleccionarOfertaGemas(tipo, cantidad, precioGemas)) Confirmacion();
    }

    /// <summary>The slots offer, whose label is its coin price.</summary>
    public void OfertaCasillas(string precio)
    {
        if (Estado is not { } e) return;
        if (e.SeleccionarCasillas(precio)) Confirmacion();
    }

    private void Confirmacion()
    {
        if (Estado is not { } e) return;
        switch (e.ComprobarFondos())
        {
            case ResultadoCompra.SinMonedas: Avisar(TextosTienda.FaltanMonedasTitulo, TextosTienda.FaltanMonedas); return;
            case ResultadoCompra.SinGemas: Avisar(TextosTienda.FaltanGemasTitulo, TextosTienda.FaltanGemas); return;
        }
        e.esCompra = true;
        int p = e.precioObjetoTiendaSeleccionado, g = e.precioDiamantesObjetoTiendaSeleccionado;
        Poner(precioMonedas, p.ToString("N0", CultureInfo.InvariantCulture));
        precioMonedas?.Parent?.SetActive(p > 0);
        Poner(precioGemas, g.ToString("N0", CultureInfo.InvariantCulture));
        precioGemas?.Parent?.SetActive(g > 0);
        avisoCompra?.SetActive(true);
    }

    /// <summary>The confirmation's yes: the purchase is sent; what it moved shows when the server answers.</summary>
    public async void Confirmar()
    {
        avisoCompra?.SetActive(false);
        if (Estado is not { } e) return;
        var (resultado, envio) = e.ConfirmarCompra(this);
        switch (resultado)
        {
            case ResultadoCompra.SinMonedas: Avisar(TextosTienda.FaltanMonedasTitulo, TextosTienda.FaltanMonedas); return;
            case ResultadoCompra.SinGemas: Avisar(TextosTienda.FaltanGemasTitulo, TextosTienda.FaltanGemas); return;
            case ResultadoCompra.Hecha: break;
            default: return;
        }
        var r = await envio!;
        if (r.Ok) Avisar(TextosTienda.Tienda, TextosTienda.CompraHecha);
        else if (r.Kind == FailureKind.Rejected) Avisar(TextosTienda.Tienda, TextosTienda.CompraRechazada);
        else Avisar(TextosTienda.Tienda, TextosTienda.CompraPendiente);
    }

    public void Cancelar()
    {
        avisoCompra?.SetActive(false);
        Estado?.LimpiarSeleccionTienda();
    }

    /// <summary>The equip button of the details.</summary>
    public void Equipar()
    {
        if (Estado is not { } e) return;
        string nombre = e.objetoTiendaSeleccionado ?? "";
        if (e.EquiparSkin(e.tipoObjetoTiendaSeleccionado, nombre) && CategoriaTienda.De(Pagina) is { } c) Detalles(c, nombre);
    }

    /// <summary>The wearable items of the catalogue that are for sale (a price and a level that are numbers), in catalogue order.</summary>
    public static IReadOnlyList<EstadoJuego.datosObjetos> ObjetosEnVenta()
        => [.. EstadoJuego.dbObjetos.Where(o => o.tipo != "tinte" && o.equipable == "SI"
            && int.TryParse(o.esferasMoradas, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p > 0
            && int.TryParse(o.nivel, NumberStyles.None, CultureInfo.InvariantCulture, out _))];

    private void ListarObjetos()
    {
        var e = Estado;
        ventanaCompraObjeto?.SetActive(false);
        ventanaColor?.SetActive(false);
        filasObjetos?.Fill(ObjetosEnVenta(), (fila, o, _) =>
        {
            fila.Name = o.nombre;
            if (fila.ChildCount > HijoImagen && fila.GetChild(HijoImagen).GetComponent<Image>() is { } imagen) imagen.Sprite = "Objetos/" + o.nombre;
            bool propio = e is not null && Items.ListaNombres.Contiene(e.objetosDisponibles, o.nombre);
            Poner(fila.Find("Precio"), o.esferasMoradas);
            fila.Find("IconoPrecio")?.SetActive(!propio);
            fila.Find("Precio")?.SetActive(!propio);
            fila.Find("Adquirido")?.SetActive(propio);
            fila.Find("Equipado")?.SetActive(false);
            fila.Find("Foco")?.SetActive(false);
        });
        MostrarEquipo();
    }

    // The equipment view over the rows just listed: each row's picture and lock, named after its item.
    private void MostrarEquipo()
    {
        if (vistaEquipo is null || filasObjetos is null) return;
        var habilitados = new List<SceneObject>();
        var bloqueados = new List<SceneObject>();
        foreach (var fila in filasObjetos.Rows)
        {
            if (fila.ChildCount <= HijoBloqueo) continue;
            var imagen = fila.GetChild(HijoImagen);
            var candado = fila.GetChild(HijoBloqueo);
            imagen.Name = candado.Name = fila.Name;
            imagen.GetComponent<Image>()!.Color = Color.White;
            candado.SetActive(true);
            habilitados.Add(imagen);
            bloqueados.Add(candado);
        }
        vistaEquipo.itemsHabilitados = habilitados;
        vistaEquipo.itemsBloqueados = bloqueados;
        vistaEquipo.comprobacionTienda();
    }

    /// <summary>The children of an item row that the equipment view takes: its picture and its lock.</summary>
    public const int HijoImagen = 1, HijoBloqueo = 6;

    /// <summary>The colour window's buy: the units shown of the dye selected, at the dye's own price per unit.</summary>
    public async void ComprarTinte()
    {
        if (Estado is not { } e) return;
        string tinte = e.colorObjetoTiendaSeleccionado ?? "";
        int unidades = AjustarCantidad.Leer(cantidadTinte);
        var envio = e.ComprarTinte(tinte, unidades);
        if (envio is null)
        {
            Poner(resultadoTinte, Localizador.Texto(unidades <= 0 ? TextosTienda.ElegirDiseno : TextosTienda.FaltanMonedas));
            return;
        }
        var r = await envio;
        Poner(resultadoTinte, Localizador.Texto(r.Ok ? TextosTienda.CompraHecha : r.Kind == FailureKind.Rejected ? TextosTienda.CompraRechazada : TextosTienda.CompraPendiente));
    }

    /// <summary>A gem pack's buy button: the game takes no payments, and says so.</summary>
    public void ComprarGemas() => Avisar(TextosTienda.PacksGemas, TextosTienda.SinPagos);

    private void Avisar(string titulo, string texto)
    {
        Poner(tituloAviso, Localizador.Texto(titulo));
        Poner(textoAviso, Localizador.Texto(texto));
        aviso?.SetActive(true);
    }

    private static void Poner(SceneObject? o, string texto)
    {
        if (o?.GetComponent<Text>() is { } t) t.Content = texto;
    }
}

/// <summary>A shop entry: a tap opens it in the details.</summary>
public sealed class EntradaTienda : Component
{
    public Tienda? tienda;

    protected internal override void OnTap() => tienda?.AbrirEntrada(Owner.Name);
}

/// <summary>The text keys of the shop.</summary>
public static class TextosTienda
{
    public const string Tienda = "SHOP";
    public const string PacksGemas = "GEM PACKS";
    public const string Ofertas = "OFFERS";
    public const string Comprar = "BUY";
    public const string Equipar = "EQUIP";
    public const string Equipado = "EQUIPPED";
    public const string NoVenta = "NOT FOR SALE";
    public const string ElegirDiseno = "Pick a design to see its price.";
    public const string ConfirmarCompra = "CONFIRM PURCHASE";
    public const string PreguntaCompra = "Do you want to buy it for this price?";
    public const string FaltanMonedasTitulo = "NOT ENOUGH COINS";
    public const string FaltanMonedas = "You need more coins for this purchase.";
    public const string FaltanGemasTitulo = "NOT ENOUGH GEMS";
    public const string FaltanGemas = "You need more gems for this purchase.";
    public const string SinPagos = "Purchases are not available in this edition.";
    public const string CompraHecha = "Purchase made!";
    public const string CompraRechazada = "The purchase was not made. Nothing was charged.";
    public const string CompraPendiente = "The purchase will be completed when the server can be reached.";
    public const string ProximaEn = "NEXT IN";
    public const string Llena = "FULL";
    public const string Casillas = "SLOTS";
    public const string Energia = "ENERGY";
    public const string Monedas = "COINS";
    public const string Gemas = "GEMS";
    public const string Aceptar = "ACCEPT";
    public const string Si = "YES";
    public const string No = "NO";
    public const string SinEnergiaTitulo = "NOT ENOUGH ENERGY";
    public const string SinEnergia = "Wait for the energy to refill, or buy more in the shop.";

    /// <summary>The tabs' captions, by page.</summary>
    public static IReadOnlyList<(string Pagina, string Clave)> Pestanas { get; } =
    [
        ("Avatar", "AVATARS"), ("Marcadores", "MARKERS"), ("Bolas", "BALLS"), ("Tableros", "BOARDS"),
        ("Cartones", "CARDS"), ("Patrones", "PATTERNS"), (global::Bingo.Game.Shop.Tienda.PestanaObjetos, "ITEMS"),
        (global::Bingo.Game.Shop.Tienda.PestanaOfertas, Ofertas),
        (global::Bingo.Game.Shop.Tienda.PestanaGemas, PacksGemas),
    ];
}

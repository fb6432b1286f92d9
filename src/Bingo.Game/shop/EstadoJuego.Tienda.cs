using System.Globalization;
using System.Text.Json;
using Bingo.Shared.Content;
using Bingo.Game.Items;
using Bingo.Game.Server;
using Bingo.Game.Shop;
using Bingo.Shared.Wire;
using K = Bingo.Shared.Wire.WireKeys;
using W = Bingo.Shared.Wire.WireContract;

namespace Bingo.Game.State;

/// <summary>What a confirmation did.</summary>
public enum ResultadoCompra
{
    Hecha,
    /// <summary>Nothing was pending, or the pending kind has no delivery here: nothing charged.</summary>
    NadaPendiente,
    SinMonedas,
    SinGemas,
    /// <summary>The player's level is below the item's.</summary>
    SinNivel,
    /// <summary>The price is not a number: nothing is charged.</summary>
    PrecioNoValido,
}

// The shop's selection and purchases. A selection always sets the kind and both prices, so a price pending
// from an earlier one never charges a later purchase; every confirmation checks the funds again; no balance
// goes below zero. Item and dye purchases are server operations in the coin lane: the server charges and
// grants, and the amounts it answers are added here.
public partial class EstadoJuego
{
    private const string TAG_TIENDA = "//TRACEO <Tienda> ";

    /// <summary>The tab the shop opens on: the selected category, "Avatar" after a coin purchase or with none.</summary>
    public static string CategoriaMostrada(string? tipo) => CategoriaTienda.De(tipo)?.Carpeta ?? CategoriaTienda.Avatar.Carpeta;

    /// <summary>Selects a skin of a shop tab: the kind, the name, its coin price and no gem price.</summary>
    /// <returns>False when the name carries no price (the selection then charges nothing and confirms nothing).</returns>
    public bool SeleccionarSkin(CategoriaTienda categoria, string nombre)
    {
        NuevaSeleccion(categoria.Carpeta, nombre);
        int? precio = categoria.Precio(nombre);
        Log.Write(TAG_TIENDA + "VALOR OBJETO SELECCIONADO --> " + (nombre.Length >= 3 ? nombre[..3] : nombre));
        if (precio is null) return false;
        precioObjetoTiendaSeleccionado = precio.Value;
        return true;
    }

    /// <summary>Selects a coin or energy offer paid in gems; the amount text may use "," between thousands, or be "MAX".</summary>
    /// <returns>False when the amount or the price is not a number (nothing is then pending).</returns>
    public bool SeleccionarOfertaGemas(string tipo, string cantidad, string precioGemas)
    {
        NuevaSeleccion(tipo, "");
        int? unidades = LeerCantidad(cantidad);
        if (unidades is null || !int.TryParse(precioGemas, NumberStyles.None, CultureInfo.InvariantCulture, out int gemas)) return false;
        cantidadObjetoTiendaSeleccionado = unidades.Value;
        precioDiamantesObjetoTiendaSeleccionado = gemas;
        return true;
    }

    /// <summary>Selects the slots offer; its label is its coin price, "," allowed between thousands.</summary>
    public bool SeleccionarCasillas(string precio)
    {
        NuevaSeleccion(TipoCasillas, "");
        if (ShopRules.ReadAmount(precio) is not { } monedas || precio == "MAX") return false;
        precioObjetoTiendaSeleccionado = monedas;
        return true;
    }

    /// <summary>"1,000" reads 1000 and "MAX" 9999; null for anything that is not a whole number.</summary>
    public static int? LeerCantidad(string? texto) => ShopRules.ReadAmount(texto);

    public const string TipoMonedas = "monedas";
    public const string TipoEnergia = "energia";
    public const string TipoCasillas = "casillas";

    /// <summary>Leaving the shop: nothing stays pending.</summary>
    public void LimpiarSeleccionTienda() => NuevaSeleccion(tipoObjetoTiendaSeleccionado, "");

    private void NuevaSeleccion(string? tipo, string nombre)
    {
        tipoObjetoTiendaSeleccionado = tipo;
        objetoTiendaSeleccionado = nombre;
        precioObjetoTiendaSeleccionado = 0;
        precioDiamantesObjetoTiendaSeleccionado = 0;
        cantidadObjetoTiendaSeleccionado = 0;
    }

    /// <summary>The funds check: the coins and the gems of the pending purchase are both held.</summary>
    public ResultadoCompra ComprobarFondos()
    {
        if (esferasenPosesion < precioObjetoTiendaSeleccionado) return ResultadoCompra.SinMonedas;
        if (diamantesEnPosesion < precioDiamantesObjetoTiendaSeleccionado) return ResultadoCompra.SinGemas;
        return ResultadoCompra.Hecha;
    }

    // Purchases sent and not answered yet, by kind and name: a second confirmation meanwhile sends nothing.
    private readonly HashSet<string> _comprasEnCurso = new(StringComparer.Ordinal);

    /// <summary>
    /// Confirms the pending purchase: a skin, a coin pack, energy or slots. The funds are checked again here,
    /// whatever window led to it. The purchase is one server operation in the lane of the balance it is paid
    /// with; the server charges the price it knows and answers what moved, which is added here when it arrives.
    /// The selection's prices are cleared at once, so nothing charges twice.
    /// </summary>
    /// <returns>What the confirmation did, and the operation sent (null when nothing was sent).</returns>
    public (ResultadoCompra Resultado, Task<Respuesta>? Envio) ConfirmarCompra(global::Bingo.Engine.Component? owner = null)
    {
        string tipo = tipoObjetoTiendaSeleccionado ?? "";
        string nombre = objetoTiendaSeleccionado ?? "";
        var categoria = CategoriaTienda.De(tipo);
        bool hayCompra = categoria is not null
            ? nombre.Length > 0 && !categoria.Posee(this, nombre)
            : tipo switch
            {
                TipoMonedas => cantidadObjetoTiendaSeleccionado > 0 && precioDiamantesObjetoTiendaSeleccionado > 0,
                TipoEnergia => !fullEdition && cantidadObjetoTiendaSeleccionado > 0 && precioDiamantesObjetoTiendaSeleccionado > 0,
                TipoCasillas => precioObjetoTiendaSeleccionado > 0,
                _ => false,
            };
        string clave = tipo + "/" + nombre + "/" + cantidadObjetoTiendaSeleccionado;
        if (!hayCompra || _comprasEnCurso.Contains(clave))
        {
            Log.Write(TAG_TIENDA + "NADA QUE COMPRAR --> " + tipo + " " + nombre);
            return (ResultadoCompra.NadaPendiente, null);
        }
        if (categoria is not null && categoria.Precio(nombre) is null) return (ResultadoCompra.PrecioNoValido, null);
        var fondos = ComprobarFondos();
        if (fondos != ResultadoCompra.Hecha) return (fondos, null);

        int p = precioObjetoTiendaSeleccionado, cantidad = cantidadObjetoTiendaSeleccionado;
        Log.Write(TAG_TIENDA + "ESFERAS EN POSESION: " + (esferasenPosesion - p) + " - " + p);
        Log.Write(TAG_TIENDA + "TIPO DE OBJETO SELECCIONADO: " + tipo);
        (string carril, Peticion peticion, Action<JsonElement> aplicar) = categoria is not null
            ? (Lanes.Monedas, Operacion(W.A.ComprarSkin).Valor(K.Tipo, tipo).Valor(K.Nombre, nombre).Peticion(registraUrl: true), (Action<JsonElement>)AplicarSkin)
            : tipo switch
            {
                TipoMonedas => (Lanes.DiamantesA, Operacion(W.A.CanjearMonedas).Valor(K.Cantidad, cantidad).Peticion(registraUrl: true), AplicarCanje),
                TipoEnergia => (Lanes.DiamantesA, Operacion(W.A.ComprarEnergia).Valor(K.Cantidad, cantidad).Peticion(registraUrl: true), AplicarEnergiaMovida),
                _ => (Lanes.Monedas, Operacion(W.B.ComprarCasillas).Peticion(registraUrl: true), (Action<JsonElement>)AplicarCasillas),
            };
        _comprasEnCurso.Add(clave);
        var envio = Carriles.Operacion(carril, peticion, r => r.Aplicar(aplicar), owner);
        Liberar(envio, clave);
        NuevaSeleccion(tipo, nombre);
        aplicarCambioEstado = true;
        return (ResultadoCompra.Hecha, envio);
    }

    // The continuation runs on the main thread, as every answer does.
    private async void Liberar(Task<Respuesta> envio, string clave)
    {
        try { await envio; }
        finally { _comprasEnCurso.Remove(clave); }
    }

    private ConstructorUrl Operacion(WireEndpoint endpoint)
        => Peticion.Crear(endpoint.Base == WireBase.A ? Direcciones.BaseA : Direcciones.BaseB, endpoint.Name).Id(usuarioNuevoCreado);

    /// <summary>A skin bought: the coins it took and the skin owned.</summary>
    public void AplicarSkin(JsonElement filas)
    {
        var fila = filas.Elemento(0);
        MoverMonedas(fila.EnteroEstricto("monedas"));
        if (CategoriaTienda.De(fila.Texto("tipo")) is { } categoria && fila.Texto("nombre") is { Length: > 0 } nombre && !categoria.Posee(this, nombre))
            categoria.Adquirir(this, nombre);
        aplicarCambioTienda = true;
        actualizarRegistroDiario();
    }

    /// <summary>
    /// Coins bought with gems. The operation runs in the gems' lane, so a coin total sent meanwhile in the coins'
    /// lane may have been built before these coins were added here: the coin total is sent again from the
    /// balance that now holds them.
    /// </summary>
    public void AplicarCanje(JsonElement filas)
    {
        var fila = filas.Elemento(0);
        MoverDiamantes(fila.EnteroEstricto("diamantes"));
        int monedas = fila.EnteroEstricto("monedas");
        esferasenPosesion += monedas;
        monedasConseguidasHoy += monedas;
        esferasMoradasConseguidas += monedas;
        aplicarCambioEstado = true;
        actualizarMonedas();
        actualizarRegistroDiario();
    }

    /// <summary>Slots bought: the coins they took and the slots added; the inventory grid rebuilds.</summary>
    public void AplicarCasillas(JsonElement filas)
    {
        var fila = filas.Elemento(0);
        MoverMonedas(fila.EnteroEstricto("monedas"));
        casillas += fila.EnteroEstricto("casillas");
        aplicarCambioCasillas = true;
        actualizarRegistroDiario();
    }

    // Coins taken by an operation (a negative amount) or given back.
    private void MoverMonedas(int monedas)
    {
        esferasenPosesion += monedas;
        if (monedas < 0)
        {
            esferasGastadas -= monedas;
            monedasGastadasHoy -= monedas;
        }
        aplicarCambioEstado = true;
    }

    private void MoverDiamantes(int diamantes)
    {
        diamantesEnPosesion += diamantes;
        if (diamantes < 0) diamantesGastados -= diamantes;
        aplicarCambioEstado = true;
    }

    /// <summary>
    /// Equips an owned skin of one of the six categories and records it on the server. Any other kind logs and
    /// changes nothing (it never sends another kind's name as an avatar).
    /// </summary>
    public bool EquiparSkin(string? tipo, string nombre)
    {
        Log.Write(TAG_TIENDA + "TIPO SELECCIONADO ANTES DE EQUIPAR --> " + tipo);
        var categoria = CategoriaTienda.De(tipo);
        if (categoria is null || !categoria.Posee(this, nombre))
        {
            Log.Write(TAG_TIENDA + "NO SE EQUIPA --> " + tipo + " " + nombre);
            return false;
        }
        Log.Write(TAG_TIENDA + categoria.Clave.ToUpperInvariant() + " A EQUIPAR --> " + nombre);
        categoria.PonerEquipado(this, nombre);
        _ = Carriles.Evento(Lanes.EventosA, SkinPeticion(categoria.Equipar, categoria.Clave, nombre));
        aplicarCambioEstado = true;
        aplicarCambioTienda = true;
        return true;
    }

    private Peticion SkinPeticion(WireEndpoint endpoint, string clave, string nombre)
        => Peticion.Crear(Direcciones.BaseA, endpoint.Name).Id(usuarioNuevoCreado).Valor(clave, nombre).Peticion(registraUrl: true);

    // ---- Wearable items and dyes: server operations ----------------------------------------------------------

    /// <summary>
    /// Buys one unit of a wearable item in a dye (empty: its catalogue colour). Checked here first (level, coins,
    /// a price that is a number), then charged and granted by the server in one operation in the coin lane.
    /// Null when refused here.
    /// </summary>
    public Task<Respuesta>? ComprarObjetoTienda(string objeto, string color)
    {
        var rechazo = ComprobarCompra(obtenerEsferasObjeto(objeto), obtenerNivelObjeto(objeto), 1);
        if (rechazo != ResultadoCompra.Hecha)
        {
            Log.Write(TAG_TIENDA + "COMPRA RECHAZADA --> " + objeto + " " + rechazo);
            return null;
        }
        var peticion = Peticion.Crear(Direcciones.BaseB, W.B.ComprarObjetoTienda.Name).Id(usuarioNuevoCreado)
            .Valor(K.Objeto, objeto).Valor(K.Color, color).Peticion(registraUrl: true);
        return Carriles.Operacion(Lanes.Monedas, peticion, r => r.Aplicar(AplicarCompra));
    }

    /// <summary>Buys units of a dye, the same way: the total is the dye's price per unit times the units.</summary>
    public Task<Respuesta>? ComprarTinte(string tinte, int unidades)
    {
        var rechazo = unidades <= 0 ? ResultadoCompra.NadaPendiente : ComprobarCompra(obtenerEsferasTinte(tinte), "0", unidades);
        if (rechazo != ResultadoCompra.Hecha)
        {
            Log.Write(TAG_TIENDA + "COMPRA RECHAZADA --> " + tinte + " " + rechazo);
            return null;
        }
        var peticion = Peticion.Crear(Direcciones.BaseB, W.B.ComprarTinte.Name).Id(usuarioNuevoCreado)
            .Valor(K.Tinte, tinte).Valor(K.Cantidad, unidades).Peticion(registraUrl: true);
        return Carriles.Operacion(Lanes.Monedas, peticion, r => r.Aplicar(AplicarCompra));
    }

    /// <summary>The coins a dye costs for that many units, or null when its price is not a number.</summary>
    public static int? PrecioTinte(string tinte, int unidades)
        => int.TryParse(obtenerEsferasTinte(tinte), NumberStyles.None, CultureInfo.InvariantCulture, out int precio) ? precio * unidades : null;

    private ResultadoCompra ComprobarCompra(string precio, string nivel, int unidades)
    {
        if (!int.TryParse(precio, NumberStyles.None, CultureInfo.InvariantCulture, out int porUnidad)) return ResultadoCompra.PrecioNoValido;
        int requerido = int.TryParse(nivel, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;
        int actual = int.TryParse(nivelActual, NumberStyles.None, CultureInfo.InvariantCulture, out int a) ? a : 0;
        if (actual < requerido) return ResultadoCompra.SinNivel;
        if ((long)porUnidad * unidades > esferasenPosesion) return ResultadoCompra.SinMonedas;
        return ResultadoCompra.Hecha;
    }

    /// <summary>Adds what a purchase moved: the coins taken (a negative "monedas") and the units granted.</summary>
    public void AplicarCompra(JsonElement filas)
    {
        var fila = filas.Elemento(0);
        int monedas = fila.EnteroEstricto("monedas");
        string objeto = fila.Texto("objeto") ?? "", color = fila.Texto("color") ?? "";
        int unidades = fila.EnteroEstricto("cantidad");
        esferasenPosesion += monedas;
        esferasGastadas -= monedas;
        monedasGastadasHoy -= monedas;

        bool esTinte = obtenerTipoObjeto(objeto) == "tinte";
        string loTiene = obtenerDisponibilidadObjetoUser(objeto, color);
        int total = (loTiene == "S" ? Cantidades.Entero(obtenerCantidadObjetoUser(objeto, color)) : 0) + unidades;
        modificarCantidadObjetoUser(objeto, color, esTinte ? "tinte" : "", Cantidades.Texto(total), loTiene);
        if (esTinte)
        {
            var stock = dbTintesUser.Find(t => t.tinte == objeto);
            if (stock is null) dbTintesUser.Add(new datosTintesUser(objeto, Cantidades.Texto(total)));
            else stock.cantidad = Cantidades.Texto(total);
            Avatar.Tenencias.DerivarTintes(this);
        }
        else if (!ListaNombres.Contiene(objetosDisponibles, objeto))
        {
            objetosDisponibles = objetosDisponibles is { Length: > 0 } ? objetosDisponibles + "#" + objeto : objeto;
        }
        aplicarCambioEstado = true;
    }
}

using System.Text.Json;
using Bingo.Game.Items;
using Bingo.Game.Server;

namespace Bingo.Game.State;

// The item catalogue's look-ups, the player's holdings and the item calls to the family server.
// Every look-up compares exact, case-sensitive names and is the only ownership test the item
// screens use.
public partial class EstadoJuego
{
    // ---- Catalogue look-ups (class-wide, by exact name; the first match wins) ----------------------------------

    private static datosObjetos? Objeto(string? nombre)
    {
        foreach (var o in dbObjetos) if (o.nombre == nombre) return o;
        return null;
    }

    public static int obtenerObjeto(string? nombre) => dbObjetos.FindIndex(o => o.nombre == nombre);
    public static string obtenerHuecosObjetos(string? nombre) => Objeto(nombre)?.huecos ?? "";
    public static string obtenerColorObjeto(string? nombre) => Objeto(nombre)?.color ?? "";
    public static string obtenerNivelObjeto(string? nombre) => Objeto(nombre)?.nivel ?? "";
    public static string obtenerEsferasObjeto(string? nombre) => Objeto(nombre)?.esferasMoradas ?? "";
    public static string obtenerVentaObjeto(string? nombre) => Objeto(nombre)?.venta ?? "";
    public static string obtenerTipoObjeto(string? nombre) => Objeto(nombre)?.tipo ?? "";
    public static string obtenerRarezaObjeto(string? nombre) => Objeto(nombre)?.rareza ?? "";
    public static string obtenerCombinableObjeto(string? nombre) => Objeto(nombre)?.combinable ?? "";
    public static string obtenerColoreableObjeto(string? nombre) => Objeto(nombre)?.coloreable ?? "";
    public static string obtenerEquipableObjeto(string? nombre) => Objeto(nombre)?.equipable ?? "";
    public static string obtenerNombreVisibleObjeto(string? nombre) => Objeto(nombre)?.nombreVisible ?? "";
    public static string obtenerTipoVisibleObjeto(string? nombre) => Objeto(nombre)?.tipoVisible ?? "";

    public static int obtenerVentajasObjeto(string? nombre) => dbObjetosVentajas.FindIndex(v => v.nombre == nombre);

    public static string obtenerRGBTinte(string? nombre) => dbTinte.Find(t => t.nombre == nombre)?.rgb ?? "";
    public static string obtenerEsferasTinte(string? nombre) => dbTinte.Find(t => t.nombre == nombre)?.esferasMoradas ?? "";
    public static string obtenerCantidadTinte(string? tinte) => dbTintesUser.Find(t => t.tinte == tinte)?.cantidad ?? "";

    // ---- The player's holdings ---------------------------------------------------------------------------------

    private static datosObjetosUser? Tenencia(string? objeto, string? color)
    {
        foreach (var r in dbObjetosUser) if (r.objeto == objeto && r.color_equipado == color) return r;
        return null;
    }

    public static string obtenerColorObjetoEquipado(string? objeto) => dbObjetosUser.Find(r => r.objeto == objeto)?.color_equipado ?? "";
    public static string obtenerColorObjetoUser(string? objeto) => dbObjetosUser.Find(r => r.objeto == objeto)?.color ?? "";
    public static string obtenerCantidadObjetoUser(string? objeto, string? color) => Tenencia(objeto, color)?.cantidad ?? "0";
    public static string obtenerDisponibilidadObjetoUser(string? objeto, string? color) => Tenencia(objeto, color) is null ? "N" : "S";

    /// <summary>Matches on the owned-dyes field <c>color</c>: a record holding several dyes is found only with that whole text.</summary>
    public static string obtenerEquipadoObjetoUser(string? objeto, string? color)
        => dbObjetosUser.Find(r => r.objeto == objeto && r.color == color)?.equipado ?? "N";

    /// <summary>The holdings that take an inventory slot: wearable in the catalogue, and not a quantity of nothing.</summary>
    public static int obtenerCantidadObjetosEquipables()
        => dbObjetosUser.Count(r => obtenerEquipableObjeto(r.objeto) == "SI" && !Cantidades.EsCero(r.cantidad));

    /// <summary>Whether the player owns the item, by exact name in <c>objetosDisponibles</c> ("GafasAviador" does not own "Aviador").</summary>
    public bool poseeObjeto(string? nombre) => ListaNombres.Contiene(objetosDisponibles, nombre);

    /// <summary>Whether the item is worn, by exact name in <c>objEquipados</c>.</summary>
    public bool llevaObjeto(string? nombre) => ListaNombres.Contiene(objEquipados, nombre);

    /// <summary>Whether the player owns the dye, by exact name in <c>tintesDisponibles</c>.</summary>
    public bool poseeTinte(string? nombre) => nombre is { Length: > 0 } && tintesDisponibles.Contains("#" + nombre + "#", StringComparison.Ordinal);

    /// <summary>
    /// Sets the quantity of a held (item, dye) pair, or adds the holding. A quantity that reads as 0 in
    /// any form is no holding: the pair is removed, never stored. A pair already held keeps one record
    /// whatever <paramref name="loTiene"/> says, so the list never holds the same pair twice.
    /// </summary>
    public void modificarCantidadObjetoUser(string objeto, string color, string tipo, string cantidad, string loTiene)
    {
        var registro = Tenencia(objeto, color);
        if (loTiene == "S" && registro is null) return;
        if (Cantidades.EsCero(cantidad))
        {
            if (registro is not null) dbObjetosUser.Remove(registro);
            return;
        }
        if (registro is not null)
        {
            registro.cantidad = cantidad;
            return;
        }
        dbObjetosUser.Add(new datosObjetosUser(objeto, color, color, "N", tipo, cantidad));
    }

    /// <summary>Records a recipe the player acquired today (no server call: <see cref="adquirirReceta"/> sends it).</summary>
    public void nuevaReceta(string receta) => dbRecetasUser.Add(new datosRecetasUser(usuarioNuevoCreado, receta, fecha));

    // ---- Grants ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Grants one unit of an item named by a reward: a catalogue identifier ("OB0" + number, the item
    /// at that 1-based position; a dye reward gives the dye itself) or an item name. Changes the local
    /// holding and sends the new total. A reward that names nothing in the catalogue grants nothing
    /// and is logged; the answer is false.
    /// </summary>
    public bool concederObjeto(string recompensa, string tipo)
    {
        var objeto = recompensa.Contains("OB0", StringComparison.Ordinal) ? ObjetoDeCatalogo(recompensa) : Objeto(recompensa);
        if (objeto is null)
        {
            Log.Write(TAG + "RECOMPENSA SIN OBJETO --> " + recompensa + " (" + dbObjetos.Count + " en el catalogo)");
            return false;
        }
        var color = tipo == "tinte" || objeto.tipo == "tinte" ? objeto.nombre : objeto.color;
        concederUnidad(objeto.nombre, color, tipo);
        return true;
    }

    /// <summary>Grants one unit of a dye drawn from the dye table (item name and dye both the dye's name).</summary>
    public void concederTinte(datosTintes tinte) => concederUnidad(tinte.nombre, tinte.nombre, "tinte");

    private void concederUnidad(string nombre, string color, string tipo)
    {
        var loTiene = obtenerDisponibilidadObjetoUser(nombre, color);
        var total = loTiene == "S" ? Cantidades.Entero(obtenerCantidadObjetoUser(nombre, color)) + 1 : 1;
        modificarCantidadObjetoUser(nombre, color, tipo, Cantidades.Texto(total), loTiene);
        adquirirObjeto(nombre, total, color, loTiene);
    }

    /// <summary>The catalogue record a reward identifier names: position n of "OB" + n, or null past either end.</summary>
    private static datosObjetos? ObjetoDeCatalogo(string id)
    {
        var i = id.IndexOf("OB0", StringComparison.Ordinal);
        if (!int.TryParse(id.AsSpan(i + 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
            return null;
        if (n >= 1 && n <= dbObjetos.Count) return dbObjetos[n - 1];
        return null;
    }

    // ---- Server calls (family server; answers only logged) -----------------------------------------------------

    /// <summary>Reads the player's holdings again; <c>dbObjetosUser</c> is replaced when the answer arrives.</summary>
    public void actualizarObjetosUser() => _ = cargarObjetosUser(conResumen: false);

    /// <summary>
    /// Loads the player's holdings into <c>dbObjetosUser</c> (with <paramref name="conResumen"/>, also the
    /// summaries <c>objetosDisponibles</c>, <c>objEquipados</c>, <c>colorObjetosEquipados</c>) and refreshes the
    /// active advantages. False when the call failed or the answer could not be read; the lists then stay.
    /// </summary>
    public async Task<bool> cargarObjetosUser(bool conResumen = true)
    {
        var r = await EndpointsB.ConsultarObjetosVrond(null, usuarioNuevoCreado);
        if (!r.Ok) return false;
        json = r.Body;
        var leido = r.TryArray(out var filas);
        AplicarObjetosUser(leido ? filas : default, conResumen);
        if (objEquipados.Length > 0) Log.Write("//TRACEO Loading - objEquipados -> " + objEquipados);
        return leido;
    }

    /// <summary>Replaces the holdings with an answer's rows (an answer that is not an array holds nothing).</summary>
    public void AplicarObjetosUser(JsonElement filas, bool conResumen)
    {
        var lista = new List<datosObjetosUser>();
        var disponibles = new List<string>();
        var equipados = new List<string>();
        var colores = new List<string>();
        if (filas.ValueKind == JsonValueKind.Array && filas.GetArrayLength() > 0
            && filas[0].Texto("idUser") is not ("0" or "9"))
        {
            foreach (var f in filas.EnumerateArray())
            {
                var r = new datosObjetosUser(f.Texto("objeto") ?? "", f.Texto("color") ?? "", f.Texto("color_equipado") ?? "",
                    f.Texto("equipado") ?? "", f.Texto("tipo") ?? "", f.Texto("cantidad") ?? "");
                // A quantity of nothing is no holding; a pair already listed is listed once.
                if (Cantidades.EsCero(r.cantidad) || lista.Exists(o => o.objeto == r.objeto && o.color_equipado == r.color_equipado)) continue;
                lista.Add(r);
                disponibles.Add(r.objeto);
                if (r.equipado == "S")
                {
                    equipados.Add(r.objeto);
                    colores.Add(r.color_equipado);
                }
            }
        }
        dbObjetosUser = lista;
        if (conResumen)
        {
            objetosDisponibles = string.Join("#", disponibles);
            objEquipados = string.Join("#", equipados);
            colorObjetosEquipados = string.Join("#", colores);
        }
        ActualizarVentajasActivas();
    }

    /// <summary>Loads the player's dye stock; <c>dbTintesUser</c> is replaced only by an answer with rows.</summary>
    public async Task<bool> cargarTintesUser()
    {
        var r = await EndpointsB.ConsultaDatosTintesUser(null, usuarioNuevoCreado);
        if (!r.Ok) return false;
        json = r.Body;
        return r.Aplicar(AplicarTintesUser);
    }

    /// <summary>The dye stock from an answer's rows; also the owned-dyes text <c>tintesDisponibles</c>.</summary>
    public void AplicarTintesUser(JsonElement filas)
    {
        if (filas.Cantidad() == 0 || filas[0].Texto("idUser") is "0" or "9") return;
        var lista = new List<datosTintesUser>();
        foreach (var f in filas.EnumerateArray())
        {
            var t = new datosTintesUser(f.Texto("tinte") ?? "", f.Texto("cantidad") ?? "");
            if (!Cantidades.EsCero(t.cantidad) && !lista.Exists(o => o.tinte == t.tinte)) lista.Add(t);
        }
        dbTintesUser = lista;
        tintesDisponibles = string.Concat(lista.Select(t => "#" + t.tinte + "#"));
    }

    /// <summary>The recipes the player holds, replacing <c>dbRecetasUser</c> (an answer "idUser" "0" or "9" holds none).</summary>
    public void AplicarRecetasUser(JsonElement filas)
    {
        var lista = new List<datosRecetasUser>();
        if (filas.Cantidad() > 0 && filas[0].Texto("idUser") is not ("0" or "9"))
            foreach (var f in filas.EnumerateArray())
                lista.Add(new datosRecetasUser(usuarioNuevoCreado, f.Texto("idReceta") ?? "", f.Texto("fecha") ?? ""));
        dbRecetasUser = lista;
    }

    /// <summary>Sends a holding: <paramref name="cantidad"/> is the new total, <paramref name="loTiene"/> "S" when the pair was held.</summary>
    public void adquirirObjeto(string objeto, int cantidad, string color, string loTiene)
        => _ = EndpointsB.ComprarObjeto(null, usuarioNuevoCreado, objeto, cantidad, color, loTiene);

    public void adquirirReceta(string receta) => _ = EndpointsB.AdquirirReceta(null, usuarioNuevoCreado, receta, fecha);

    /// <summary>Wears an item in a dye: locally every other item of its type comes off, then the server is told.</summary>
    public void equiparObjetosUser(string objeto, string color, string tipo)
    {
        foreach (var r in dbObjetosUser)
        {
            if (r.tipo == tipo || obtenerTipoObjeto(r.objeto) == tipo) r.equipado = "N";
            if (r.objeto == objeto && r.color_equipado == color)
            {
                r.equipado = "S";
                r.tipo = tipo;
            }
        }
        ResumirEquipados();
        _ = EndpointsB.EquiparObjeto(null, usuarioNuevoCreado, objeto, color, tipo);
    }

    /// <summary>Takes off every item of a type.</summary>
    public void desequiparObjetosUser(string tipo)
    {
        foreach (var r in dbObjetosUser)
            if (r.tipo == tipo || obtenerTipoObjeto(r.objeto) == tipo) r.equipado = "N";
        ResumirEquipados();
        _ = EndpointsB.DesequiparObjeto(null, usuarioNuevoCreado, tipo);
    }

    /// <summary>Deletes a holding.</summary>
    public void eliminarObjetosUser(string objeto, string color)
    {
        dbObjetosUser.RemoveAll(r => r.objeto == objeto && r.color_equipado == color);
        ResumirEquipados();
        _ = EndpointsB.EliminarObjetoUser(null, usuarioNuevoCreado, objeto, color);
    }

    /// <summary>The worn summaries from the holdings, and the advantages they give.</summary>
    private void ResumirEquipados()
    {
        var worn = dbObjetosUser.Where(r => r.equipado == "S").ToList();
        objEquipados = string.Join("#", worn.Select(r => r.objeto));
        colorObjetosEquipados = string.Join("#", worn.Select(r => r.color_equipado));
        ActualizarVentajasActivas();
    }

    /// <summary>
    /// Fills <c>ventajasActivas</c> from the worn holdings and the catalogue's advantage links: every link of
    /// every worn item, in holding order then link order, written code;value and joined by "#". Called whenever
    /// the worn set changes.
    /// </summary>
    public void ActualizarVentajasActivas()
        => ventajasActivas = Ventajas.Activas(dbObjetosUser.Where(r => r.equipado == "S").Select(r => r.objeto), dbObjetosVentajas);
}

using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Items;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Shared.Wire;
using K = Bingo.Shared.Wire.WireKeys;

namespace Bingo.Game.Avatar;

/// <summary>
/// Applies to the client's own lists what a server operation moved: units of an item in a dye added or taken
/// (a dye's units are also its stock in <c>dbTintesUser</c>), with the summaries kept in step.
/// </summary>
public static class Tenencias
{
    /// <summary>Adds <paramref name="delta"/> units (taken when negative) of an item in a dye; a holding that reaches nothing goes.</summary>
    public static void Sumar(EstadoJuego e, string objeto, string color, string tipo, int delta)
    {
        if (delta == 0) return;
        var r = EstadoJuego.dbObjetosUser.Find(o => o.objeto == objeto && o.color_equipado == color);
        var antes = r is null ? 0 : Cantidades.Entero(r.cantidad);
        var total = Math.Max(0, antes + delta);
        if (r is null && total > 0) EstadoJuego.dbObjetosUser.Add(new EstadoJuego.datosObjetosUser(objeto, color, color, "N", tipo, Cantidades.Texto(total)));
        else if (r is not null && total > 0) r.cantidad = Cantidades.Texto(total);
        else if (r is not null)
        {
            EstadoJuego.dbObjetosUser.Remove(r);
            if (r.equipado == "S" && !EstadoJuego.dbObjetosUser.Exists(o => o.objeto == objeto && o.equipado == "S")) Equipo.Quitar(e, objeto);
        }
        if (tipo == "tinte" || (objeto == color && EstadoJuego.obtenerTipoObjeto(objeto) == "tinte")) SumarTinte(e, objeto, delta);
        var tiene = EstadoJuego.dbObjetosUser.Exists(o => o.objeto == objeto);
        if (tiene && !e.poseeObjeto(objeto)) e.objetosDisponibles = e.objetosDisponibles.Length == 0 ? objeto : e.objetosDisponibles + "#" + objeto;
        else if (!tiene && e.poseeObjeto(objeto)) e.objetosDisponibles = string.Join("#", ListaNombres.Separar(e.objetosDisponibles).Where(n => n != objeto));
    }

    /// <summary>Changes a dye's stock; <c>tintesDisponibles</c> follows.</summary>
    public static void SumarTinte(EstadoJuego e, string tinte, int delta)
    {
        var t = EstadoJuego.dbTintesUser.Find(x => x.tinte == tinte);
        var total = Math.Max(0, (t is null ? 0 : Cantidades.Entero(t.cantidad)) + delta);
        if (t is null && total > 0) EstadoJuego.dbTintesUser.Add(new EstadoJuego.datosTintesUser(tinte, Cantidades.Texto(total)));
        else if (t is not null && total > 0) t.cantidad = Cantidades.Texto(total);
        else if (t is not null) EstadoJuego.dbTintesUser.Remove(t);
        DerivarTintes(e);
    }

    /// <summary>The owned dyes text from the dye stock: each dye with units, "#" + name + "#".</summary>
    public static void DerivarTintes(EstadoJuego e)
        => e.tintesDisponibles = string.Concat(EstadoJuego.dbTintesUser.Where(t => !Cantidades.EsCero(t.cantidad)).Select(t => "#" + t.tinte + "#"));
}

/// <summary>The avatar's own calls to the family server: fusing and dyeing, operations that answer what they moved.</summary>
public static class LlamadasAvatar
{
    private static ConstructorUrl Url(WireEndpoint endpoint) => Peticion.Crear(Direcciones.BaseB, endpoint.Name);

    public static Peticion FusionarPeticion(string idUser, string objeto, string color, string runa, string colorRuna, string ingrediente, string colorIngrediente, string idReceta)
        => Url(WireContract.B.FusionarObjeto).Id(idUser).Valor(K.Objeto, objeto).Valor(K.Color, color).Valor(K.Runa, runa).Valor(K.ColorRuna, colorRuna)
            .Valor(K.Ingrediente, ingrediente).Valor(K.ColorIngrediente, colorIngrediente).Valor(K.IdReceta, idReceta).Peticion(registraUrl: true);

    public static Peticion AplicarTintePeticion(string idUser, string objeto, string color, string tinte)
        => Url(WireContract.B.AplicarTinte).Id(idUser).Valor(K.Objeto, objeto).Valor(K.Color, color).Valor(K.Tinte, tinte).Peticion(registraUrl: true);

    /// <summary>
    /// Fuses the selected item, rune and ingredient. Travels in the coins' lane, after every coin update asked
    /// before it; when the server has applied it, the coins it charged and the parts it moved are applied here.
    /// </summary>
    public static Task<Respuesta> Fusionar(EstadoJuego e, string objeto, string color, string runa, string colorRuna,
        string ingrediente, string colorIngrediente, string idReceta, Component? owner = null)
        => Carriles.Operacion(Lanes.Monedas, FusionarPeticion(e.usuarioNuevoCreado, objeto, color, runa, colorRuna, ingrediente, colorIngrediente, idReceta),
            r => r.Aplicar(filas => AplicarFusion(e, filas)), owner);

    /// <summary>Dyes one unit of an item with one unit of a held dye; travels with the other item updates.</summary>
    public static Task<Respuesta> AplicarTinte(EstadoJuego e, string objeto, string color, string tinte, Component? owner = null)
        => Carriles.Operacion(Lanes.EventosB, AplicarTintePeticion(e.usuarioNuevoCreado, objeto, color, tinte),
            r => r.Aplicar(filas => AplicarTinteMovido(e, filas)), owner);

    /// <summary>Applies a fusion's answer: coins charged, the three parts taken, the result granted.</summary>
    public static void AplicarFusion(EstadoJuego e, JsonElement filas)
    {
        if (filas.Cantidad() == 0) return;
        var f = filas[0];
        // The coins moved: taken is negative.
        var monedas = f.EnteroEstricto("monedas");
        e.esferasenPosesion += monedas;
        if (monedas < 0)
        {
            e.esferasGastadas -= monedas;
            e.monedasGastadasHoy -= monedas;
        }
        foreach (var sufijo in new[] { "", "Runa", "Ingrediente" })
        {
            var objeto = f.Texto(sufijo.Length == 0 ? "objeto" : sufijo.ToLowerInvariant()) ?? "";
            Tenencias.Sumar(e, objeto, f.Texto("color" + sufijo) ?? "", EstadoJuego.obtenerTipoObjeto(objeto), -Cantidades.Entero(f.Texto("cantidad" + sufijo)));
        }
        Tenencias.Sumar(e, f.Texto("resultado") ?? "", f.Texto("colorResultado") ?? "", f.Texto("tipoResultado") ?? "", Cantidades.Entero(f.Texto("cantidadResultado")));
        e.aplicarCambioEstado = true;
        e.aplicarCambioCasillas = true;
        e.actualizarRegistroDiario();
    }

    /// <summary>Applies a dyeing's answer: one unit of the item moves to the new dye (staying worn when it was), one unit of the dye is spent.</summary>
    public static void AplicarTinteMovido(EstadoJuego e, JsonElement filas)
    {
        if (filas.Cantidad() == 0) return;
        var f = filas[0];
        var objeto = f.Texto("objeto") ?? "";
        var desde = f.Texto("color") ?? "";
        var tinte = f.Texto("tinte") ?? "";
        var tipo = f.Texto("tipo") ?? "";
        var llevado = EstadoJuego.dbObjetosUser.Exists(r => r.objeto == objeto && r.color_equipado == desde && r.equipado == "S");
        Tenencias.Sumar(e, tinte, tinte, "tinte", -1);
        Tenencias.Sumar(e, objeto, tinte, tipo, 1);
        Tenencias.Sumar(e, objeto, desde, tipo, -1);
        if (llevado)
        {
            var destino = EstadoJuego.dbObjetosUser.Find(r => r.objeto == objeto && r.color_equipado == tinte);
            foreach (var r in EstadoJuego.dbObjetosUser) if (r.objeto == objeto) r.equipado = "N";
            if (destino is not null) Equipo.Llevar(e, objeto, tinte);
        }
        e.aplicarCambioCasillas = true;
    }
}

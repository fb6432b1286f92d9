using System.Globalization;
using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Shared.Wire;
using W = Bingo.Shared.Wire.WireContract.A;
using K = Bingo.Shared.Wire.WireKeys;

namespace Bingo.Game.State;

/// <summary>What one claim paid, as the server answered it: the client adds exactly this to its balances.</summary>
public sealed record PagoRecompensa(int Monedas, int Diamantes, IReadOnlyList<(string Objeto, string Color, string Tipo, int Cantidad)> Objetos,
    IReadOnlyList<string> Recetas, JsonElement Fila)
{
    /// <summary>A text of the answer row ("dia", "misionActual", "nivel"...), or null.</summary>
    public string? Texto(string clave) => Fila.Texto(clave);
}

/// <summary>How a claim ended: paid, refused because it was paid before (409), not due (422), or not answered.</summary>
public enum DesenlaceCobro { Pagado, YaCobrado, NoDisponible, SinRespuesta }

// Missions, rewards and the player's level. Every claim is one operation of the server, which decides whether it
// is due and what it pays; it goes in the coins' lane, and the client adds what the answer says it paid, once.
public partial class EstadoJuego
{
    /// <summary>The lane of the experience updates: each is sent once, in order.</summary>
    public const string CarrilNivel = "nivel";

    /// <summary>The player's experience as the server last answered it.</summary>
    public int experienciaActual;

    /// <summary>The last claim's payment (the chest and recipe screens show what it granted).</summary>
    public PagoRecompensa? ultimoPago;

    private static ConstructorUrl UrlA(WireEndpoint endpoint) => Peticion.Crear(Direcciones.BaseA, endpoint.Name);

    private string Edicion => fullEdition ? "full" : "free";

    /// <summary>The level rule of the initial configuration: absent, empty or "0" is level 1.</summary>
    public static string NivelValido(string? nivel) => string.IsNullOrEmpty(nivel) || nivel == "0" ? "1" : nivel;

    private static int Numero(string? texto) => int.TryParse(texto, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>Loads the level, the experience and the campaign step; false when it could not be read.</summary>
    public async Task<bool> cargarNivel(Component? owner = null)
    {
        var r = await ServerFrame.Llamar(UrlA(W.ConsultarNivel).Id(usuarioNuevoCreado).Peticion(prefijoJson: TAG + "JSON CONSULTA NIVEL--> "), owner);
        return r.Aplicar(filas =>
        {
            if (filas.Cantidad() == 0) return;
            AplicarNivel(filas.Elemento(0));
            if (filas.Elemento(0).Texto("misionActual") is { Length: > 0 } mision) misionActual = mision;
        });
    }

    private void AplicarNivel(JsonElement fila)
    {
        // The level only rises: an answer overtaken by a later one never lowers it.
        string nivel = NivelValido(fila.Texto("nivel"));
        if (Numero(nivel) >= Numero(nivelActual)) nivelActual = nivel;
        experienciaActual = Math.Max(experienciaActual, Numero(fila.Texto("experiencia")));
        aplicarCambioEstado = true;
    }

    /// <summary>The level before a game: kept while a level-up is still to be shown, so no level reached goes unseen.</summary>
    public void marcarNivelAntesPartida()
    {
        nivelActual = NivelValido(nivelActual);
        if (Numero(nivelAntesPartida) <= 0 || Numero(nivelAntesPartida) >= Numero(nivelActual)) nivelAntesPartida = nivelActual;
    }

    /// <summary>Experience for a finished round against the computer.</summary>
    public Task<Respuesta> sumarExperienciaPartida(bool ganada) => SumarExperiencia(ganada ? "victoria" : "partida", 0);

    /// <summary>Experience for a mini-game's points ("GestionNivel" at a mini-game's end).</summary>
    public Task<Respuesta> sumarExperienciaMinijuego(int puntos) => SumarExperiencia("minijuego", Math.Max(0, puntos));

    private async Task<Respuesta> SumarExperiencia(string motivo, int puntos)
    {
        marcarNivelAntesPartida();
        var url = UrlA(W.SumarExperiencia).Id(usuarioNuevoCreado).Valor(K.Motivo, motivo);
        if (motivo == "minijuego") url = url.Valor(K.Puntos, puntos);
        var r = await Carriles.Evento(CarrilNivel, url.Peticion(registraUrl: true), runtime: Owner?.Runtime);
        if (r.Ok && r.TryArray(out var filas) && filas.Cantidad() > 0) AplicarNivel(filas.Elemento(0));
        return r;
    }

    /// <summary>
    /// "GestionNivel" at a mini-game's end: with the game's points as its data, their experience is added;
    /// either way the level is asked for again.
    /// </summary>
    public void GestionNivel(Notificacion n)
    {
        if (n.data is int puntos && puntos > 0) _ = sumarExperienciaMinijuego(puntos);
        else _ = cargarNivel();
    }

    // ---- claims ---------------------------------------------------------------------------------------------

    /// <summary>A daily or challenge mission's reward.</summary>
    public Task<(DesenlaceCobro, PagoRecompensa?)> cobrarMision(string idMision, Component? owner = null)
        => Cobrar(UrlA(W.CobrarMision).Id(usuarioNuevoCreado).Valor(K.IdMision, idMision).Valor(K.Edicion, Edicion), owner);

    /// <summary>The day's set reward.</summary>
    public Task<(DesenlaceCobro, PagoRecompensa?)> cobrarRecompensaMisionDiaria(Component? owner = null)
        => Cobrar(UrlA(W.CobrarRecompensaMisionDiaria).Id(usuarioNuevoCreado).Valor(K.Edicion, Edicion), owner);

    /// <summary>The current campaign step; the answer names the next one, which becomes <c>misionActual</c>.</summary>
    public Task<(DesenlaceCobro, PagoRecompensa?)> cobrarCampana(Component? owner = null)
        => Cobrar(UrlA(W.CobrarCampana).Id(usuarioNuevoCreado).Valor(K.Mision, misionActual).Valor(K.Edicion, Edicion), owner);

    /// <summary>Today's day of the daily calendar: the server decides which day it is.</summary>
    public Task<(DesenlaceCobro, PagoRecompensa?)> cobrarRecompensaDiaria(Component? owner = null)
        => Cobrar(UrlA(W.CobrarRecompensaDiaria).Id(usuarioNuevoCreado), owner);

    /// <summary>The reward of the levels reached since the last one paid.</summary>
    public Task<(DesenlaceCobro, PagoRecompensa?)> cobrarSubidaNivel(Component? owner = null)
        => Cobrar(UrlA(W.CobrarSubidaNivel).Id(usuarioNuevoCreado), owner);

    private async Task<(DesenlaceCobro, PagoRecompensa?)> Cobrar(ConstructorUrl url, Component? owner)
    {
        PagoRecompensa? pago = null;
        var r = await Carriles.Operacion(Lanes.Monedas, url.Peticion(registraUrl: true), respuesta => pago = AplicarPago(respuesta), owner,
            Owner?.Runtime);
        if (pago is not null) return (DesenlaceCobro.Pagado, pago);
        return r.Status switch
        {
            409 => (DesenlaceCobro.YaCobrado, null),
            422 or 404 => (DesenlaceCobro.NoDisponible, null),
            _ => (DesenlaceCobro.SinRespuesta, null),
        };
    }

    /// <summary>
    /// Adds what a claim paid: coins (also to the coins earned today), gems, item units and recipes, all as the
    /// server granted them (nothing is sent back for them). The day's record follows; a gem total sent before the
    /// claim and still on its way is followed by the new one.
    /// </summary>
    public PagoRecompensa? AplicarPago(Respuesta r)
    {
        if (!r.TryArray(out var filas) || filas.Cantidad() == 0) return null;
        var fila = filas.Elemento(0).Clone();
        int monedas = Math.Max(0, Numero(fila.Texto("monedas")));
        int diamantes = Math.Max(0, Numero(fila.Texto("diamantes")));
        var objetos = new List<(string, string, string, int)>();
        if (fila.TryGetProperty("objetos", out var lista) && lista.ValueKind == JsonValueKind.Array)
            foreach (var o in lista.EnumerateArray())
            {
                string objeto = o.Texto("objeto") ?? "", color = o.Texto("color") ?? "", tipo = o.Texto("tipo") ?? "";
                int cantidad = Numero(o.Texto("cantidad"));
                if (objeto.Length == 0 || cantidad <= 0) continue;
                objetos.Add((objeto, color, tipo, cantidad));
                var loTiene = obtenerDisponibilidadObjetoUser(objeto, color);
                int total = (loTiene == "S" ? global::Bingo.Game.Items.Cantidades.Entero(obtenerCantidadObjetoUser(objeto, color)) : 0) + cantidad;
                modificarCantidadObjetoUser(objeto, color, tipo, global::Bingo.Game.Items.Cantidades.Texto(total), loTiene);
            }
        var recetas = new List<string>();
        if (fila.TryGetProperty("recetas", out var rs) && rs.ValueKind == JsonValueKind.Array)
            foreach (var receta in rs.EnumerateArray())
                if (receta.Texto() is { Length: > 0 } id && !dbRecetasUser.Exists(x => x.idReceta == id))
                {
                    nuevaReceta(id);
                    recetas.Add(id);
                }
        esferasenPosesion += monedas;
        monedasConseguidasHoy += monedas;
        esferasMoradasConseguidas = esferasenPosesion + esferasGastadas;
        diamantesEnPosesion += diamantes;
        if (fila.Texto("misionActual") is { Length: > 0 } siguiente) misionActual = siguiente;
        if (monedas > 0) actualizarRegistroDiario();
        if (diamantes > 0)
            actualizarDiamantes(diamantesEnPosesion.ToString(CultureInfo.InvariantCulture), diamantesGastados.ToString(CultureInfo.InvariantCulture));
        aplicarCambioEstado = true;
        Log.Write(TAG + "RECOMPENSA COBRADA --> " + monedas + " monedas, " + diamantes + " gemas, " + objetos.Count + " objetos, " + recetas.Count + " recetas");
        ultimoPago = new PagoRecompensa(monedas, diamantes, objetos, recetas, fila);
        return ultimoPago;
    }
}

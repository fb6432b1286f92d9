using System.Globalization;
using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Shared.Wire;
using K = Bingo.Shared.Wire.WireKeys;
using W = Bingo.Shared.Wire.WireContract;

namespace Bingo.Game.State;

/// <summary>What asking for energy did.</summary>
public enum ResultadoEnergia
{
    /// <summary>Taken (or, with the server out of reach, queued to be taken: the player held enough).</summary>
    Consumida,
    /// <summary>Too little energy: nothing taken; the shortage panel shows.</summary>
    SinEnergia,
    /// <summary>Nothing to take: the full edition, or no units asked.</summary>
    NoHaceFalta,
}

// Energy is a balance the server keeps and refills by its own clock (one unit per interval up to a cap, all set
// in the shop's content). The game shows the balance the server last answered and counts down to the next unit
// from the time it was told; every change is a server operation in the energy lane. The full edition has none.
public partial class EstadoJuego
{
    /// <summary>Energy held, as the server last answered it.</summary>
    public int energia = 5;
    /// <summary>The cap the clock refills to.</summary>
    public int energiaMaxima = 5;
    /// <summary>True once the server has answered the balance this run.</summary>
    public bool energiaCargada;

    /// <summary>The lane of energy operations: one at a time, in the order asked.</summary>
    public const string CarrilEnergia = "energia";

    /// <summary>Reads the balance from the server (the shop and the games menu do when they open).</summary>
    public async Task<bool> ConsultarEnergia(Component? owner = null)
    {
        if (fullEdition) return false;
        var r = await ServerFrame.Llamar(Peticion.Crear(Direcciones.BaseA, W.A.ConsultarEnergia.Name).Id(usuarioNuevoCreado)
            .Peticion(prefijoJson: "//TRACEO JSON CONSULTA ENERGIA --> "), owner);
        // A change still on its way is newer than this answer.
        return r.Aplicar(a => { if (!Carriles.Pendiente(CarrilEnergia, Owner?.Runtime)) AplicarEnergia(a.Elemento(0), "energia"); });
    }

    /// <summary>
    /// Takes <paramref name="unidades"/> of energy for a mini-game's start, in one server operation. Refused at
    /// once when the balance shown is too low, and by the server when its own is. With the server out of reach
    /// the operation stays queued and the player may start: it is taken when the server is back.
    /// </summary>
    public async Task<ResultadoEnergia> ConsumirEnergia(int unidades, Component? owner = null)
    {
        if (fullEdition || unidades <= 0) return ResultadoEnergia.NoHaceFalta;
        if (energia < unidades)
        {
            Log.Write(TAG_TIENDA + "ENERGIA INSUFICIENTE --> " + energia + " - " + unidades);
            return ResultadoEnergia.SinEnergia;
        }
        var peticion = Peticion.Crear(Direcciones.BaseA, W.A.ConsumirEnergia.Name).Id(usuarioNuevoCreado)
            .Valor(K.Cantidad, unidades).Peticion(registraUrl: true);
        int antes = energia;
        energia -= unidades;
        PonerContador(null);
        var r = await Carriles.Operacion(CarrilEnergia, peticion, a => a.Aplicar(AplicarEnergiaMovida), owner);
        if (r.Ok) return ResultadoEnergia.Consumida;
        if (r.Kind == FailureKind.Rejected)
        {
            // The server holds less than was shown: nothing was taken; show what it holds.
            energia = antes;
            _ = ConsultarEnergia();
            return ResultadoEnergia.SinEnergia;
        }
        return ResultadoEnergia.Consumida;
    }

    /// <summary>An energy operation's answer: the balance after it ("actual") and the time to the next unit.</summary>
    public void AplicarEnergiaMovida(JsonElement filas)
    {
        var fila = filas.Elemento(0);
        if (fila.Texto("diamantes") is { } gemas && int.TryParse(gemas, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int d))
        {
            diamantesEnPosesion += d;
            if (d < 0) diamantesGastados -= d;
        }
        // No total of energy is ever sent, so the server's balance after the operation is the one to show.
        AplicarEnergia(fila, "actual");
    }

    private void AplicarEnergia(JsonElement fila, string clave)
    {
        energia = fila.EnteroEstricto(clave);
        energiaMaxima = fila.EnteroEstricto("maximo");
        int siguiente = fila.EnteroEstricto("siguiente");
        energiaCargada = true;
        PonerContador(siguiente > 0 ? siguiente : null);
        aplicarCambioEstado = true;
    }

    // The counter runs while the balance is below the cap; fechaInicioContador is when the next unit is due.
    private void PonerContador(int? segundos)
    {
        if (segundos is { } s)
        {
            iniciarContador = true;
            fechaInicioContador = DateTime.UtcNow.AddSeconds(s);
        }
        else if (energia >= energiaMaxima) iniciarContador = false;
    }

    /// <summary>
    /// The counter's text: the time to the next unit as "m:ss", "" when full or in the full edition. When the
    /// unit falls due the game counts it and asks the server again.
    /// </summary>
    public string TextoContadorEnergia(DateTime ahoraUtc)
    {
        if (fullEdition || !iniciarContador) return "";
        var falta = fechaInicioContador - ahoraUtc;
        if (falta <= TimeSpan.Zero) return "0:00";
        int total = (int)Math.Ceiling(falta.TotalSeconds);
        return (total / 60).ToString(CultureInfo.InvariantCulture) + ":" + (total % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}

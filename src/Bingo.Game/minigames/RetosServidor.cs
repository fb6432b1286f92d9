using System.Globalization;
using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Shared.Minigames;
using K = Bingo.Shared.Wire.WireKeys;
using W = Bingo.Shared.Wire.WireContract;

namespace Bingo.Game.Minigames;

/// <summary>Why an unlock did not go to the server.</summary>
public enum MotivoRechazo { Ninguno, YaDesbloqueado, NoEsReto, SinNivel, SinMonedas, SinGemas, FaltaRetoPrevio }

/// <summary>
/// The challenges' unlock on the server and their list: an unlock is checked here first (so a player who lacks
/// something is told at once), then charged and recorded by the server in one operation in the coin lane; the
/// answer's amounts are added to the balances and the challenge to <c>retos</c>.
/// </summary>
public static class RetosServidor
{
    public const string TAG = "//TRACEO <Retos> ";

    public static int Nivel(EstadoJuego e)
        => int.TryParse(e.nivelActual, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public static MotivoRechazo Comprobar(EstadoJuego e, string reto)
    {
        if (CatalogoRetos.Requisito(reto) is not { } r) return MotivoRechazo.NoEsReto;
        if (CatalogoRetos.Desbloqueado(e.retos, reto)) return MotivoRechazo.YaDesbloqueado;
        if (Nivel(e) < r.Nivel) return MotivoRechazo.SinNivel;
        if (!CatalogoRetos.Desbloqueado(e.retos, r.RetoPrevio)) return MotivoRechazo.FaltaRetoPrevio;
        if (e.esferasenPosesion < r.Monedas) return MotivoRechazo.SinMonedas;
        if (e.diamantesEnPosesion < r.Gemas) return MotivoRechazo.SinGemas;
        return MotivoRechazo.Ninguno;
    }

    /// <summary>Asks the server to unlock <paramref name="reto"/>; null (and nothing sent) when a requirement is missing.</summary>
    public static Task<Respuesta>? Desbloquear(EstadoJuego e, string reto)
    {
        var motivo = Comprobar(e, reto);
        if (motivo != MotivoRechazo.Ninguno)
        {
            Runtime.Current?.Log.Write(TAG + "DESBLOQUEO RECHAZADO --> " + reto + " " + motivo);
            return null;
        }
        var peticion = Peticion.Crear(Direcciones.BaseB, W.B.DesbloquearReto.Name).Id(e.usuarioNuevoCreado)
            .Valor(K.Reto, reto).Peticion(registraUrl: true);
        return Carriles.Operacion(Lanes.Monedas, peticion, r => r.Aplicar(filas => AplicarDesbloqueo(e, filas)));
    }

    /// <summary>Adds what an unlock moved: the coins and gems taken (negative) and the challenge.</summary>
    public static void AplicarDesbloqueo(EstadoJuego e, JsonElement filas)
    {
        var fila = filas.Elemento(0);
        var reto = fila.Texto("reto") ?? "";
        int monedas = fila.EnteroEstricto("monedas"), gemas = fila.EnteroEstricto("gemas");
        e.esferasenPosesion += monedas;
        e.esferasGastadas -= monedas;
        e.monedasGastadasHoy -= monedas;
        e.diamantesEnPosesion += gemas;
        e.diamantesGastados -= gemas;
        AnadirReto(e, reto);
    }

    public static void AnadirReto(EstadoJuego e, string reto)
    {
        if (reto.Length == 0 || e.retos.Split('#').Contains(reto)) return;
        e.retos = e.retos.Length == 0 ? reto : e.retos + "#" + reto;
    }

    /// <summary>Reads the challenges the server holds for the player and adds them to <c>retos</c>.</summary>
    public static async Task Cargar(EstadoJuego e, Component? owner = null)
    {
        var p = Peticion.Crear(Direcciones.BaseB, W.B.ConsultarRetos.Name).Id(e.usuarioNuevoCreado).Peticion();
        var r = await ServerFrame.Llamar(p, owner);
        r.Aplicar(filas =>
        {
            foreach (var fila in filas.EnumerateArray()) AnadirReto(e, fila.Texto("reto") ?? "");
        });
    }

}

/// <summary>
/// Each game's best and spheres collected, kept by the server: sent at the end of every game, read back when
/// the player opens the games (the larger of the server's and the run's value stays).
/// </summary>
public static class RecordsMinijuegos
{
    public static string Carril(string juego) => "recordMinijuego:" + juego;

    public static void Guardar(EstadoJuego e, string juego)
    {
        var id = e.usuarioNuevoCreado;
        _ = Carriles.Total(Carril(juego), W.B.ActualizarRecordMinijuego.Name + ":" + juego,
            () => Peticion.Crear(Direcciones.BaseB, W.B.ActualizarRecordMinijuego.Name).Id(id).Valor(K.Juego, juego)
                .Valor(K.Puntuacion, Juegos.Mejor(e, juego)).Valor(K.Esferas, Juegos.Esferas(e, juego)).Peticion());
    }

    public static async Task Cargar(EstadoJuego e, Component? owner = null)
    {
        var p = Peticion.Crear(Direcciones.BaseB, W.B.ConsultarRecordsMinijuegos.Name).Id(e.usuarioNuevoCreado).Peticion();
        var r = await ServerFrame.Llamar(p, owner);
        r.Aplicar(filas =>
        {
            foreach (var fila in filas.EnumerateArray())
            {
                var juego = fila.Texto("juego") ?? "";
                if (Array.IndexOf(Juegos.Todos, juego) < 0) continue;
                Juegos.PonerMejor(e, juego, Math.Max(Juegos.Mejor(e, juego), fila.EnteroEstricto("puntuacion")));
                Juegos.PonerEsferas(e, juego, Math.Max(Juegos.Esferas(e, juego), fila.EnteroEstricto("esferas")));
            }
            e.puntuacionMaximaGeneral = Math.Max(e.puntuacionMaximaGeneral, Juegos.SumaMejores(e));
        });
    }
}

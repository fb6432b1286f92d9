using System.Text.Json;
using Bingo.Game.Server;
using Bingo.Shared.Identity;

namespace Bingo.Game.State;

// The rankings' part of the state: the player's public identifier, the event's settings and bests, and the
// event score a finished mini-game sends.
public partial class EstadoJuego
{
    private string? _idPublicoDe;
    private string _idPublico = "";

    /// <summary>The identifier the ranking answers name this player by, derived from the user identifier.</summary>
    public string IdentificadorPublico
    {
        get
        {
            if (_idPublicoDe != usuarioNuevoCreado)
            {
                _idPublicoDe = usuarioNuevoCreado;
                _idPublico = usuarioNuevoCreado.Length > 0 ? PublicId.FromUserId(usuarioNuevoCreado) : "";
            }
            return _idPublico;
        }
    }

    /// <summary>The current event's name as the server's settings give it; empty when no event is set.</summary>
    public string evento = "";

    /// <summary>The piece the event dresses every participant's head with.</summary>
    public string skinEvento = "skin_vrnd";

    /// <summary>
    /// Takes the event from the server's settings: its name, whether it is open to players, its first and last
    /// day ("yyyyMMdd") and its skin. The player takes part while the event is open and <paramref name="hoy"/>
    /// lies between the two days.
    /// </summary>
    public void aplicarAjustesEvento(JsonElement ajustes, DateTime hoy)
    {
        evento = ajustes.Texto("evento") ?? "";
        fechaInicioEvento = ajustes.Texto("fechaInicioEvento") ?? "";
        fechaFinEvento = ajustes.Texto("fechaFinEvento") ?? "";
        if (ajustes.Texto("skinEvento") is { Length: > 0 } skin) skinEvento = skin;
        var dia = hoy.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
        participanteEvento = evento.Length > 0 && ajustes.Bandera("participacionEvento", "SI")
            && fechaInicioEvento.Length == 8 && fechaFinEvento.Length == 8
            && string.CompareOrdinal(dia, fechaInicioEvento) >= 0 && string.CompareOrdinal(dia, fechaFinEvento) <= 0;
    }

    /// <summary>
    /// Takes the player's bests in the current event as the server keeps them, so that a new run goes on from them
    /// and does not send a total the server already holds. A best of this run that is higher stays.
    /// </summary>
    public void aplicarPuntuacionEvento(JsonElement fila)
    {
        puntuacionMaximaGeneralEvento = Math.Max(puntuacionMaximaGeneralEvento, fila.EnteroLaxo("vrondrun"));
        puntuacionMaximaDavadAzuEvento = Math.Max(puntuacionMaximaDavadAzuEvento, fila.EnteroLaxo("vrondfly"));
        puntuacionMaximaVrondSpaceEvento = Math.Max(puntuacionMaximaVrondSpaceEvento, fila.EnteroLaxo("vrondspace"));
        puntuacionMaximaDudodUvadEvento = Math.Max(puntuacionMaximaDudodUvadEvento, fila.EnteroLaxo("vrondjump"));
        recordEvento = Math.Max(recordEvento, Math.Max(fila.EnteroLaxo("puntuacion"), TotalEvento));
    }

    /// <summary>The sum of the four event bests.</summary>
    public int TotalEvento
        => (int)Math.Min(int.MaxValue, (long)puntuacionMaximaGeneralEvento + puntuacionMaximaDavadAzuEvento
            + puntuacionMaximaVrondSpaceEvento + puntuacionMaximaDudodUvadEvento);

    /// <summary>
    /// What a mini-game calls at game over, after its own best is updated, with its <c>juego</c> value and the
    /// score <paramref name="puntuacion"/> of the game just ended. For a player taking part in the event it raises
    /// that game's event best, and when the event total beats the record it sends the new total with the four
    /// bests. Returns the event total, or null when the player does not take part.
    /// </summary>
    public int? registrarPuntuacionEvento(string juego, int puntuacion)
    {
        if (!participanteEvento) return null;
        switch (juego.ToLowerInvariant())
        {
            case "davadazu": puntuacionMaximaDavadAzuEvento = Math.Max(puntuacionMaximaDavadAzuEvento, puntuacion); break;
            case "vrondspace": puntuacionMaximaVrondSpaceEvento = Math.Max(puntuacionMaximaVrondSpaceEvento, puntuacion); break;
            case "dudoduvad": puntuacionMaximaDudodUvadEvento = Math.Max(puntuacionMaximaDudodUvadEvento, puntuacion); break;
            default: puntuacionMaximaGeneralEvento = Math.Max(puntuacionMaximaGeneralEvento, puntuacion); break;
        }
        var total = TotalEvento;
        subirTotalEvento(total);
        return total;
    }

    /// <summary>
    /// Sends an event total that beats the record, with the four event bests as they stand: for a game-over step
    /// that raised the bests itself. A total equal to the record, or a player who does not take part, sends nothing.
    /// </summary>
    public void subirTotalEvento(int total)
    {
        if (!participanteEvento || total <= recordEvento) return;
        recordEvento = total;
        _ = EndpointsB.ActualizarPuntuacionEvento(null, usuarioNuevoCreado, total, puntuacionMaximaGeneralEvento,
            puntuacionMaximaDavadAzuEvento, puntuacionMaximaVrondSpaceEvento, puntuacionMaximaDudodUvadEvento);
    }
}

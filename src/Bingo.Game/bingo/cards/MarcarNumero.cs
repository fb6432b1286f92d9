using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// A card cell under manual marking: a tap marks or unmarks it, and a new mark is checked for a line
/// (90-ball, while no line has been called) or a full card. It takes the tap itself.
/// </summary>
public sealed class MarcarNumero : Component
{
    /// <summary>The cell container of this cell's card (set when the card set creates the cell).</summary>
    public SceneObject? contenido;
    /// <summary>The position of the last tapped cell.</summary>
    public int posicionSel;

    protected internal override void OnTap() => MarcarDesmarcar();

    public void MarcarDesmarcar()
    {
        if (EstadoJuego.estadoJuego is not { } estado || estado.marcadoAutomatico) return;
        var nombre = Owner.Name;
        posicionSel = nombre.StartsWith("numero_", StringComparison.Ordinal) ? Entero(nombre["numero_".Length..]) : 0;
        Log.Write("//TRACEO HAN CANTADO LINEA CORRECTA? --> " + Bandera(estado.hanCantadoLinea));
        if (ReglasCarton.Numero(Owner) == ReglasCarton.Vacia) return;

        var marca = Parte(Owner, 2);
        if (marca is null) return;
        marca.SetActive(!marca.ActiveSelf);
        if (marca.ActiveSelf) Mostrar(AyudaMarcado.Pista(Owner), false);
        if (contenido is not null) NumerosPorSalir.Actualizar(contenido, NumerosPorSalir.PremioActual(estado, conPatron: estado.modo == "cpu"));
        // Unmarking never claims and never withdraws a claim.
        if (!marca.ActiveSelf) return;

        if (!estado.hanCantadoLinea && estado.tipoBingo == "90") comprobarLinea();
        else if (!estado.hanCantadoBingo) comprobarBingo();
    }

    public void comprobarLinea()
    {
        Log.Write("//TRACEO POSICION SELECCIONADA -> " + Decimal(posicionSel));
        if (contenido is null) return;
        // Positions above 27 fall back to the top row, as the row rule of the card set does.
        var reclamacion = ReglasCarton.LineaCompleta(contenido, posicionSel, saltarVacias: true, registro: Log);
        if (reclamacion is not null) ReglasCarton.CantarLinea(this, contenido, reclamacion);
    }

    public void comprobarBingo()
    {
        if (contenido is null || EstadoJuego.estadoJuego is not { } estado) return;
        var reclamacion = ReglasCarton.CartonCompleto(contenido, ReglasCarton.Objetivo(estado.tipoBingo == "90"), saltarVacias: true);
        if (reclamacion is not null) ReglasCarton.CantarBingo(this, contenido, reclamacion);
    }
}

using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The result panel of a round against the computer: who won the bingo and the line, the coins the
/// round paid, and, once per round, the recording of the result in the player's statistics.
///
/// Parts (children by position): <c>iconoBingo</c>/<c>iconoLinea</c> 0 lost, 1 won, 2 drawn;
/// <c>resultadoBingo</c>/<c>resultadoLinea</c> 0 won, 1 lost, 2 drawn; <c>monedasBingo</c>,
/// <c>monedasLinea</c> part 1 the coins label; <c>patronJuego</c> part 1 the pattern image, part 2
/// its name; <c>recompensa</c> part 2 the total label.
/// </summary>
public sealed class ConfigurarAvisoResultado : Component
{
    public SceneObject? ganas;
    public SceneObject? pierdes;
    public SceneObject? empatas;
    public SceneObject? iconoBingo;
    public SceneObject? resultadoBingo;
    public SceneObject? monedasBingo;
    public SceneObject? iconoLinea;
    public SceneObject? resultadoLinea;
    public SceneObject? monedasLinea;
    public SceneObject? recuadroLinea;
    public SceneObject? patronJuego;
    public SceneObject? recompensaZero;
    public SceneObject? recompensa;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;

        // A rejected claim keeps its numbers in the records; only a verified claim wins anything.
        var a = ReclamacionCorrecta(estado.cadenaNumerosComprobarBingo, estado.cadenaValorComprobarBingo);
        var b = ReclamacionCorrecta(estado.cadenaNumerosComprobarBingoCPU, estado.cadenaValorComprobarBingoCPU);
        var c = ReclamacionCorrecta(estado.cadenaNumerosComprobarLinea, estado.cadenaValorComprobarLinea);
        var d = ReclamacionCorrecta(estado.cadenaNumerosComprobarLineaCPU, estado.cadenaValorComprobarLineaCPU);
        var premioLinea = Entero(estado.valorLineaCPU);
        var premioBingo90 = Entero(estado.valorBingoCPU);
        var premioBingo75 = Entero(estado.valorBingo75CPU);

        var gana = a && !b;
        var pierde = b && !a;
        var empata = a && b;
        Mostrar(ganas, gana);
        Mostrar(pierdes, pierde);
        Mostrar(empatas, empata);
        Tres(iconoBingo, pierde, gana, empata);
        Tres(resultadoBingo, gana, pierde, empata);

        var tipo = estado.tipoBingo ?? "";
        var premio = tipo == "75" ? premioBingo75 : tipo == "90" ? premioBingo90 : 0;
        var monedasDeBingo = gana ? premio : empata ? premio / 2 : 0;
        Mostrar(patronJuego, tipo == "75");
        if (tipo == "75")
        {
            var patron = estado.patronEquipado ?? "";
            if (Imagen(Parte(patronJuego, 1)) is { } imagen) imagen.Sprite = "Patrones/" + patron;
            PonerTexto(Parte(patronJuego, 2), Patron75.NombreTraducido(patron));
        }
        Mostrar(recuadroLinea, tipo == "90");
        PonerTexto(Parte(monedasBingo, 1), Decimal(monedasDeBingo));

        var lineaGanada = c && !d;
        var lineaPerdida = d && !c;
        var lineaCompartida = c && d;
        Tres(iconoLinea, lineaPerdida, lineaGanada, lineaCompartida);
        Tres(resultadoLinea, lineaGanada, lineaPerdida, lineaCompartida);
        var monedasDeLinea = lineaGanada ? premioLinea : lineaCompartida ? premioLinea / 2 : 0;
        PonerTexto(Parte(monedasLinea, 1), Decimal(monedasDeLinea));

        var total = monedasDeBingo + monedasDeLinea;
        Mostrar(recompensa, total > 0);
        Mostrar(recompensaZero, total <= 0);
        PonerTexto(Parte(recompensa, 2), Decimal(total));

        // The panel may be shown more than once for one round; the round pays and counts once.
        if (ResultadoRonda.Registrado) return;
        ResultadoRonda.Registrado = true;
        Log.Write("//TRACEO RESULTADO PARTIDA --> " + tipo + " - bingo: " + Bandera(a) + "/" + Bandera(b)
            + " - linea: " + Bandera(c) + "/" + Bandera(d) + " - monedas: " + Decimal(total));
        estado.registrarResultadoPartida(tipo, a, b, c, d, total);
    }

    /// <summary>A claim counts when it was made and every one of its numbers had been drawn.</summary>
    internal static bool ReclamacionCorrecta(string? numeros, string? valores)
    {
        if (string.IsNullOrEmpty(numeros) || string.IsNullOrEmpty(valores)) return false;
        foreach (var valor in valores.Split('#'))
            if (valor != "S") return false;
        return true;
    }

    private static void Tres(SceneObject? objeto, bool parte0, bool parte1, bool parte2)
    {
        Mostrar(Parte(objeto, 0), parte0);
        Mostrar(Parte(objeto, 1), parte1);
        Mostrar(Parte(objeto, 2), parte2);
    }
}

/// <summary>
/// Whether the current round's result has been recorded. A new round clears it. Kept per engine
/// runtime, so a fresh run (or a fresh test) starts clear.
/// </summary>
internal sealed class ResultadoRonda
{
    private bool _registrado;

    public static bool Registrado
    {
        get => Runtime.CurrentService<ResultadoRonda>()?._registrado ?? false;
        set => Runtime.RequireCurrent("The round's result").Services.GetOrAdd<ResultadoRonda>()._registrado = value;
    }

    public static void NuevaRonda() => Registrado = false;
}

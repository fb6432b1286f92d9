using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The line notice: shows each side's line claim as balls with a tick on the drawn numbers, who
/// claimed, and the verdict. Fills itself each time it becomes active. The computer's objects exist
/// on the screen against the computer only.
/// </summary>
public sealed class ConfigurarAvisoLinea : Component
{
    /// <summary>The player's ball area (child 0 a hidden template ball).</summary>
    public SceneObject? contenido;
    public SceneObject? contenidoCPU;
    public SceneObject? hasCantadoLinea;
    public SceneObject? CPUhaCantadoLinea;
    public SceneObject? CPUyPlayerHanCantadoLinea;
    public SceneObject? TxtLineaCorrecta;
    public SceneObject? TxtLineaIncorrecta;
    public SceneObject? TxtLineaCompartida;
    public Text? txtCarton;
    public Text? txtCartonCPU;

    protected internal override void OnEnable() => Rellenar();

    /// <summary>Fills the notice from the round's claim records.</summary>
    public void Rellenar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        var numeros = BolasAviso.Piezas(estado.cadenaNumerosComprobarLinea);
        var valores = BolasAviso.Piezas(estado.cadenaValorComprobarLinea);
        var numerosCPU = BolasAviso.Piezas(estado.cadenaNumerosComprobarLineaCPU);
        var valoresCPU = BolasAviso.Piezas(estado.cadenaValorComprobarLineaCPU);

        limpiar();

        var a = !string.IsNullOrEmpty(estado.cadenaNumerosComprobarLinea);
        if (a) rellenar(contenido, numeros, valores);
        estado.soyPlayer = a;

        var b = !string.IsNullOrEmpty(estado.cadenaNumerosComprobarLineaCPU);
        if (b) rellenar(contenidoCPU, numerosCPU, valoresCPU);
        estado.soyCPU = b;

        Mostrar(contenido, a);
        Mostrar(contenidoCPU, b);
        if (txtCarton is not null) txtCarton.Content = a ? Carton() + estado.cartonLinea : "";
        if (txtCartonCPU is not null) txtCartonCPU.Content = b ? Carton() + estado.cartonLineaCPU : "";

        var correcta = estado.lineaCorrecta;
        Mostrar(hasCantadoLinea, a && !b);
        Mostrar(CPUhaCantadoLinea, b && !a);
        Mostrar(CPUyPlayerHanCantadoLinea, a && b);
        Mostrar(TxtLineaCorrecta, a && correcta);
        Mostrar(TxtLineaIncorrecta, a && !correcta);
        // Shared only when both sides' claims were verified; the last verdict alone may be the other side's.
        Mostrar(TxtLineaCompartida, a && b
            && ConfigurarAvisoResultado.ReclamacionCorrecta(estado.cadenaNumerosComprobarLinea, estado.cadenaValorComprobarLinea)
            && ConfigurarAvisoResultado.ReclamacionCorrecta(estado.cadenaNumerosComprobarLineaCPU, estado.cadenaValorComprobarLineaCPU));

        estado.hanCantadoLinea = estado.lineaCorrecta;
    }

    /// <summary>"TICKET " in the player's language, before a card number.</summary>
    private static string Carton() => Localizador.Texto("TICKET") + " ";

    public void limpiar()
    {
        BolasAviso.Limpiar(contenido);
        BolasAviso.Limpiar(contenidoCPU);
    }

    public void rellenar(SceneObject? contenido, string[] numero, string[] correcto) => BolasAviso.Rellenar(contenido, numero, correcto);
}

using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The bingo notice: each side's bingo claim as balls (a five-by-five card with its free centre for
/// 75-ball), who claimed, and the verdict. Fills itself each time it becomes active. The computer's
/// objects exist on the screen against the computer only.
/// </summary>
public sealed class ConfigurarAvisoBingo : Component
{
    public SceneObject? contenido90;
    public SceneObject? contenido75;
    public SceneObject? contenido90CPU;
    public SceneObject? contenido75CPU;
    public SceneObject? hasCantadoBingo;
    public SceneObject? CPUhaCantadoBingo;
    public SceneObject? CPUyPlayerHanCantadoBingo;
    public SceneObject? TxtBingoCorrecto;
    public SceneObject? TxtBingoIncorrecto;
    public SceneObject? TxtBingoCompartido;
    public Text? txtCarton;
    public Text? txtCartonCPU;
    /// <summary>The player's area in use (set from the bingo type each time the notice fills).</summary>
    public SceneObject? contenido;
    /// <summary>The computer's area in use.</summary>
    public SceneObject? contenidoCPU;
    public string tipoBingo = "90";

    protected internal override void OnEnable() => Rellenar();

    /// <summary>Fills the notice from the round's claim records.</summary>
    public void Rellenar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        var numeros = BolasAviso.Piezas(estado.cadenaNumerosComprobarBingo);
        var valores = BolasAviso.Piezas(estado.cadenaValorComprobarBingo);
        var numerosCPU = BolasAviso.Piezas(estado.cadenaNumerosComprobarBingoCPU);
        var valoresCPU = BolasAviso.Piezas(estado.cadenaValorComprobarBingoCPU);

        tipoBingo = estado.tipoBingo ?? "";
        var es75 = tipoBingo == "75";
        contenido = es75 ? contenido75 : contenido90;
        contenidoCPU = es75 ? contenido75CPU : contenido90CPU;
        Mostrar(contenido90, !es75);
        Mostrar(contenido75, es75);
        Mostrar(contenido90CPU, !es75);
        Mostrar(contenido75CPU, es75);

        limpiar();

        var a = !string.IsNullOrEmpty(estado.cadenaNumerosComprobarBingo);
        if (a) rellenar(contenido, numeros, valores);
        estado.soyPlayer = a;

        bool b;
        if (contenidoCPU is not null)
        {
            b = !string.IsNullOrEmpty(estado.cadenaNumerosComprobarBingoCPU);
            if (b) rellenar(contenidoCPU, numerosCPU, valoresCPU);
            estado.soyCPU = b;
        }
        else
        {
            b = estado.soyCPU;
        }

        Mostrar(contenido, a);
        Mostrar(contenidoCPU, b);
        if (txtCarton is not null) txtCarton.Content = a && estado.numeroCartones != 1 ? Carton() + estado.cartonBingo : "";
        if (txtCartonCPU is not null) txtCartonCPU.Content = b ? Carton() + estado.cartonBingoCPU : "";

        var correcto = estado.bingoCorrecto;
        Mostrar(hasCantadoBingo, a && !b);
        Mostrar(CPUhaCantadoBingo, b && !a);
        Mostrar(CPUyPlayerHanCantadoBingo, a && b);
        Mostrar(TxtBingoCorrecto, a && correcto);
        Mostrar(TxtBingoIncorrecto, a && !correcto);
        // Shared only when both sides' claims were verified; the last verdict alone may be the other side's.
        Mostrar(TxtBingoCompartido, a && b
            && ConfigurarAvisoResultado.ReclamacionCorrecta(estado.cadenaNumerosComprobarBingo, estado.cadenaValorComprobarBingo)
            && ConfigurarAvisoResultado.ReclamacionCorrecta(estado.cadenaNumerosComprobarBingoCPU, estado.cadenaValorComprobarBingoCPU));

        estado.hanCantadoBingo = estado.bingoCorrecto;
    }

    /// <summary>"TICKET " in the player's language, before a card number.</summary>
    private static string Carton() => Localizador.Texto("TICKET") + " ";

    public void limpiar()
    {
        BolasAviso.Limpiar(contenido);
        BolasAviso.Limpiar(contenidoCPU);
    }

    public void rellenar(SceneObject? contenido, string[] numero, string[] correcto)
    {
        if (tipoBingo == "75")
        {
            var estado = EstadoJuego.estadoJuego;
            BolasAviso.Rellenar75(contenido, numero, correcto, estado?.patronEquipado, estado?.patron75);
        }
        else
        {
            BolasAviso.Rellenar(contenido, numero, correcto);
        }
    }
}

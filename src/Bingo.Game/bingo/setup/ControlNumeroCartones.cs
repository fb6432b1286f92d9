using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>The card-count text field with its plus and minus buttons (set-up panel and game screen).</summary>
public sealed class ControlNumeroCartones : Component
{
    /// <summary>The count text field (an <see cref="InputField"/>).</summary>
    public SceneObject? input;
    public SceneObject? mas;
    public SceneObject? menos;

    private string Texto => Campo(input)?.TextValue ?? "";

    private void Escribir(int valor)
    {
        var campo = Campo(input);
        if (campo is not null) campo.TextValue = Decimal(valor);
    }

    /// <summary>The custom count of the set-up panel: 5..100.</summary>
    public void comprobarValor()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        var v = Entero(Texto);
        Log.Write("//TRACEO COMPROBAR VALOR --> " + v);
        if (v <= 4)
        {
            Escribir(5);
            estado.numeroCartones = 5;
        }
        else if (v > 100)
        {
            Escribir(100);
            estado.numeroCartones = 100;
        }
        else
        {
            estado.numeroCartones = v;
        }
    }

    /// <summary>The count of the game screen: 1..100, and no change while balls are being drawn.</summary>
    public void comprobarValorEnJuego()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        if (estado.partidaIniciada)
        {
            Escribir(estado.numeroCartones);
            return;
        }
        var v = Entero(Texto);
        Log.Write("//TRACEO COMPROBAR VALOR --> " + v);
        if (v <= 0)
        {
            Escribir(1);
            estado.numeroCartones = 1;
        }
        else if (v > 100)
        {
            Escribir(100);
            estado.numeroCartones = 100;
        }
        else
        {
            estado.numeroCartones = v;
        }
    }

    /// <summary>Only the text changes; the count follows through the field's check.</summary>
    public void sumar()
    {
        var valor = Entero(Texto) + 1;
        Escribir(valor);
        Log.Write("//TRACEO SUMAR --> " + valor);
    }

    public void restar()
    {
        var valor = Entero(Texto) - 1;
        Escribir(valor);
        Log.Write("//TRACEO RESTAR --> " + valor);
    }
}

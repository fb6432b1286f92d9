/*
 * Turns the loosely typed data of a notification into an int or a string under the invariant
 * culture, so the device language never changes how a message is read.
 */
using System.Globalization;
using Bingo.Game.State;

namespace Bingo.Game.Bingo;

/// <summary>Reads the data of the bingo messages, which carry an int or a decimal text.</summary>
internal static class MensajeBingo
{
    /// <summary>
    /// Whenever the result is false valor is 0, so a caller must test the result to tell failure
    /// from a real 0.
    /// </summary>
    public static bool Entero(Notificacion? notificacion, out int valor)
    {
        valor = 0;
        switch (notificacion?.data)
        {
            case int n:
                valor = n;
                return true;
            case string texto:
                return int.TryParse(texto, NumberStyles.Integer, CultureInfo.InvariantCulture, out valor);
            // Must follow the int and string cases, since both types also implement IConvertible;
            // a double is rounded, so 2.5 gives 2.
            case IConvertible otro:
                try
                {
                    valor = otro.ToInt32(CultureInfo.InvariantCulture);
                    return true;
                }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
                {
                    return false;
                }
            default:
                return false;
        }
    }

    public static string Texto(Notificacion? notificacion) => notificacion?.data switch
    {
        null => "",
        string texto => texto,
        int n => n.ToString(CultureInfo.InvariantCulture),
        var otro => Convert.ToString(otro, CultureInfo.InvariantCulture) ?? "",
    };
}

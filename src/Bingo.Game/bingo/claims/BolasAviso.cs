using Bingo.Engine;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The ball areas of the line and bingo notices. In an area child 0 is a hidden template ball; a
/// ball's part 0 is the ball image (an <see cref="Image"/> with a <see cref="Text"/> label inside)
/// and its part 2 the tick shown on a drawn number.
/// </summary>
internal static class BolasAviso
{
    private const int Centro = 12;

    /// <summary>The sprite of a notice ball by the units digit of its number.</summary>
    public static string SpritePorUnidades(string numero)
    {
        var digito = numero.Length > 0 ? numero[^1] : ' ';
        return digito switch
        {
            '5' or '0' => "bolaVerde",
            '4' or '9' => "bolaRoja",
            '3' or '8' => "bolaMorada",
            '2' or '7' => "bolaAzul",
            _ => "bolaAmarilla",
        };
    }

    /// <summary>Removes every ball but the template.</summary>
    public static void Limpiar(SceneObject? area) => QuitarMenosPlantilla(area);

    /// <summary>Records split at "#"; the empty record gives no pieces.</summary>
    public static string[] Piezas(string? registro) => string.IsNullOrEmpty(registro) ? [] : registro.Split('#');

    /// <summary>One ball per claimed number, in claim order, each with its tick when it was drawn.</summary>
    public static void Rellenar(SceneObject? area, string[] numeros, string[] valores)
    {
        if (area is null || area.ChildCount == 0) return;
        for (var i = 0; i < numeros.Length; i++)
        {
            var bola = NuevaBola(area, "bola_" + Decimal(i + 1));
            PonerNumero(bola, numeros[i], Veredicto(valores, i));
        }
    }

    /// <summary>
    /// A 75-ball bingo area: the five-by-five card with its free centre. A full-card claim fills all
    /// 24 places in card order; a pattern claim fills only the pattern's places, in order.
    /// </summary>
    public static void Rellenar75(SceneObject? area, string[] numeros, string[] valores, string? patronEquipado, int[]? patron75)
    {
        if (area is null || area.ChildCount == 0) return;
        // A full card is laid out as one whatever pattern is equipped: the classic screen and taps
        // always claim the full card.
        if (patronEquipado == Patron75.CartonCompleto || numeros.Length == ReglasCarton.Objetivo(es90: false))
        {
            for (var i = 0; i < numeros.Length; i++)
            {
                if (i == Centro) BolaCentral(area);
                var bola = NuevaBola(area, "bola_" + Decimal(i + 1));
                PonerNumero(bola, numeros[i], Veredicto(valores, i));
            }
            return;
        }

        var siguiente = 0;
        for (var j = 0; j < 25; j++)
        {
            if (j == Centro) { BolaCentral(area); continue; }
            var bola = NuevaBola(area, "bola_" + Decimal(j + 1));
            var imagen = Parte(bola, 0);
            if (bola.GetComponent<Image>() is { } propia) propia.Sprite = "transparente";
            if (Imagen(imagen) is { } imagenBola) imagenBola.Sprite = "transparente";
            PonerTexto(imagen, "");
            Mostrar(Parte(bola, 2), false);
            var enPatron = patron75 is not null && j < patron75.Length && patron75[j] == 1;
            if (enPatron && siguiente < numeros.Length)
            {
                PonerNumero(bola, numeros[siguiente], Veredicto(valores, siguiente));
                siguiente++;
            }
        }
    }

    private static SceneObject NuevaBola(SceneObject area, string nombre)
    {
        var bola = Component.Instantiate(area.GetChild(0), area);
        bola.Scale = System.Numerics.Vector2.One;
        bola.Name = nombre;
        bola.SetActive(true);
        return bola;
    }

    private static void BolaCentral(SceneObject area)
    {
        var bola = NuevaBola(area, "bola_13");
        if (bola.GetComponent<Image>() is { } propia) propia.Sprite = "pelvorin_transparente";
        Mostrar(Parte(bola, 0), false);
        Mostrar(Parte(bola, 2), false);
    }

    private static void PonerNumero(SceneObject bola, string numero, bool dibujada)
    {
        var imagen = Parte(bola, 0);
        Mostrar(imagen, true);
        PonerTexto(imagen, numero);
        if (Imagen(imagen) is { } imagenBola) imagenBola.Sprite = SpritePorUnidades(numero);
        Mostrar(Parte(bola, 2), dibujada);
    }

    private static bool Veredicto(string[] valores, int i) => i < valores.Length && valores[i] == "S";
}

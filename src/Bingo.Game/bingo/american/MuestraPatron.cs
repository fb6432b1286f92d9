using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The 75-ball pattern being played, in sight: a small five-by-five picture of it with its name, and,
/// when the pattern is not the full card, its cells lit on every card of the table. Hidden in 90-ball.
/// </summary>
public sealed class MuestraPatron : Component
{
    /// <summary>The picture: 25 squares (children 0..24, each an <see cref="Image"/>) in card order, column by column.</summary>
    public SceneObject? rejilla;
    /// <summary>The pattern's name.</summary>
    public SceneObject? nombre;
    /// <summary>The screen wins 75-ball rounds by the equipped pattern (against the computer); else the full card.</summary>
    public bool conPatron;
    /// <summary>The 75-ball one-card containers (children 1.. are cells).</summary>
    public List<SceneObject> UnCarton = [];
    /// <summary>The other 75-ball containers (children 1.. are cards, each with its 75-ball cells as child 2).</summary>
    public List<SceneObject> VariosCartones = [];

    public static readonly Color Encendida = new(255, 197, 49);
    public static readonly Color Apagada = new(255, 255, 255, 40);
    /// <summary>The glow a card cell of the pattern gets.</summary>
    public static readonly Color CeldaPatron = new(255, 205, 70, 120);

    private int? _clave;

    /// <summary>
    /// The cells the screen's 75-ball rounds are won by (1 a cell of the pattern): the equipped pattern's
    /// mask, or every cell but the free centre for the full card.
    /// </summary>
    public static int[] Mascara(EstadoJuego estado, bool conPatron)
    {
        var premio = NumerosPorSalir.PremioActual(estado, conPatron);
        var mascara = new int[Patron75.Celdas];
        for (var i = 0; i < mascara.Length; i++)
            mascara[i] = premio.Patron is { } p ? (i < p.Count && p[i] == 1 ? 1 : 0) : (i == Patron75.Centro ? 0 : 1);
        return mascara;
    }

    /// <summary>The identifier of the pattern being played.</summary>
    public static string Identificador(EstadoJuego estado, bool conPatron)
        => conPatron && !string.IsNullOrEmpty(estado.patronEquipado) ? estado.patronEquipado : Patron75.CartonCompleto;

    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        var es75 = estado.tipoBingo == "75";
        var mascara = Mascara(estado, conPatron);
        var completo = Identificador(estado, conPatron) == Patron75.CartonCompleto || mascara.Sum() >= Patron75.Celdas - 1;
        // Anything that changes what is shown: the type, the pattern, and the cards on the table.
        var cartones = 0;
        foreach (var c in UnCarton) cartones += c.ActiveInHierarchy ? c.ChildCount : 0;
        foreach (var c in VariosCartones) cartones += c.ActiveInHierarchy ? c.ChildCount * 31 : 0;
        var hash = new HashCode();
        foreach (var v in mascara) hash.Add(v);
        hash.Add(es75);
        hash.Add(estado.resetCartones);
        hash.Add(cartones);
        hash.Add(estado.patronEquipado);
        var clave = hash.ToHashCode();
        if (clave == _clave) return;
        _clave = clave;

        Mostrar(rejilla?.Parent, es75);
        if (!es75) return;
        if (rejilla is not null)
            for (var i = 0; i < rejilla.ChildCount && i < mascara.Length; i++)
                if (Imagen(rejilla.GetChild(i)) is { } cuadro) cuadro.Color = mascara[i] == 1 ? Encendida : Apagada;
        PonerTexto(nombre, Patron75.NombreTraducido(Identificador(estado, conPatron)).ToUpperInvariant());
        foreach (var celdas in Celdas()) Iluminar(celdas, completo ? null : mascara);
    }

    /// <summary>Lights the pattern's cells of one card (cells are children 1..); null puts every light out.</summary>
    public static void Iluminar(SceneObject celdas, int[]? mascara)
    {
        for (var k = 1; k < celdas.ChildCount; k++)
            if (Imagen(celdas.GetChild(k)) is { } fondo)
                fondo.Color = mascara is not null && k - 1 < mascara.Length && mascara[k - 1] == 1 ? CeldaPatron : Color.Clear;
    }

    private IEnumerable<SceneObject> Celdas()
    {
        foreach (var c in UnCarton)
            if (c.ActiveInHierarchy) yield return c;
        foreach (var c in VariosCartones)
        {
            if (!c.ActiveInHierarchy) continue;
            for (var k = 1; k < c.ChildCount; k++)
                if (Parte(c.GetChild(k), 2) is { } celdas) yield return celdas;
        }
    }
}

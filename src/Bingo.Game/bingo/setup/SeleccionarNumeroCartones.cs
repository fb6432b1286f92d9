using System.Globalization;
using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>A card-count button of the set-up panel: one to four cards, or the custom count.</summary>
public sealed class SeleccionarNumeroCartones : Component
{
    /// <summary>The smallest and largest custom count, the same bounds as the custom field's own check.</summary>
    public const int MinimoPersonalizado = 5;
    public const int MaximoPersonalizado = 100;

    public SceneObject? unCarton;
    public SceneObject? dosCartones;
    public SceneObject? tresCartones;
    public SceneObject? cuatroCartones;
    /// <summary>The custom option: selected look (child 0), unselected look (child 1), field and plus/minus (children 4, 6, 7).</summary>
    public SceneObject? personalizado;
    /// <summary>The text field of the custom count.</summary>
    public SceneObject? textoPersonalizado;
    public bool uno;
    public bool dos;
    public bool tres;
    public bool cuatro;
    public bool custom;

    public void seleccionar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        Log.Write("//TRACEO SELECCIONAMOS NUMERO CARTONES: uno: " + Bandera(uno) + " - dos: " + Bandera(dos)
            + " - tres: " + Bandera(tres) + " - cuatro: " + Bandera(cuatro) + " - custom: " + Bandera(custom));

        (SceneObject? opcion, bool elegida, int cantidad)[] fijas =
            [(unCarton, uno, 1), (dosCartones, dos, 2), (tresCartones, tres, 3), (cuatroCartones, cuatro, 4)];
        foreach (var (opcion, elegida, cantidad) in fijas)
        {
            Seleccion(opcion, elegida);
            if (elegida) estado.numeroCartones = cantidad;
        }

        Mostrar(Parte(personalizado, 0), custom);
        Mostrar(Parte(personalizado, 1), !custom);
        Mostrar(Parte(personalizado, 4), custom);
        Mostrar(Parte(personalizado, 6), custom);
        Mostrar(Parte(personalizado, 7), custom);
        if (!custom) return;

        var campo = Campo(textoPersonalizado);
        var texto = campo?.TextValue ?? "";
        if (!int.TryParse(texto, NumberStyles.Integer, CultureInfo.InvariantCulture, out var valor))
        {
            Log.Write("//TRACEO ERROR AL PARSEAR INT --> " + texto);
            return;
        }
        // A typed count outside the custom range must never reach a deal.
        var acotado = Math.Clamp(valor, MinimoPersonalizado, MaximoPersonalizado);
        estado.numeroCartones = acotado;
        if (acotado != valor && campo is not null) campo.TextValue = Decimal(acotado);
    }
}
